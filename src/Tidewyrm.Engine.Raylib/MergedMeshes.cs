using static Raylib_cs.Raylib;
using Tidewyrm.Engine.Rendering;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// Opaque meshes of one texture that would each be a draw of their own (the only one of their
/// mesh in view), put together into one mesh in drawing space and drawn in one call: positions
/// and normals moved by each one's matrix, its material colour folded into its vertex colours.
/// Built afresh for each texture's draw into GPU buffers kept between frames.
/// </summary>
internal sealed unsafe class MergedMeshes : IDisposable
{
    /// <summary>Vertices one draw can hold: its indices are 16-bit.</summary>
    public const int Capacity = ushort.MaxValue;
    private const int TriangleCapacity = 2 * Capacity;
    private const int PositionBuffer = 0, TexCoordBuffer = 1, NormalBuffer = 2, ColorBuffer = 3, IndexBuffer = 6;
    private Raylib_cs.Mesh gpu;
    private int vertices, triangles;
    private Rendering.Mesh? firstMesh;
    private Color firstColor;
    private Matrix4x4 firstMatrix;

    public MergedMeshes()
    {
        gpu = new Raylib_cs.Mesh(Capacity, TriangleCapacity);
        gpu.AllocVertices();
        gpu.AllocTexCoords();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocIndices();
        UploadMesh(ref gpu, true);
    }

    /// <summary>Meshes added since the last <see cref="Clear"/>.</summary>
    public int Parts { get; private set; }

    public Rendering.Mesh First => firstMesh!;
    public Color FirstColor => firstColor;

    /// <summary>The first part's drawing matrix (column-major), for a single part drawn the ordinary way.</summary>
    public Matrix4x4 FirstMatrix => firstMatrix;

    /// <summary>True when the mesh fits beside what is already held.</summary>
    public bool Fits(Rendering.Mesh mesh) => vertices + mesh.VertexCount <= Capacity && triangles + mesh.TriangleCount <= TriangleCapacity;

    /// <summary>Adds a mesh drawn with <paramref name="columnMajor"/> (the drawing library's matrix) and material colour.</summary>
    public void Add(Rendering.Mesh mesh, in Matrix4x4 columnMajor, Color color)
    {
        if (Parts == 0)
        {
            firstMesh = mesh;
            firstColor = color;
            firstMatrix = columnMajor;
        }
        Parts++;
        Matrix4x4 m = Matrix4x4.Transpose(columnMajor);
        Matrix4x4.Invert(m, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        // The uploaded copy holds the mesh per vertex in the drawing library's formats (colours
        // as bytes already); a mesh that fits here is small enough to be uploaded indexed.
        Raylib_cs.Mesh source = GpuMesh.Of(mesh).Native;
        int count = source.VertexCount;
        Vector3* fromPosition = (Vector3*)source.Vertices, fromNormal = (Vector3*)source.Normals;
        Vector3* toPosition = (Vector3*)gpu.Vertices + vertices, toNormal = (Vector3*)gpu.Normals + vertices;
        for (int i = 0; i < count; i++)
        {
            toPosition[i] = Vector3.Transform(fromPosition[i], m);
            toNormal[i] = Vector3.TransformNormal(fromNormal[i], normalMatrix);
        }
        long uvBytes = (long)count * sizeof(Vector2);
        Buffer.MemoryCopy(source.TexCoords, (Vector2*)gpu.TexCoords + vertices, uvBytes, uvBytes);
        Raylib_cs.Color plain = Colors.ToNative(color);
        var fromColor = (Raylib_cs.Color*)source.Colors;
        var toColor = (Raylib_cs.Color*)gpu.Colors + vertices;
        for (int i = 0; i < count; i++) toColor[i] = fromColor == null ? plain : Times(fromColor[i], plain);
        ushort* fromIndex = source.Indices, toIndex = gpu.Indices + triangles * 3;
        for (int i = 0, n = source.TriangleCount * 3; i < n; i++) toIndex[i] = (ushort)(vertices + fromIndex[i]);
        vertices += count;
        triangles += source.TriangleCount;
    }

    /// <summary>Sends what was added to the GPU and draws it in one call with the given material (its model matrix the identity).</summary>
    public void Draw(Raylib_cs.Material material, Raylib_cs.Texture2D texture, RenderStats stats)
    {
        long t0 = RenderStats.Now();
        UpdateMeshBuffer(gpu, PositionBuffer, gpu.Vertices, vertices * sizeof(Vector3), 0);
        UpdateMeshBuffer(gpu, TexCoordBuffer, gpu.TexCoords, vertices * sizeof(Vector2), 0);
        UpdateMeshBuffer(gpu, NormalBuffer, gpu.Normals, vertices * sizeof(Vector3), 0);
        UpdateMeshBuffer(gpu, ColorBuffer, gpu.Colors, vertices * 4, 0);
        Raylib_cs.Rlgl.UpdateVertexBufferElements(gpu.VboId[IndexBuffer], gpu.Indices, triangles * 3 * sizeof(ushort), 0);
        Raylib_cs.MaterialMap* albedo = &material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo];
        albedo->Color = Raylib_cs.Color.White;
        albedo->Texture = texture;
        Raylib_cs.Mesh drawn = gpu;
        drawn.VertexCount = vertices;
        drawn.TriangleCount = triangles;
        DrawMesh(drawn, material, Matrix4x4.Identity);
        stats.InLibrarySince(t0);
        stats.Mesh(triangles);
    }

    // The shader multiplies the two as bytes read as 0..1: the product, rounded to a byte.
    private static Raylib_cs.Color Times(Raylib_cs.Color a, Raylib_cs.Color b) =>
        new(Times(a.R, b.R), Times(a.G, b.G), Times(a.B, b.B), Times(a.A, b.A));

    // x · y / 255 rounded, without a division.
    internal static byte Times(byte x, byte y)
    {
        int t = x * y + 128;
        return (byte)((t + (t >> 8)) >> 8);
    }

    public void Clear()
    {
        Parts = 0;
        vertices = 0;
        triangles = 0;
        firstMesh = null;
    }

    public void Dispose() => UnloadMesh(gpu);
}
