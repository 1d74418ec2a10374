using Jitter2.LinearMath;

namespace Tidewyrm.Engine.Physics;

/// <summary>
/// The box a character's capsule shows the broad phase: its own box grown by <see cref="Margin"/>
/// when made, kept while the capsule stays inside it. A struct inside its controller, copied into
/// the world's capsule array whenever it changes, where the step before the physics reads it.
/// </summary>
internal struct LooseBox
{
    /// <summary>How far the kept box reaches beyond the capsule's own when it is made.</summary>
    public const float Margin = 0.5f;

    private JBoundingBox kept;
    private JVector halfExtent;

    public LooseBox(JVector capsuleHalfExtent)
    {
        kept = new JBoundingBox(new JVector(float.MaxValue), new JVector(float.MinValue));
        halfExtent = capsuleHalfExtent;
    }

    /// <summary>The kept box, made anew around <paramref name="exact"/> when that no longer lies inside it.</summary>
    public JBoundingBox Around(in JBoundingBox exact)
    {
        if (!JBoundingBox.Contains(kept, exact))
        {
            var grow = new JVector(Margin);
            kept = new JBoundingBox(exact.Min - grow, exact.Max + grow);
        }
        return kept;
    }

    /// <summary>
    /// Whether the capsule, upright with its centre at <paramref name="position"/>, lies inside the
    /// kept box. A box never made (a sphere's, whose shape keeps none) holds nothing.
    /// </summary>
    public readonly bool Holds(in JVector position) =>
        position.X - halfExtent.X >= kept.Min.X && position.X + halfExtent.X <= kept.Max.X
        && position.Y - halfExtent.Y >= kept.Min.Y && position.Y + halfExtent.Y <= kept.Max.Y
        && position.Z - halfExtent.Z >= kept.Min.Z && position.Z + halfExtent.Z <= kept.Max.Z;
}
