using Tidewyrm.Engine.Rendering;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// What a mesh on a detail grid draws for the camera about to draw it: its patches in view, each
/// as fine as its distance from the eye asks, written into the uploaded copy's index buffer only
/// when they change.
/// </summary>
internal sealed unsafe class DetailGridDraw
{
    // Where the drawing library keeps a mesh's index buffer among its buffers.
    private const int IndexBuffer = 6;

    private readonly DetailTriangles triangles;
    private readonly ushort[] indices;
    private int count;

    public DetailGridDraw(Rendering.Mesh mesh)
    {
        triangles = new DetailTriangles(mesh);
        indices = new ushort[triangles.Grid.MaxIndices];
    }

    /// <summary>Brings the index buffer up to date for the camera; returns the number of triangles to draw.</summary>
    public int Prepare(Raylib_cs.Mesh native, Camera cam, Transform transform, RenderStats stats)
    {
        if (triangles.Place(cam, transform))
        {
            count = triangles.Write(indices);
            long t0 = RenderStats.Now();
            fixed (ushort* written = indices) Raylib_cs.Raylib.UpdateMeshBuffer(native, IndexBuffer, written, count * sizeof(ushort), 0);
            stats.InLibrarySince(t0);
        }
        return count / 3;
    }
}
