using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tidewyrm.Engine.Physics;

/// <summary>
/// A character's capsule whose box in the broad phase is its own box grown by <see cref="Margin"/>,
/// kept while the capsule stays inside it and made anew only when it leaves: a walking capsule
/// then changes its box (and is put back in the world's tree) about once per half unit walked,
/// not at every move. Queries test the exact shape after the boxes, so only their cost changes.
/// </summary>
internal sealed class LooseCapsuleShape(float radius, float length) : CapsuleShape(radius, length)
{
    /// <summary>How far the kept box reaches beyond the capsule's own when it is made.</summary>
    public const float Margin = 0.5f;

    private JBoundingBox kept = new(new JVector(float.MaxValue), new JVector(float.MinValue));

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out JBoundingBox exact);
        if (!JBoundingBox.Contains(kept, exact))
        {
            var grow = new JVector(Margin);
            kept = new JBoundingBox(exact.Min - grow, exact.Max + grow);
        }
        box = kept;
    }

    /// <summary>Whether the capsule, upright with its centre at <paramref name="position"/>, lies inside the kept box.</summary>
    public bool Holds(in JVector position)
    {
        float r = Radius, up = Length / 2f + r;
        return position.X - r >= kept.Min.X && position.X + r <= kept.Max.X
            && position.Y - up >= kept.Min.Y && position.Y + up <= kept.Max.Y
            && position.Z - r >= kept.Min.Z && position.Z + r <= kept.Max.Z;
    }
}
