namespace Tidewyrm.Engine.Rendering;

/// <summary>
/// Triangles in the object's own axes (y up, x right, +z forward). Seen from the front a
/// triangle's corners run clockwise, so (b − a) × (c − a) points out of the front face, which is
/// what the physics meshes expect as well. Normals, uvs and the optional colours go one per vertex.
/// A mesh does not change once made: the backend uploads it once and its bounds are computed once.
/// </summary>
public sealed class Mesh
{
    private (Vector3 Centre, float Radius)? bounds;
    private readonly DetailGrid? detail;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length || (colors is not null && colors.Length != vertices.Length))
            throw new ArgumentException("A mesh needs one normal, uv and (optional) colour per vertex.", nameof(normals));
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes, one triangle each.", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public Color[]? Colors { get; }
    public int[] Indices { get; }

    /// <summary>The grid the vertices lie on when the mesh is a height field whose drawn detail falls off with distance.</summary>
    public DetailGrid? Detail
    {
        get => detail;
        init
        {
            if (value is not null && value.VertexCount != Vertices.Length)
                throw new ArgumentException($"A {value.Columns} × {value.Rows} grid has {value.VertexCount} vertices, not {Vertices.Length}.", nameof(Detail));
            detail = value;
        }
    }

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Set by the backend to whatever it keeps for the uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>A sphere around every vertex (centre of the box around them, radius to the farthest), for culling.</summary>
    public (Vector3 Centre, float Radius) BoundingSphere => bounds ??= ComputeBounds();

    private (Vector3, float) ComputeBounds()
    {
        if (Vertices.Length == 0) return (Vector3.Zero, 0f);
        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (Vector3 v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Vector3 centre = (min + max) * 0.5f;
        float r2 = 0f;
        foreach (Vector3 v in Vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, centre));
        return (centre, MathF.Sqrt(r2));
    }

    public override string ToString() => Name;
}
