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
    private readonly bool[] shown;
    private int count;

    public DetailGridDraw(Rendering.Mesh mesh)
    {
        triangles = new DetailTriangles(mesh);
        indices = new ushort[triangles.MaxIndices];
        shown = new bool[triangles.Grid.PatchCount];
    }

    /// <summary>Brings the index buffer up to date for the camera; returns the number of triangles to draw.</summary>
    public int Prepare(Raylib_cs.Mesh native, Camera cam, Transform transform)
    {
        Vector3 scale = Vector3.Abs(transform.LossyScale);
        float largest = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        for (int p = 0; p < shown.Length; p++)
        {
            (Vector3 centre, float radius) = triangles.PatchSphere(p);
            shown[p] = triangles.Grid.IsPresent(p) && cam.CanSee(transform.TransformPoint(centre), radius * largest);
        }
        Vector3 eye = transform.InverseTransformPoint(cam.Transform.Position);
        if (triangles.Place(eye, largest, shown))
        {
            count = triangles.Write(indices);
            Raylib_cs.Raylib.UpdateMeshBuffer(native, IndexBuffer, new ReadOnlySpan<ushort>(indices, 0, count), 0);
        }
        return count / 3;
    }
}
