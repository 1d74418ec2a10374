namespace Tidewyrm.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for generated meshes. Each triangle is wound so that it faces
/// the way its corners' normals point, and triangles of no area (at a sphere's poles) are dropped.
/// Vertex colours are optional: a mesh gets them once any vertex was given one.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();
    private bool hasColors;

    public int VertexCount => vertices.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv) => Add(position, normal, uv, Color.white);

    public int Add(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        vertices.Add(position);
        normals.Add(Vectors.Normalized(normal) == Vector3.Zero ? Vectors.Up : Vector3.Normalize(normal));
        uvs.Add(uv);
        colors.Add(color);
        hasColors |= color != Color.white;
        return vertices.Count - 1;
    }

    public Vector3 PositionOf(int index) => vertices[index];

    /// <summary>Replaces a vertex's shading normal (after its triangles were wound by the first one).</summary>
    public void SetNormal(int index, Vector3 normal) =>
        normals[index] = Vectors.Normalized(normal) == Vector3.Zero ? Vectors.Up : Vector3.Normalize(normal);

    public void Triangle(int a, int b, int c)
    {
        Vector3 cross = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (cross.LengthSquared() < 1e-14f) return;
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

    /// <summary>Recomputes smooth normals from the triangles (after displacing vertices), from vertex <paramref name="first"/> on.</summary>
    public void SmoothNormals(int first = 0)
    {
        var sum = new Vector3[vertices.Count];
        for (int t = 0; t < indices.Count; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if (a < first) continue;
            Vector3 n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            sum[a] += n;
            sum[b] += n;
            sum[c] += n;
        }
        for (int i = first; i < vertices.Count; i++)
            if (sum[i].LengthSquared() > 0f) normals[i] = Vector3.Normalize(sum[i]);
    }

    /// <summary>
    /// A height field's mesh: its vertices were added row by row over <paramref name="grid"/>, and
    /// its triangles are the grid's at full detail.
    /// </summary>
    public Mesh Build(string name, DetailGrid grid)
    {
        if (indices.Count > 0) throw new InvalidOperationException("A grid's triangles come from the grid, not from triangles added.");
        return new Mesh(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), DetailTriangles.FullDetail(grid), hasColors ? colors.ToArray() : null) { Detail = grid };
    }

    public Mesh Build(string name) =>
        new(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), hasColors ? colors.ToArray() : null);
}
