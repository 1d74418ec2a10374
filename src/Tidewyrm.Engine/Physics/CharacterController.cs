using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tidewyrm.Engine;

/// <summary>
/// A kinematic upright capsule moved only by <see cref="Move"/>: it slides along what it meets,
/// climbs steps up to <see cref="stepOffset"/> and slopes up to <see cref="slopeLimit"/>, and keeps
/// <see cref="skinWidth"/> away from every collider. Rigid bodies are obstacles to it, like walls;
/// its own capsule is a kinematic body, so bodies that move into it are pushed away.
/// </summary>
/// <remarks>
/// Data-like members use lower camel case (<c>radius</c>, <c>isGrounded</c>, <c>velocity</c>…),
/// like the engine's other component fields; the operation is <see cref="Move"/>.
/// </remarks>
public sealed class CharacterController : Collider
{
    private const int MaxSlideIterations = 5;
    private const int MaxRecoveries = 2;
    private const float MinTravel = 1e-5f;
    private const float CeilingNormalY = -0.5f;
    private const float EdgeProbeInset = 0.01f;
    private const float EdgeProbeHeight = 0.05f;
    private const float TeleportDistance = 0.5f;

    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private Vector3 centerValue;

    // Working values of the move in progress, set at its start.
    private float r;
    private float halfLength;
    private float cosSlope;
    private PhysicsQueries? queries;
    private bool onlyHeightfieldsNear;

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
            ShapeChanged();
        }
    }

    /// <summary>The gap kept between the capsule and other colliders.</summary>
    public float skinWidth = 0.08f;

    /// <summary>Steepest walkable slope in degrees; steeper surfaces are walls.</summary>
    public float slopeLimit = 45f;

    /// <summary>Highest step that a grounded move climbs, and how far down a grounded move follows the ground.</summary>
    public float stepOffset = 0.3f;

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
        body.AddShape(half > 0f ? new CapsuleShape(rad, 2f * half) : new SphereShape(rad), MassInertiaUpdateMode.Preserve);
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
        if (OwnBody is null || Physics is null) return CollisionFlags.None;
        queries = Physics.Queries;
        Transform own = Transform;
        Vector3 scale = own.LossyScale;
        (r, halfLength) = Dimensions(scale);
        cosSlope = MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * (MathF.PI / 180f));
        Vector3 start = own.Position + Vector3.Transform(centerValue * scale, own.Rotation);
        bool wasGrounded = isGrounded;

        Vector3 pos = start;
        LiftAboveGround(ref pos);
        Vector3 from = pos;
        onlyHeightfieldsNear = OnlyHeightfieldsWithin(from, motion);
        CollisionFlags flags = Slide(ref pos, motion, out bool grounded);
        if (wasGrounded && stepOffset > 0f && (flags & CollisionFlags.Sides) != 0)
            TryStepUp(from, motion, ref pos, ref flags, ref grounded);
        if (!grounded && wasGrounded && motion.Y <= 0f)
        {
            // Ground snapping: a grounded walker follows the ground down slopes and small steps.
            float across = Vectors.Flat(pos - from).Length();
            float reach = MathF.Max(stepOffset, across * MathF.Min(Tan(slopeLimit), 4f)) + skinWidth;
            if (FindGround(pos, reach, out float drop))
            {
                pos.Y -= drop;
                grounded = true;
                flags |= CollisionFlags.Below;
            }
        }

        Vector3 moved = pos - start;
        if (moved.LengthSquared() < MinTravel * MinTravel) moved = Vector3.Zero;
        own.Position += moved;
        float dt = Time.Delta;
        velocity = dt > 0f ? moved / dt : Vector3.Zero;
        isGrounded = grounded;
        collisionFlags = flags;
        return flags;
    }

    /// <summary>
    /// Drives the capsule body to the controller's place during the step (cheaper than placing it
    /// at every move, and it pushes bodies it meets); a jump farther than <see cref="TeleportDistance"/> is a teleport.
    /// </summary>
    internal override void BeforeStep(float dt)
    {
        RigidBody? body = OwnBody;
        if (body is null) return;
        Transform own = Transform;
        if (own.LossyScale != SyncedScale)
        {
            SyncOwnBody();
            return;
        }
        Vector3 target = own.Position + Vector3.Transform(centerValue * SyncedScale, own.Rotation);
        Vector3 delta = target - (Vector3)body.Position;
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            body.Position = target;
            body.Velocity = JVector.Zero;
        }
        else
        {
            body.Velocity = delta / dt;
        }
    }

    private static float Tan(float degrees) => MathF.Tan(Math.Clamp(degrees, 0f, 89f) * (MathF.PI / 180f));

    /// <summary>Collide and slide: sweep, stop a skin short, keep the part of the motion along the surface, repeat.</summary>
    private CollisionFlags Slide(ref Vector3 pos, Vector3 motion, out bool grounded)
    {
        grounded = false;
        CollisionFlags flags = CollisionFlags.None;
        Vector3 remaining = motion;
        int recoveries = 0;
        float skin = skinWidth;
        for (int iteration = 0; iteration < MaxSlideIterations; iteration++)
        {
            float len = remaining.Length();
            if (len < 1e-6f) break;
            Vector3 dir = remaining / len;
            if (!Sweep(pos, dir * (len + skin), OwnBody, out float fraction, out Vector3 n, out bool inside, out _))
            {
                pos += remaining;
                break;
            }
            if (inside)
            {
                if (recoveries++ >= MaxRecoveries || !Recover(ref pos)) break;
                continue;
            }
            float cos = -Vector3.Dot(dir, n);
            float travel = fraction * (len + skin) - skin / MathF.Max(cos, 1e-3f);
            travel = travel < MinTravel ? 0f : MathF.Min(travel, len);
            pos += dir * travel;
            remaining = dir * (len - travel);

            bool walkable = n.Y >= cosSlope;
            if (walkable)
            {
                flags |= CollisionFlags.Below;
                grounded = true;
                // The ground takes the fall: no sliding down walkable slopes.
                if (remaining.Y < 0f) remaining.Y = 0f;
            }
            else
            {
                flags |= n.Y <= CeilingNormalY ? CollisionFlags.Above : CollisionFlags.Sides;
            }
            float into = Vector3.Dot(remaining, n);
            if (into < 0f) remaining -= n * into;
            if (!walkable && n.Y > 0f && remaining.Y > 0f && motion.Y <= 0f)
            {
                // A steep slope is a wall: sliding must not lift the character up it.
                remaining.Y = 0f;
                Vector3 side = Vectors.Normalized(Vectors.Flat(n));
                float push = Vector3.Dot(remaining, side);
                if (push < 0f) remaining -= side * push;
            }
        }
        return flags;
    }

    /// <summary>
    /// Whether nothing but height fields lies within reach of any sweep of this move (the slide,
    /// a step up, the ground snap): then the move needs no sweep through the world's tree at all.
    /// </summary>
    private bool OnlyHeightfieldsWithin(Vector3 pos, Vector3 motion)
    {
        if (Physics!.Heightfields.Count == 0) return false;
        float length = motion.Length();
        float across = Vectors.Flat(motion).Length();
        float skin = skinWidth;
        // Sideways the sweeps go no farther than the motion; down, the ground snap may reach farther.
        float side = r + length + 2f * skin;
        float up = halfLength + r + length + MathF.Max(stepOffset, 0f) + 2f * skin;
        float down = up + across * 4f + skin;
        var min = new Vector3(pos.X - side, pos.Y - down, pos.Z - side);
        var max = new Vector3(pos.X + side, pos.Y + up, pos.Z + side);
        return !queries!.AnyBesidesHeightfields(min, max, OwnBody);
    }

    /// <summary>
    /// Sweeps the capsule by <paramref name="motion"/> against the colliders and the height
    /// fields' surfaces; the nearest hit counts. A height field acts as the planes of its surface
    /// under the bottom sphere's centre and under its leading edge, at the start and at the end of the motion.
    /// </summary>
    private bool Sweep(Vector3 pos, Vector3 motion, RigidBody? ignore,
        out float fraction, out Vector3 n, out bool inside, out Vector3 contact)
    {
        bool hit = false;
        fraction = 1f;
        n = contact = Vector3.Zero;
        inside = false;
        if (!onlyHeightfieldsNear)
        {
            hit = queries!.SweepCapsule(r, halfLength, pos, motion, ignore, out fraction, out n, out inside, out contact);
            if (hit && inside) return true;
        }
        List<HeightfieldCollider> fields = Physics!.Heightfields;
        if (!hit) fraction = 1f;
        Vector3 foot = pos - new Vector3(0f, halfLength, 0f);
        Vector3 end = foot + motion;
        Vector3 lead = Vectors.Normalized(Vectors.Flat(motion)) * r;
        for (int i = 0; i < fields.Count; i++)
        {
            HeightfieldCollider field = fields[i];
            hit |= GroundHit(field, foot, foot, motion, true, ref fraction, ref n, ref contact);
            if (lead == Vector3.Zero) continue;
            hit |= GroundHit(field, foot + lead, foot, motion, false, ref fraction, ref n, ref contact);
            hit |= GroundHit(field, end, foot, motion, false, ref fraction, ref n, ref contact);
            hit |= GroundHit(field, end + lead, foot, motion, false, ref fraction, ref n, ref contact);
        }
        return hit;
    }

    /// <summary>
    /// Where the bottom sphere at <paramref name="foot"/> moving by <paramref name="motion"/> meets
    /// the plane of the height field's surface above <paramref name="sample"/>, if before
    /// <paramref name="fraction"/>. Moving into a plane that the sphere already touches is a hit at
    /// once: for the plane under the start even from below it, for others only while the sphere's
    /// centre is in front of the plane (a plane seen from behind belongs to ground beyond a crest).
    /// </summary>
    private bool GroundHit(HeightfieldCollider field, Vector3 sample, Vector3 foot, Vector3 motion, bool underStart,
        ref float fraction, ref Vector3 n, ref Vector3 contact)
    {
        if (!field.TrySample(sample.X, sample.Z, out float h, out Vector3 normal)) return false;
        float distance = Vector3.Dot(normal, foot - new Vector3(sample.X, h, sample.Z));
        float closing = -Vector3.Dot(normal, motion);
        if (closing <= 0f) return false;
        float t;
        if (distance > r) t = (distance - r) / closing;
        else if (distance > (underStart ? -(2f * halfLength + r) : 0f)) t = 0f;
        else return false;
        if (t >= fraction) return false;
        fraction = t;
        n = normal;
        contact = foot + motion * t - normal * r;
        return true;
    }

    /// <summary>Lifts a capsule that sank closer than the skin to a height field's surface back onto it.</summary>
    private void LiftAboveGround(ref Vector3 pos)
    {
        List<HeightfieldCollider> fields = Physics!.Heightfields;
        float rest = r + skinWidth;
        for (int i = 0; i < fields.Count; i++)
        {
            Vector3 foot = pos - new Vector3(0f, halfLength, 0f);
            if (!fields[i].TrySample(foot.X, foot.Z, out float h, out Vector3 normal)) continue;
            float distance = (foot.Y - h) * normal.Y;
            if (distance < rest - 1e-3f && distance > -(2f * halfLength + r))
                pos.Y += (rest - distance) / normal.Y;
        }
    }

    /// <summary>Tries the blocked move again lifted by the step height, then down onto walkable ground.</summary>
    private void TryStepUp(Vector3 start, Vector3 motion, ref Vector3 pos, ref CollisionFlags flags, ref bool grounded)
    {
        Vector3 across = Vectors.Flat(motion);
        if (across.LengthSquared() < 1e-10f) return;
        float skin = skinWidth;
        float lift = stepOffset;
        if (Sweep(start, new Vector3(0f, lift + skin, 0f), OwnBody, out float f, out _, out bool inside, out _))
        {
            if (inside) return;
            lift = MathF.Max(0f, f * (lift + skin) - skin);
        }
        if (lift < 1e-4f) return;
        Vector3 p = start + new Vector3(0f, lift, 0f);
        CollisionFlags stepped = Slide(ref p, across, out _);
        float down = lift + skin;
        if (!Sweep(p, new Vector3(0f, -(down + skin), 0f), OwnBody, out f, out Vector3 n, out inside, out Vector3 contact)
            || inside || (n.Y < cosSlope && !WalkableBeyondEdge(contact, p)))
            return;
        p.Y -= MathF.Max(0f, f * (down + skin) - skin);
        // Keep the step only if it gets further along the wished direction than the plain slide did.
        Vector3 wish = Vectors.Normalized(across);
        if (Vector3.Dot(p - start, wish) <= Vector3.Dot(pos - start, wish) + 1e-4f) return;
        pos = p;
        flags = stepped | CollisionFlags.Below;
        grounded = true;
    }

    /// <summary>
    /// Whether a contact on an edge (whose normal looks steep) has walkable ground just beyond it,
    /// away from the capsule's axis: the top of a step rather than a steep slope.
    /// </summary>
    private bool WalkableBeyondEdge(Vector3 contact, Vector3 capsuleCenter)
    {
        Vector3 away = Vectors.Normalized(Vectors.Flat(contact - capsuleCenter));
        Vector3 origin = contact + away * EdgeProbeInset + new Vector3(0f, EdgeProbeHeight, 0f);
        return queries!.Raycast(origin, -Vectors.Up, 2f * EdgeProbeHeight, Engine.Physics.AllLayers, out RaycastHit hit, OwnBody)
            && hit.normal.Y >= cosSlope;
    }

    /// <summary>Walkable ground within <paramref name="reach"/> below, and how far down to go to rest a skin above it.</summary>
    private bool FindGround(Vector3 pos, float reach, out float drop)
    {
        drop = 0f;
        float skin = skinWidth;
        if (!Sweep(pos, new Vector3(0f, -(reach + skin), 0f), OwnBody, out float f, out Vector3 n, out bool inside, out _)
            || inside || n.Y < cosSlope)
            return false;
        drop = Math.Clamp(f * (reach + skin) - skin, 0f, reach);
        return true;
    }

    /// <summary>Pushes the capsule out of whatever it overlaps or is closer than the skin to.</summary>
    private bool Recover(ref Vector3 pos)
    {
        float skin = skinWidth;
        var capsule = SupportPrimitives.CreateCapsule(r, halfLength);
        var extent = new Vector3(r + skin, halfLength + r + skin, r + skin);
        bool any = false;
        for (int pass = 0; pass < 4; pass++)
        {
            queries!.Overlaps(pos - extent, pos + extent, OwnBody);
            bool moved = false;
            List<IDynamicTreeProxy> found = queries.Found;
            for (int i = 0; i < found.Count; i++)
            {
                var shape = (RigidBodyShape)found[i];
                RigidBody other = shape.RigidBody;
                // Height fields are kept off by LiftAboveGround and the ground sweeps.
                if (other.Tag is HeightfieldCollider) continue;
                JVector at = pos;
                if (NarrowPhase.Collision(capsule, shape, JQuaternion.Identity, other.Orientation, at, other.Position,
                        out _, out _, out JVector n, out float penetration) && penetration > -skin + 1e-4f)
                {
                    pos -= (Vector3)n * (penetration + skin);
                    moved = any = true;
                }
            }
            if (!moved) break;
        }
        return any;
    }
}
