namespace Tidewyrm.Engine;

/// <summary>
/// Collects vertices and triangles for the mesh generators. Each triangle is wound so that it
/// faces the way its corners' normals point, and triangles of no area (at a sphere's poles) are dropped.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        vertices.Add(position);
        normals.Add(Vector3.Normalize(normal));
        uvs.Add(uv);
        return vertices.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        Vector3 cross = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (cross.LengthSquared() < 1e-12f) return;
        Vector3 facing = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(cross, facing) >= 0f) indices.AddRange([a, b, c]);
        else indices.AddRange([a, c, b]);
    }

    /// <summary>Two triangles over the corners a, b, c, d in order around the quad.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Quads between rows of vertices made one after another, each row <paramref name="rowLength"/> long.</summary>
    public void Strip(int firstRow, int rows, int rowLength)
    {
        for (int r = 0; r < rows - 1; r++)
            for (int i = 0; i < rowLength - 1; i++)
            {
                int a = firstRow + r * rowLength + i;
                int b = a + rowLength;
                Quad(a, b, b + 1, a + 1);
            }
    }

    public Mesh Build(string name) => new(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
}
