using Jitter2.Dynamics;

namespace Tidewyrm.Engine.Physics;

/// <summary>
/// A collision shape on a scene object, in its object's layer. While enabled and active it is in
/// the physics world: as a shape of the nearest <see cref="Rigidbody"/> on its object or above it,
/// or else as a static body of its own that follows its transform at every physics step.
/// </summary>
/// <remarks>
/// Fields use lower camel case (<c>center</c>, <c>size</c>, <c>radius</c>…), like the other
/// engine component fields; setting one rebuilds the shape at once. Which rigid body a collider
/// joins is decided when the collider or the rigid body becomes enabled.
/// </remarks>
public abstract class Collider : Behaviour
{
    private Rigidbody? attached;
    private Vector3 syncedPosition;
    private Quaternion syncedRotation;

    /// <summary>The rigid body this collider is a shape of, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => attached;

    /// <summary>The body of its own (static, or kinematic for a controller) when it is not part of a rigid body.</summary>
    internal RigidBody? OwnBody { get; private set; }

    internal PhysicsWorld? PhysicsWorld { get; private set; }

    /// <summary>The object's scale when its own body was built.</summary>
    private protected Vector3 SyncedScale { get; private set; }

    /// <summary>Whether the collider becomes a shape of a rigid body on its object or above it.</summary>
    private protected virtual bool JoinsRigidbodies => false;

    private protected virtual MotionType OwnMotion => MotionType.Static;

    /// <summary>Adds the collider's shapes, scaled by the object's scale, to its own body.</summary>
    private protected abstract void AddOwnShapes(RigidBody body, Vector3 scale);

    /// <summary>Resizes the shapes of its own body in place for a new scale; false when they must be made anew.</summary>
    private protected virtual bool ResizeOwnShapes(RigidBody body, Vector3 scale) => false;

    /// <summary>Where its own body sits relative to the object's origin, in the object's axes (scaled).</summary>
    private protected virtual Vector3 OwnBodyOffset(Vector3 scale) => Vector3.Zero;

    /// <summary>The body orientation for a given object rotation (a controller's capsule stays upright).</summary>
    private protected virtual Quaternion OwnBodyRotation(Quaternion objectRotation) => objectRotation;

    protected internal override void OnEnabled() => Attach();

    protected internal override void OnDisabled() => Detach();

    private void Attach()
    {
        PhysicsWorld = RequireHost().Module<PhysicsWorld>();
        Rigidbody? rb = JoinsRigidbodies ? SceneObject.GetComponentInParent<Rigidbody>() : null;
        if (rb is not null && rb.HasBody)
        {
            attached = rb;
            rb.AddCollider((ConvexCollider)this);
            return;
        }
        OwnBody = PhysicsWorld.CreateBody(this, OwnMotion);
        BuildOwnBody();
        JoinStep(PhysicsWorld, OwnBody);
    }

    /// <summary>Joins the world's step before the physics, which keeps its own body following it.</summary>
    private protected virtual void JoinStep(PhysicsWorld physics, RigidBody body) => physics.AddOwnBodyCollider(this);

    /// <summary>Leaves the step before the physics, before its own body goes.</summary>
    private protected virtual void LeaveStep(PhysicsWorld physics) => physics.RemoveOwnBodyCollider(this);

    private void Detach()
    {
        if (attached is not null)
        {
            attached.RemoveCollider((ConvexCollider)this);
            attached = null;
        }
        if (OwnBody is not null && PhysicsWorld is not null)
        {
            LeaveStep(PhysicsWorld);
            PhysicsWorld.RemoveBody(OwnBody);
            OwnBody = null;
        }
    }

    /// <summary>Joins or leaves a rigid body after that body appeared or went away.</summary>
    internal void Reattach()
    {
        if (attached is null && OwnBody is null) return;
        Detach();
        Attach();
    }

    /// <summary>Rebuilds the shapes after a field changed.</summary>
    private protected void ShapeChanged()
    {
        if (attached is not null) attached.RebuildShapes();
        else if (OwnBody is not null) BuildOwnBody();
    }

    private void BuildOwnBody()
    {
        RigidBody body = OwnBody!;
        Vector3 scale = Transform.LossyScale;
        SyncedScale = scale;
        if (ResizeOwnShapes(body, scale))
        {
            PlaceOwnBody(Transform.Position, Transform.Rotation);
            return;
        }
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        // Placed before the shapes go in: moving a body re-inserts each of its shapes in the broad phase
        // (for a mesh, every triangle, twice: once for the position, once for the orientation).
        PlaceOwnBody(Transform.Position, Transform.Rotation);
        AddOwnShapes(body, scale);
        PhysicsWorld?.BodyPlaced();
    }

    private void PlaceOwnBody(Vector3 position, Quaternion rotation)
    {
        RigidBody body = OwnBody!;
        body.Position = position + Vector3.Transform(OwnBodyOffset(SyncedScale), rotation);
        body.Orientation = OwnBodyRotation(rotation);
        PhysicsWorld?.BodyPlaced();
        syncedPosition = position;
        syncedRotation = rotation;
    }

    /// <summary>Before each physics step: its own body follows the transform.</summary>
    /// <returns>The speed its own body moves at in the step (a static body moves only when put somewhere).</returns>
    internal virtual float BeforeStep(float dt)
    {
        SyncOwnBody();
        return 0f;
    }

    /// <summary>Moves its own body to where a script put the transform, rebuilding it if the scale changed.</summary>
    internal void SyncOwnBody()
    {
        if (OwnBody is null) return;
        Vector3 scale = Transform.LossyScale;
        if (scale != SyncedScale)
        {
            BuildOwnBody();
            return;
        }
        Vector3 p = Transform.Position;
        Quaternion r = Transform.Rotation;
        if (p != syncedPosition || r != syncedRotation) PlaceOwnBody(p, r);
    }
}
