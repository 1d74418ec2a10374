using static Raylib_cs.Raylib;
using Tidewyrm.Engine.Rendering;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// The uploaded copy of an engine mesh, kept in <see cref="Mesh.BackendHandle"/> and uploaded once
/// (meshes do not change). Meshes beyond the 16-bit index range are drawn unindexed. A mesh on a
/// detail grid keeps every vertex uploaded and rewrites its indices as the eye moves (see
/// <see cref="Detail"/>).
/// </summary>
internal sealed unsafe class GpuMesh
{
    private static readonly List<Mesh> Uploaded = new();
    private Raylib_cs.Mesh mesh;

    private GpuMesh(Mesh source)
    {
        Upload(source);
        if (source.Detail is not null) Detail = new DetailGridDraw(source);
    }

    public Raylib_cs.Mesh Native => mesh;

    /// <summary>The triangles drawn of a mesh on a detail grid; null for other meshes.</summary>
    public DetailGridDraw? Detail { get; }

    /// <summary>The uploaded copy to draw with only its first <paramref name="triangles"/> triangles.</summary>
    public Raylib_cs.Mesh NativeWith(int triangles)
    {
        Raylib_cs.Mesh part = mesh;
        part.TriangleCount = triangles;
        return part;
    }

    public static GpuMesh Of(Mesh source)
    {
        if (source.BackendHandle is GpuMesh gpu) return gpu;
        gpu = new GpuMesh(source);
        source.BackendHandle = gpu;
        Uploaded.Add(source);
        return gpu;
    }

    /// <summary>Frees every uploaded copy (before the window closes).</summary>
    public static void ReleaseAll()
    {
        foreach (Mesh source in Uploaded)
            if (source.BackendHandle is GpuMesh gpu)
            {
                UnloadMesh(gpu.mesh);
                source.BackendHandle = null;
            }
        Uploaded.Clear();
    }

    private void Upload(Mesh source)
    {
        bool indexed = source.VertexCount <= ushort.MaxValue;
        int vertexCount = indexed ? source.VertexCount : source.Indices.Length;
        mesh = new Raylib_cs.Mesh(vertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        if (source.Colors is not null) mesh.AllocColors();
        if (indexed) mesh.AllocIndices();
        Fill(source);
        UploadMesh(ref mesh, source.Detail is not null);
    }

    private void Fill(Mesh source)
    {
        Span<Vector3> v = mesh.VerticesAs<Vector3>();
        Span<Vector3> n = mesh.NormalsAs<Vector3>();
        Span<Vector2> uv = mesh.TexCoordsAs<Vector2>();
        Span<Raylib_cs.Color> c = mesh.Colors != null ? mesh.ColorsAs<Raylib_cs.Color>() : default;
        if (mesh.Indices != null)
        {
            source.Vertices.CopyTo(v);
            source.Normals.CopyTo(n);
            source.Uvs.CopyTo(uv);
            if (source.Colors is not null)
                for (int i = 0; i < source.VertexCount; i++) c[i] = Colors.ToNative(source.Colors[i]);
            Span<ushort> idx = mesh.IndicesAs<ushort>();
            for (int i = 0; i < source.Indices.Length; i++) idx[i] = (ushort)source.Indices[i];
            return;
        }
        for (int i = 0; i < source.Indices.Length; i++)
        {
            int k = source.Indices[i];
            v[i] = source.Vertices[k];
            n[i] = source.Normals[k];
            uv[i] = source.Uvs[k];
            if (source.Colors is not null) c[i] = Colors.ToNative(source.Colors[k]);
        }
    }
}
