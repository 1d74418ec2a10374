using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tidewyrm.Engine.Physics;

/// <summary>
/// Puts its object under the physics world's control. The box, sphere and capsule colliders on the
/// object and on its children (up to the next rigid body) are its shapes. After each physics step
/// the transform follows the body; a transform that a script moved is copied into the body before
/// the next step (a teleport, velocity kept). A kinematic body is moved only by its transform.
/// </summary>
/// <remarks>
/// Data-like members use lower camel case (<c>mass</c>, <c>velocity</c>, <c>isKinematic</c>…),
/// like the engine's other component fields; operations are PascalCase.
/// </remarks>
public sealed class Rigidbody : Behaviour
{
    private readonly RigidbodyShapes shapes = new();
    private PhysicsWorld? physics;
    private RigidBody? body;
    private float massValue = 1f;
    private bool kinematicValue;
    private bool freezeRotationValue;
    private bool centerOfMassSet;
    private Vector3 com;
    private Vector3 storedVelocity;
    private Vector3 storedAngularVelocity;
    private Vector3 pendingForce;
    private Vector3 pendingTorque;
    private Vector3 writtenPosition;
    private Quaternion writtenRotation;
    private bool activeBeforeStep;

    /// <summary>Mass in kilograms, default 1.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            massValue = MathF.Max(value, 1e-7f);
            if (body is not null) UpdateMass();
        }
    }

    /// <summary>Linear drag: each physics step multiplies the velocity by 1 / (1 + drag · dt).</summary>
    public float drag { get; set; }

    /// <summary>Angular drag: each physics step multiplies the angular velocity by 1 / (1 + angularDrag · dt).</summary>
    public float angularDrag { get; set; } = 0.05f;

    /// <summary>Whether world gravity acts on the body.</summary>
    public bool useGravity { get; set; } = true;

    /// <summary>A kinematic body ignores gravity, forces and collisions and goes where its transform is put.</summary>
    public bool isKinematic
    {
        get => kinematicValue;
        set
        {
            if (kinematicValue == value) return;
            kinematicValue = value;
            if (body is null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            UpdateMass();
            body.SetActivationState(true);
        }
    }

    /// <summary>When set, physics never turns the body (a script still may).</summary>
    public bool freezeRotation
    {
        get => freezeRotationValue;
        set
        {
            freezeRotationValue = value;
            if (body is null) return;
            body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
            if (value) body.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>
    /// The centre of mass in the body's own axes, in world units (the object's scale is not
    /// applied): the volume-weighted centre of its colliders unless set.
    /// </summary>
    public Vector3 centerOfMass
    {
        get => com;
        set
        {
            centerOfMassSet = true;
            com = value;
            RebuildShapes();
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass => Transform.Position + Vector3.Transform(com, Transform.Rotation);

    /// <summary>World position of the object (not of the centre of mass); setting it teleports the body.</summary>
    public Vector3 position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            SyncFromTransform();
        }
    }

    /// <summary>World rotation of the object; setting it teleports the body.</summary>
    public Quaternion rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            SyncFromTransform();
        }
    }

    /// <summary>Velocity of the centre of mass, world units per second.</summary>
    public Vector3 velocity
    {
        get => body is null ? storedVelocity : body.Velocity;
        set
        {
            if (body is null) storedVelocity = value;
            else if (!kinematicValue) body.Velocity = value;
        }
    }

    /// <summary>Angular velocity, radians per second about a world axis.</summary>
    public Vector3 angularVelocity
    {
        get => body is null ? storedAngularVelocity : body.AngularVelocity;
        set
        {
            if (body is null) storedAngularVelocity = value;
            else if (!kinematicValue && !freezeRotationValue) body.AngularVelocity = value;
        }
    }

    internal bool HasBody => body is not null;

    /// <summary>The library's body, while the rigid body is in the world.</summary>
    internal RigidBody? Body => body;

    /// <summary>Adds a force (acting in the next physics step) or an impulse or velocity change (at once).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (body is null || kinematicValue) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * massValue; break;
            case ForceMode.Impulse: body.ApplyImpulse(force); break;
            case ForceMode.VelocityChange: body.ApplyImpulse(force * massValue); break;
        }
    }

    /// <summary>Like <see cref="AddForce"/>, applied at a world point: off the centre of mass it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (body is null || kinematicValue) return;
        Vector3 arm = worldPoint - (Vector3)body.Position;
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                pendingTorque += Vector3.Cross(arm, force);
                break;
            case ForceMode.Acceleration:
                pendingForce += force * massValue;
                pendingTorque += Vector3.Cross(arm, force * massValue);
                break;
            case ForceMode.Impulse: body.ApplyImpulse(force, worldPoint); break;
            case ForceMode.VelocityChange: body.ApplyImpulse(force * massValue, worldPoint); break;
        }
    }

    /// <summary>The velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (body is null) return storedVelocity;
        return (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, worldPoint - (Vector3)body.Position);
    }

    protected internal override void OnEnabled()
    {
        physics = RequireHost().Module<PhysicsWorld>();
        body = physics.CreateBody(this, kinematicValue ? MotionType.Kinematic : MotionType.Dynamic);
        physics.AddRigidbody(this);
        RebuildShapes();
        if (!kinematicValue)
        {
            body.Velocity = storedVelocity;
            if (!freezeRotationValue) body.AngularVelocity = storedAngularVelocity;
        }
        // Colliders enabled before this body were static; they join it now.
        foreach (ConvexCollider c in SceneObject.GetComponentsInChildren<ConvexCollider>())
            if (c.attachedRigidbody != this && c.SceneObject.GetComponentInParent<Rigidbody>() == this) c.Reattach();
    }

    protected internal override void OnDisabled()
    {
        if (body is null || physics is null) return;
        storedVelocity = body.Velocity;
        storedAngularVelocity = body.AngularVelocity;
        physics.RemoveRigidbody(this);
        physics.RemoveBody(body);
        body = null;
        pendingForce = pendingTorque = Vector3.Zero;
        foreach (ConvexCollider c in shapes.Clear()) c.Reattach();
    }

    internal void AddCollider(ConvexCollider c)
    {
        shapes.Add(c);
        RebuildShapes();
    }

    internal void RemoveCollider(ConvexCollider c)
    {
        if (shapes.Remove(c)) RebuildShapes();
    }

    internal Collider? ColliderOf(RigidBodyShape shape) => shapes.ColliderOf(shape);

    /// <summary>Rebuilds the body's shapes from its colliders, placed relative to the centre of mass.</summary>
    internal void RebuildShapes()
    {
        if (body is null) return;
        Transform own = Transform;
        Vector3 origin = own.Position;
        Quaternion rot = own.Rotation;
        Vector3 centre = shapes.Place(own);
        if (!centerOfMassSet) com = centre;
        bool resized = shapes.UpdateInPlace(com);
        // Placed before any new shape goes in: moving a body re-inserts its shapes in the broad phase.
        body.Position = origin + Vector3.Transform(com, rot);
        body.Orientation = rot;
        writtenPosition = origin;
        writtenRotation = rot;
        if (!resized) shapes.Recreate(body, com);
        physics?.BodyPlaced();
        UpdateMass();
        body.SetActivationState(true);
    }

    private void UpdateMass()
    {
        RigidBody b = body!;
        if (shapes.Count > 0) b.SetMassInertia(massValue);
        else
        {
            // With no shape the body turns like a solid ball of radius 0.5.
            float i = 0.1f * massValue;
            b.SetMassInertia(new JSymmetricMatrix(i, 0f, 0f, i, 0f, i), massValue);
        }
        b.AllowedMotion = freezeRotationValue ? MotionAxes.Linear : MotionAxes.All;
    }

    /// <summary>Teleports the body to where a script put the transform; rebuilds shapes whose placement changed.</summary>
    internal void SyncFromTransform()
    {
        if (body is null) return;
        Transform own = Transform;
        if (!shapes.Match(own))
        {
            RebuildShapes();
            return;
        }
        Vector3 p = own.Position;
        Quaternion r = own.Rotation;
        if (p == writtenPosition && r == writtenRotation) return;
        body.Position = p + Vector3.Transform(com, r);
        body.Orientation = r;
        physics?.BodyPlaced();
        writtenPosition = p;
        writtenRotation = r;
        body.SetActivationState(true);
    }

    internal void BeforeStep(float dt)
    {
        if (body is null) return;
        activeBeforeStep = body.IsActive;
        if (kinematicValue)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        // Gravity and forces go in as velocity changes before the step: the library's own act a step late.
        // Written into the body's data: the velocity setter would wake it and keep a resting body from sleeping.
        if (useGravity && body.IsActive) body.Data.Velocity += physics!.Gravity * dt;
        if (pendingForce != Vector3.Zero) body.ApplyImpulse(pendingForce * dt);
        if (pendingTorque != Vector3.Zero && !freezeRotationValue)
            body.AngularVelocity += JVector.Transform(pendingTorque * dt, body.Data.InverseInertiaWorld);
        pendingForce = pendingTorque = Vector3.Zero;
        body.Damping = (DampingOf(drag, dt), DampingOf(angularDrag, dt));
    }

    /// <summary>The per-step damping d with 1 − d = 1 / (1 + drag · dt).</summary>
    private static float DampingOf(float dragValue, float dt)
    {
        float k = MathF.Max(dragValue, 0f) * dt;
        return k / (1f + k);
    }

    internal void AfterStep()
    {
        if (body is null || kinematicValue || (!activeBeforeStep && !body.IsActive)) return;
        if (!body.IsActive)
        {
            // Fell asleep in this step, before the solver ran: drop the gravity given to it for the step.
            body.Data.Velocity = JVector.Zero;
            body.Data.AngularVelocity = JVector.Zero;
        }
        Quaternion r = body.Orientation;
        Transform own = Transform;
        own.Position = (Vector3)body.Position - Vector3.Transform(com, r);
        own.Rotation = r;
        writtenPosition = own.Position;
        writtenRotation = own.Rotation;
    }
}
