namespace Tidewyrm.Engine.Rendering;

/// <summary>The four side planes of a camera's view, through its eye, in the camera's own axes.</summary>
internal readonly struct ViewPlanes
{
    private readonly float tanX;
    private readonly float tanY;
    private readonly float lengthX;
    private readonly float lengthY;

    public ViewPlanes(float tanHalfFieldOfView, float aspect)
    {
        tanY = tanHalfFieldOfView;
        tanX = tanY * aspect;
        lengthX = MathF.Sqrt(1f + tanX * tanX);
        lengthY = MathF.Sqrt(1f + tanY * tanY);
    }

    /// <summary>The larger of a point's distances outside the side planes; negative when it is inside all four.</summary>
    public float Outside(Vector3 p)
    {
        // Plane normals point out of the view.
        float sideX = (MathF.Abs(p.X) - p.Z * tanX) / lengthX;
        float sideY = (MathF.Abs(p.Y) - p.Z * tanY) / lengthY;
        return MathF.Max(sideX, sideY);
    }
}
