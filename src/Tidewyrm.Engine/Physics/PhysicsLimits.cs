namespace Tidewyrm.Engine.Physics;

/// <summary>Bounds that keep shapes valid for the solver.</summary>
internal static class PhysicsLimits
{
    /// <summary>The smallest size or radius a shape gets, so that a zero scale does not make a degenerate shape.</summary>
    public const float MinExtent = 1e-4f;
}
