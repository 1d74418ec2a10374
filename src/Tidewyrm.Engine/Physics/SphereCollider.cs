/*
 * Turns a radius and a scale into a sphere shape, its in-place resizing and its volume, all
 * through one scaled radius so that the three agree.
 */
using Jitter2.Collision.Shapes;

namespace Tidewyrm.Engine.Physics;

/// <summary>A sphere of <see cref="radius"/> around its centre; the largest scale axis scales it.</summary>
public sealed class SphereCollider : ConvexCollider
{
    private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        // False makes the rigid body's shape list rebuild its shapes instead of resizing them.
        if (shape is not SphereShape sphere) return false;
        sphere.Radius = ScaledRadius(scale);
        return true;
    }

    /// <summary>
    /// Weights this collider in the body's default centre of mass.
    /// </summary>
    internal override float Volume(Vector3 scale)
    {
        float r = ScaledRadius(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    /// <summary>
    /// Radius 0.5 at scale (1, 3, 2) gives 1.5; a negative radius counts by its size, and MinExtent
    /// is the floor.
    /// </summary>
    private float ScaledRadius(Vector3 scale) =>
        MathF.Max(MathF.Abs(radiusValue) * Largest(Largest(scale.X, scale.Y), scale.Z), PhysicsLimits.MinExtent);
}
