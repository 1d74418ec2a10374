using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tidewyrm.Engine.Physics;

/// <summary>
/// A kinematic upright capsule moved only by <see cref="Move"/>: it slides along what it meets,
/// climbs steps up to <see cref="stepOffset"/> and slopes up to <see cref="slopeLimit"/> (unless it
/// <see cref="floats"/>), and keeps <see cref="skinWidth"/> away from every collider. Rigid bodies are obstacles to it, like walls;
/// its own capsule is a kinematic body, so bodies that move into it are pushed away.
/// </summary>
/// <remarks>
/// Data-like members use lower camel case (<c>radius</c>, <c>isGrounded</c>, <c>velocity</c>…),
/// like the engine's other component fields; the operation is <see cref="Move"/>.
/// </remarks>
public sealed class CharacterController : Collider, IPoseWatcher
{
    /// <summary>Displacements shorter than this count as none.</summary>
    internal const float MinTravel = 1e-5f;

    /// <summary>A capsule that is to go farther than this in one step is put there: a teleport.</summary>
    internal const float TeleportDistance = 0.5f;

    private float radiusValue = 0.5f;
    private ContactPlanes touching;
    private float heightValue = 2f;
    private Vector3 centerValue;
    private ClearanceCache clearance;
    private LooseBox looseBox;

    // Where the capsule body is to be at the next step is worked out at the end of each move,
    // while its transform is at hand, and kept in the world's capsule array: the step takes it
    // from there without reading the controller or the transform, unless the transform told the
    // controller (its watcher) that something moved, turned or scaled it since.

    /// <summary>The capsule's place in the world's capsule array while it has a body, else −1.</summary>
    internal int StepIndex { get; set; } = -1;

