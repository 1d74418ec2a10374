using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tidewyrm.Engine.Physics;

/// <summary>
/// A character controller's capsule whose box in the broad phase is its controller's
/// <see cref="LooseBox"/>: a walking capsule then changes its box (and is put back in the world's
/// tree) about once per half unit walked, not at every move. Queries test the exact shape after
/// the boxes, so only their cost changes.
/// </summary>
internal sealed class LooseCapsuleShape(float radius, float length, CharacterController owner) : CapsuleShape(radius, length)
{
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out JBoundingBox exact);
        box = owner.LooseBoxAround(exact);
    }
}
