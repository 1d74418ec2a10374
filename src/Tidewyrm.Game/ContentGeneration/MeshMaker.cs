/*
 * Keeps vertices in parallel lists, where one index names the same vertex in each, and triangles
 * as index triples. Add returns the index that Triangle, Quad and Strip take, so vertices come
 * first. Their normals must already point roughly outward, because Triangle picks the winding from
 * them. SmoothNormals can then replace the normals, and Build copies the lists into a mesh.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.ContentGeneration;

/// <summary>
/// Collects coloured vertices and triangles for the generated models. Each triangle is wound so
/// that its front faces the way its corners' normals point.
/// </summary>
internal sealed class MeshMaker
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public int VertexCount => vertices.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        vertices.Add(position);
        // Normalizing a zero vector would give NaN, so such a normal becomes Up.
        normals.Add(Vectors.Normalized(normal) == Vector3.Zero ? Vectors.Up : Vector3.Normalize(normal));
        uvs.Add(uv);
        colors.Add(color);
        return vertices.Count - 1;
    }

    public Vector3 PositionOf(int index) => vertices[index];

    public void Triangle(int a, int b, int c)
    {
        Vector3 cross = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        // Drops triangles with almost no area, such as those with two corners at one place; they
        // have no usable facing.
        if (cross.LengthSquared() < 1e-14f) return;
        Vector3 facing = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(cross, facing) >= 0f) indices.AddRange([a, b, c]);
        else indices.AddRange([a, c, b]);
    }

    /// <summary>
    /// Corners go in order round the edge; the quad is split along a to c.
    /// </summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Quads between consecutive rows of <paramref name="rowLength"/> vertices starting at <paramref name="first"/>.</summary>
    public void Strip(int first, int rows, int rowLength)
    {
        for (int r = 0; r < rows - 1; r++)
            for (int i = 0; i < rowLength - 1; i++)
            {
                // With first 0 and rowLength 4, r = 1 and i = 2 give a = 6 and the quad 6, 10, 11,
                // 7. Rows don't wrap, so a closed ring must repeat its first vertex at the end.
                int a = first + r * rowLength + i;
                Quad(a, a + rowLength, a + rowLength + 1, a + 1);
            }
    }

    /// <summary>Recomputes smooth normals from the triangles (after displacing vertices).</summary>
    public void SmoothNormals(int first = 0)
    {
        var sum = new Vector3[vertices.Count];
        for (int t = 0; t < indices.Count; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if (a < first) continue;
            // Left unnormalized, the cross product grows with area, so large triangles weigh more
            // in the sum.
            Vector3 n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            sum[a] += n;
            sum[b] += n;
            sum[c] += n;
        }
        // Vertices without a triangle keep the normal given to Add.
        for (int i = first; i < vertices.Count; i++)
            if (sum[i].LengthSquared() > 0f) normals[i] = Vector3.Normalize(sum[i]);
    }

    public Mesh Build(string name) =>
        new(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), colors.ToArray());
}