    /// <summary>Radius of the capsule; the larger horizontal scale axis scales it.</summary>
    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            ShapeChanged();
        }
    }

    /// <summary>Total height of the capsule, caps included; the vertical scale scales it.</summary>
    public float height
    {
        get => heightValue;
        set
        {
            heightValue = value;
            ShapeChanged();
        }
    }

    /// <summary>The capsule's centre in the object's local frame.</summary>
    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            Unkeep();
            ShapeChanged();
        }
    }

    /// <summary>The gap kept between the capsule and other colliders.</summary>
    public float skinWidth = 0.08f;

    /// <summary>Steepest walkable slope in degrees; steeper surfaces are walls.</summary>
    public float slopeLimit = 45f;

    /// <summary>Highest step that a grounded move climbs, and how far down a grounded move follows the ground.</summary>
    public float stepOffset = 0.3f;

    /// <summary>
    /// Whether the controller floats (a swimmer, moved without gravity) instead of walking: it keeps
    /// the height it is given, with no steps, no ground snap and no climbing a slope by a horizontal
    /// move; ground or rock rising into its way is a wall that it slides along. It is never grounded.
    /// </summary>
    public bool floats;

    /// <summary>Whether the last move ended on walkable ground.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>Actual displacement of the last move divided by the frame delta time; zero when fully blocked.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    private protected override MotionType OwnMotion => MotionType.Kinematic;

    private protected override void AddOwnShapes(RigidBody body, Vector3 scale)
    {
        (float rad, float half) = Dimensions(scale);
        looseBox = new LooseBox(new JVector(rad, half + rad, rad));
        Unkeep();
        body.AddShape(half > 0f ? new LooseCapsuleShape(rad, 2f * half, this) : new SphereShape(rad), MassInertiaUpdateMode.Preserve);
        ShareBox();
    }

    /// <summary>The box its capsule shows the broad phase for the capsule's own box.</summary>
    internal JBoundingBox LooseBoxAround(in JBoundingBox exact)
    {
        JBoundingBox box = looseBox.Around(exact);
        ShareBox();
        return box;
    }

    private protected override void JoinStep(PhysicsWorld physics, RigidBody body)
    {
        StepIndex = physics.Capsules.Add(this, body, looseBox);
        // A second controller on the object finds the first watching: its target is never kept.
        Transform own = Transform;
        own.PoseWatcher ??= this;
    }

    private protected override void LeaveStep(PhysicsWorld physics)
    {
        if (TransformOrNull is { } own && own.PoseWatcher == this) own.PoseWatcher = null;
        physics.Capsules.Remove(StepIndex);
        StepIndex = -1;
    }

    void IPoseWatcher.PoseChanged() => Unkeep();

    /// <summary>The capsule's entry in the world's array, while it has one.</summary>
    private ref CapsuleStep Step => ref PhysicsWorld!.Capsules[StepIndex];

    private void Unkeep()
    {
        if (StepIndex >= 0) Step.Kept = false;
    }

    /// <summary>Copies the kept box into the world's array, which the step reads it from.</summary>
    private void ShareBox()
    {
        if (StepIndex >= 0) Step.Box = looseBox;
    }

    private protected override Vector3 OwnBodyOffset(Vector3 scale) => centerValue * scale;

    private protected override Quaternion OwnBodyRotation(Quaternion objectRotation) => Quaternion.Identity;

    private (float Radius, float HalfLength) Dimensions(Vector3 scale)
    {
        float rad = MathF.Max(MathF.Abs(radiusValue) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), PhysicsLimits.MinExtent);
        float h = MathF.Abs(heightValue * scale.Y);
        return (rad, MathF.Max(0f, h / 2f - rad));
    }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units), sliding along obstacles. Sets
    /// <see cref="isGrounded"/>, <see cref="velocity"/> and <see cref="collisionFlags"/>. A
    /// controller that is not enabled and active does not move.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        RigidBody? body = OwnBody;
        PhysicsWorld? physics = PhysicsWorld;
        if (body is null || physics is null) return CollisionFlags.None;
        Transform own = Transform;
        Vector3 scale = own.LossyScale;
        (float rad, float half) = Dimensions(scale);
        var move = new CharacterMove(physics, body, ref clearance, rad, half, skinWidth, slopeLimit, stepOffset, floats);
        Vector3 start = own.Position + Vector3.Transform(centerValue * scale, own.Rotation);
        Vector3 pos = start;
        CollisionFlags flags = move.Run(ref pos, motion, isGrounded, ref touching, out bool grounded);

        Vector3 moved = pos - start;
        if (moved.LengthSquared() < MinTravel * MinTravel) moved = Vector3.Zero;
        own.Position += moved;
        KeepStepTarget(own);
        float dt = RequireHost().Clock.StepDelta;
        velocity = dt > 0f ? moved / dt : Vector3.Zero;
        isGrounded = grounded;
        collisionFlags = flags;
        return flags;
    }

    private void KeepStepTarget(Transform own)
    {
        if (StepIndex < 0) return;
        // Worked out now, so that any later change to the pose tells this controller.
        own.Refresh();
        ref CapsuleStep step = ref Step;
        step.Target = StepTarget(own);
        step.Kept = own.PoseWatcher == this && own.LossyScale == SyncedScale;
    }

    /// <summary>Where the capsule's centre is for the transform's world pose.</summary>
    private Vector3 StepTarget(Transform own) => own.Position + Vector3.Transform(centerValue * SyncedScale, own.Rotation);

    /// <summary>
    /// Drives the capsule body to the controller's place during the step (cheaper than placing it
    /// at every move, and it pushes bodies it meets); a jump farther than <see cref="TeleportDistance"/> is a teleport.
    /// </summary>
    /// <returns>The speed the capsule moves at in the step.</returns>
    internal override float BeforeStep(float dt)
    {
        RigidBody? body = OwnBody;
        if (body is null) return 0f;
        Transform own = Transform;
        Vector3 target;
        if (StepIndex >= 0 && Step.Kept) target = Step.Target;
        else if (own.LossyScale != SyncedScale)
        {
            SyncOwnBody();
            return OwnBody is { } rebuilt ? ((Vector3)rebuilt.Velocity).Length() : 0f;
        }
        else target = StepTarget(own);
        Vector3 delta = target - (Vector3)body.Position;
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            body.Position = target;
            body.Velocity = JVector.Zero;
            PhysicsWorld?.BodyPlaced();
            return 0f;
        }
        Vector3 velocity = delta / dt;
        if (PhysicsWorld is { MovesCapsules: true } physics)
        {
            if (velocity != Vector3.Zero) CapsuleSteps.Place(physics, ref Step, target);
        }
        else body.Velocity = velocity;
        return velocity.Length();
    }
}
