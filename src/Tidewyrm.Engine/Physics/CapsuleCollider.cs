/*
 * Stands in the physics library as a capsule while a straight section remains between the caps,
 * and as a sphere once the scaled height is no more than the diameter. Creation, resizing and
 * volume start from the same scaled dimensions, so they agree on which applies.
 */
using Jitter2.Collision.Shapes;

namespace Tidewyrm.Engine.Physics;

/// <summary>
/// An upright capsule (along the object's y axis) of <see cref="radius"/> and total
/// <see cref="height"/>, caps included, around its centre.
/// </summary>
public sealed class CapsuleCollider : ConvexCollider
{
    private float radiusValue = 0.5f;
    private float heightValue = 2f;

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            ShapeChanged();
        }
    }

    public float height
    {
        get => heightValue;
        set
        {
            heightValue = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        (float r, float half) = Dimensions(scale);
        return half > 0f ? new CapsuleShape(r, 2f * half) : new SphereShape(r);
    }

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        (float r, float half) = Dimensions(scale);
        // A new size or scale can turn a capsule into a sphere or back; the existing shape then
        // stays unchanged and the result is false.
        switch (shape)
        {
            case CapsuleShape capsule when half > 0f:
                capsule.Radius = r;
                capsule.Length = 2f * half;
                return true;
            case SphereShape sphere when half == 0f:
                sphere.Radius = r;
                return true;
            default:
                return false;
        }
    }

    internal override float Volume(Vector3 scale)
    {
        (float r, float half) = Dimensions(scale);
        // Cylinder plus two half balls; at zero half length only the ball's volume remains.
        return MathF.PI * r * r * (2f * half + 4f / 3f * r);
    }

    /// <summary>Scaled radius and half length of the segment between the caps' centres.</summary>
    private (float Radius, float HalfLength) Dimensions(Vector3 scale)
    {
        float r = MathF.Max(MathF.Abs(radiusValue) * Largest(scale.X, scale.Z), PhysicsLimits.MinExtent);
        float h = MathF.Abs(heightValue * scale.Y);
        // At scale 1, radius 0.5 and height 2 give a half length of 0.5; height 0.8 would give
        // −0.1, so it becomes 0.
        return (r, MathF.Max(0f, h / 2f - r));
    }
}
