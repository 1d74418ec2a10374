using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Tidewyrm.Engine.Physics;

/// <summary>A box, sphere or capsule: a convex shape around <see cref="center"/> that can be part of a rigid body.</summary>
public abstract class ConvexCollider : Collider
{
    private Vector3 centerValue;

    /// <summary>The shape's centre in the object's local frame.</summary>
    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            ShapeChanged();
        }
    }

    private protected override bool JoinsRigidbodies => true;

    /// <summary>The shape centred on the origin, its sizes scaled by <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Gives a shape made by <see cref="CreateShape"/> the sizes for <paramref name="scale"/>; false when it is of another kind.</summary>
    internal abstract bool Resize(RigidBodyShape shape, Vector3 scale);

    /// <summary>The volume of the scaled shape, which weighs it in a rigid body's centre of mass.</summary>
    internal abstract float Volume(Vector3 scale);

    private protected override void AddOwnShapes(RigidBody body, Vector3 scale) =>
        body.AddShape(CreateShape(scale), MassInertiaUpdateMode.Preserve);

    private protected override bool ResizeOwnShapes(RigidBody body, Vector3 scale) =>
        body.Shapes.Count == 1 && Resize(body.Shapes[0], scale);

    private protected override Vector3 OwnBodyOffset(Vector3 scale) => centerValue * scale;

    private protected static float Largest(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
