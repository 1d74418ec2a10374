/*
 * Gives the physics library a box whose creation, in-place resizing and volume share one extents
 * calculation, so they agree for the same scale.
 */
using Jitter2.Collision.Shapes;

namespace Tidewyrm.Engine.Physics;

/// <summary>A box of <see cref="size"/> (full extents, local axes) around its centre.</summary>
public sealed class BoxCollider : ConvexCollider
{
    private Vector3 sizeValue = Vector3.One;

    public Vector3 size
    {
        get => sizeValue;
        set
        {
            sizeValue = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(Extents(scale));

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        // Another kind of shape is left untouched and answered with false.
        if (shape is not BoxShape box) return false;
        box.Size = Extents(scale);
        return true;
    }

    internal override float Volume(Vector3 scale)
    {
        Vector3 e = Extents(scale);
        return e.X * e.Y * e.Z;
    }

    /// <summary>
    /// Negative sizes or scales count by magnitude, and each axis is raised to at least MinExtent,
    /// so a zero size still gives a valid box.
    /// </summary>
    private Vector3 Extents(Vector3 scale) => Vector3.Max(Vector3.Abs(sizeValue * scale), new Vector3(PhysicsLimits.MinExtent));
}
