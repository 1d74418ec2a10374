namespace Tidewyrm.Engine.Physics;

/// <summary>Where a collider's object sits relative to the rigid body's object: body axes, world units.</summary>
internal readonly record struct ColliderPlacement(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    // Relative poses recomputed from moving world poses differ by rounding; only real changes count.
    private const float PositionTolerance = 1e-5f;
    private const float RotationTolerance = 1e-7f;
    private const float ScaleTolerance = 1e-6f;

    public static ColliderPlacement Of(Collider c, Transform body)
    {
        Transform t = c.Transform;
        if (t == body) return new ColliderPlacement(Vector3.Zero, Quaternion.Identity, t.LossyScale);
        Quaternion inverse = Quaternion.Inverse(body.Rotation);
        return new ColliderPlacement(
            Vector3.Transform(t.Position - body.Position, inverse),
            Quaternion.Normalize(inverse * t.Rotation),
            t.LossyScale);
    }

    /// <summary>Whether the collider still sits here, up to rounding.</summary>
    public bool Matches(Collider c, Transform body)
    {
        ColliderPlacement now = Of(c, body);
        return Vector3.DistanceSquared(now.Position, Position) <= PositionTolerance * PositionTolerance
            && MathF.Abs(Quaternion.Dot(now.Rotation, Rotation)) >= 1f - RotationTolerance
            && Vector3.DistanceSquared(now.Scale, Scale) <= ScaleTolerance * ScaleTolerance;
    }

    /// <summary>The centre of a shape with local centre <paramref name="center"/>, in body axes.</summary>
    public Vector3 ShapeCenter(Vector3 center) => Position + Vector3.Transform(center * Scale, Rotation);
}
