using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tidewyrm.Engine.Physics;

/// <summary>
/// One <see cref="CharacterController.Move"/> in progress: the capsule's measures and the world it
/// moves in, fixed at the move's start. It lives on the stack, so a move that starts another move
/// (of the same controller or of any other) leaves this one's values alone.
/// </summary>
internal ref struct CharacterMove
{
    private const int MaxSlideIterations = 5;
    private const int MaxRecoveries = 2;
    private const float CeilingNormalY = -0.5f;
    private const float EdgeProbeInset = 0.01f;
    private const float EdgeProbeHeight = 0.05f;

    private readonly PhysicsWorld physics;
    private readonly PhysicsQueries queries;
    private readonly ref ClearanceCache clearance;
    private readonly List<HeightfieldCollider> fields;
    private readonly RigidBody body;
    private readonly float r;
    private readonly float halfLength;
    private readonly float skin;
    private readonly float slopeLimit;
    private readonly float stepOffset;
    private readonly float cosSlope;
    private readonly bool floats;
    private bool onlyHeightfieldsNear;

    /// <param name="physics">The world the capsule moves in.</param>
    /// <param name="body">The capsule's own body, which the sweeps ignore.</param>
    /// <param name="clearance">The controller's last answer about what is near.</param>
    /// <param name="radius">The capsule's radius, scale applied.</param>
    /// <param name="halfLength">Half the length of the capsule's straight part, scale applied.</param>
    /// <param name="floats">A floating capsule keeps its height: every surface is a wall to it.</param>
    public CharacterMove(PhysicsWorld physics, RigidBody body, ref ClearanceCache clearance, float radius, float halfLength,
        float skinWidth, float slopeLimit, float stepOffset, bool floats)
    {
        this.floats = floats;
        this.physics = physics;
        this.clearance = ref clearance;
        queries = physics.Queries;
        fields = physics.Heightfields;
        this.body = body;
        r = radius;
        this.halfLength = halfLength;
        skin = skinWidth;
        this.slopeLimit = slopeLimit;
        this.stepOffset = stepOffset;
        cosSlope = MathF.Cos(Mathf.Clamp(slopeLimit, 0f, 90f) * Mathf.Deg2Rad);
        onlyHeightfieldsNear = false;
    }

    /// <summary>
    /// Moves the capsule's centre <paramref name="pos"/> by <paramref name="motion"/>: lifted out of
    /// height fields, collide and slide, a step up where a grounded walker is blocked, then the
    /// ground followed down; a floating capsule only slides. Returns where it touched something.
    /// </summary>
    public CollisionFlags Run(ref Vector3 pos, Vector3 motion, bool wasGrounded, ref ContactPlanes touching, out bool grounded)
    {
        if (!floats) HeightfieldSweep.LiftAbove(fields, r, halfLength, r + skin, ref pos);
        Vector3 from = pos;
        onlyHeightfieldsNear = OnlyHeightfieldsWithin(from, motion);
        if (floats)
        {
            touching.KeepWithin(pos, r + 2f * skin + motion.Length());
            CollisionFlags floated = Float(ref pos, motion, ref touching);
            grounded = false;
            return floated;
        }
        CollisionFlags flags = Slide(ref pos, motion, out grounded);
        if (wasGrounded && stepOffset > 0f && (flags & CollisionFlags.Sides) != 0)
            TryStepUp(from, motion, ref pos, ref flags, ref grounded);
        if (!grounded && wasGrounded && motion.Y <= 0f)
        {
            // Ground snapping: a grounded walker follows the ground down slopes and small steps.
            float across = Vectors.Flat(pos - from).Length();
            float reach = MathF.Max(stepOffset, across * MathF.Min(Tan(slopeLimit), 4f)) + skin;
            if (FindGround(pos, reach, out float drop))
            {
                pos.Y -= drop;
                grounded = true;
                flags |= CollisionFlags.Below;
            }
        }
        return flags;
    }

    private static float Tan(float degrees) => MathF.Tan(Mathf.Clamp(degrees, 0f, 89f) * Mathf.Deg2Rad);

    private enum Leg { Over, Again, Hit }

    /// <summary>Where one leg of a slide met a surface: its direction and length, how far it went, the surface.</summary>
    private struct LegHit
    {
        public Vector3 Direction, Normal, Contact;
        public float Length, Travel;
    }

    /// <summary>
    /// One leg of collide and slide: sweeps what is left of the motion and moves up to a skin short
    /// of what it meets. Over: nothing left, nothing met (the whole rest taken), or stuck inside
    /// something beyond recovery; Again: pushed out of something, sweep again; Hit: met a surface.
    /// </summary>
    private readonly Leg SweepLeg(ref Vector3 pos, Vector3 remaining, ref int recoveries, out LegHit hit)
    {
        hit = default;
        float len = remaining.Length();
        if (len < 1e-6f) return Leg.Over;
        Vector3 dir = remaining / len;
        if (!Sweep(pos, dir * (len + skin), out float fraction, out Vector3 n, out bool inside, out Vector3 contact))
        {
            pos += remaining;
            return Leg.Over;
        }
        if (inside) return recoveries++ >= MaxRecoveries || !Recover(ref pos) ? Leg.Over : Leg.Again;
        float cos = -Vector3.Dot(dir, n);
        float travel = fraction * (len + skin) - skin / MathF.Max(cos, 1e-3f);
        travel = travel < CharacterController.MinTravel ? 0f : MathF.Min(travel, len);
        pos += dir * travel;
        hit = new LegHit { Direction = dir, Normal = n, Contact = contact, Length = len, Travel = travel };
        return Leg.Hit;
    }

    /// <summary>Collide and slide: sweep, stop a skin short, keep the part of the motion along the surface, repeat.</summary>
    private readonly CollisionFlags Slide(ref Vector3 pos, Vector3 motion, out bool grounded)
    {
        grounded = false;
        CollisionFlags flags = CollisionFlags.None;
        Vector3 remaining = motion;
        int recoveries = 0;
        for (int iteration = 0; iteration < MaxSlideIterations; iteration++)
        {
            Leg leg = SweepLeg(ref pos, remaining, ref recoveries, out LegHit hit);
            if (leg == Leg.Over) break;
            if (leg == Leg.Again) continue;
            Vector3 n = hit.Normal;
            remaining = hit.Direction * (hit.Length - hit.Travel);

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
    /// A floating capsule's collide and slide: as <see cref="Slide"/>, but every surface is an
    /// upright wall, and what is left of the push after each hit is clipped against the surfaces
    /// touched in this move or still touched from the last one, so that it never climbs and
    /// rests still in an inside corner.
    /// </summary>
    private readonly CollisionFlags Float(ref Vector3 pos, Vector3 motion, ref ContactPlanes touching)
    {
        CollisionFlags flags = CollisionFlags.None;
        Vector3 remaining = motion;
        Vector3 push = Vectors.Normalized(motion);
        int recoveries = 0;
        for (int iteration = 0; iteration < MaxSlideIterations; iteration++)
        {
            Leg leg = SweepLeg(ref pos, remaining, ref recoveries, out LegHit hit);
            if (leg == Leg.Over) break;
            if (leg == Leg.Again) continue;
            Vector3 n = hit.Normal;
            flags |= n.Y >= cosSlope ? CollisionFlags.Below : n.Y <= CeilingNormalY ? CollisionFlags.Above : CollisionFlags.Sides;
            touching.Add(n, hit.Contact);
            Vector3 left = push * (hit.Length - hit.Travel);
            remaining = touching.Count == 1 ? AlongWall(left, touching.Normal(0)) : BetweenWalls(left, touching.Normal(0), touching.Normal(1));
        }
        return flags;
    }

    /// <summary>
    /// What a floating capsule keeps of what is left of its push (<paramref name="wish"/>, the
    /// move's own direction) once it has met two surfaces: sliding along one of them if that
    /// keeps clear of the other, else only along the upright crease between them, which for a
    /// level push is nothing. Clipping the push already slid along the first surface against the
    /// second instead would send a capsule pushed into an inside corner along one face one frame
    /// and along the other the next, its velocity (and so its facing) flipping every frame.
    /// </summary>
    private static Vector3 BetweenWalls(Vector3 wish, Vector3 first, Vector3 second)
    {
        Vector3 alongSecond = AlongWall(wish, second);
        if (Vector3.Dot(Vectors.Flat(alongSecond), Vectors.Flat(first)) >= -1e-6f) return alongSecond;
        Vector3 alongFirst = AlongWall(wish, first);
        if (Vector3.Dot(Vectors.Flat(alongFirst), Vectors.Flat(second)) >= -1e-6f) return alongFirst;
        return new Vector3(0f, alongSecond.Y, 0f);
    }

    /// <summary>
    /// What a floating capsule keeps of a motion that met a surface of normal <paramref name="n"/>:
    /// across, the part that does not go into the surface's upright wall; up or down, the motion's
    /// own vertical part unless it goes into the surface. A level motion stays level.
    /// </summary>
    private static Vector3 AlongWall(Vector3 remaining, Vector3 n)
    {
        Vector3 across = Vectors.Flat(remaining);
        Vector3 side = Vectors.Normalized(Vectors.Flat(n));
        float push = Vector3.Dot(across, side);
        if (push < 0f) across -= side * push;
        float vertical = remaining.Y * n.Y < 0f ? 0f : remaining.Y;
        return across + new Vector3(0f, vertical, 0f);
    }

    /// <summary>
    /// Whether nothing but height fields lies within reach of any sweep of this move (the slide,
    /// a step up, the ground snap): then the move needs no sweep through the world's tree at all.
    /// While the walker stays inside a box found clear before (grown a little), that answer holds.
    /// </summary>
    private readonly bool OnlyHeightfieldsWithin(Vector3 pos, Vector3 motion)
    {
        if (fields.Count == 0) return false;
        float length = motion.Length();
        float across = Vectors.Flat(motion).Length();
        // Sideways the sweeps go no farther than the motion; down, the ground snap may reach farther.
        float side = r + length + 2f * skin;
        float up = halfLength + r + length + MathF.Max(stepOffset, 0f) + 2f * skin;
        float down = up + across * 4f + skin;
        var min = new Vector3(pos.X - side, pos.Y - down, pos.Z - side);
        var max = new Vector3(pos.X + side, pos.Y + up, pos.Z + side);
        if (clearance.Covers(physics, min, max)) return true;
        if (clearance.TryGrown())
        {
            var grow = new Vector3(ClearanceCache.Margin);
            if (!queries.AnyBesidesHeightfields(min - grow, max + grow, body))
            {
                clearance.Clear(physics, min - grow, max + grow);
                return true;
            }
            clearance.NotClear();
        }
        return !queries.AnyBesidesHeightfields(min, max, body);
    }

    /// <summary>
    /// Sweeps the capsule by <paramref name="motion"/> against the colliders (unless only height
    /// fields are near) and the height fields' surfaces; the nearest hit counts.
    /// </summary>
    private readonly bool Sweep(Vector3 pos, Vector3 motion, out float fraction, out Vector3 n, out bool inside, out Vector3 contact)
    {
        bool hit = false;
        fraction = 1f;
        n = contact = Vector3.Zero;
        inside = false;
        if (!onlyHeightfieldsNear)
        {
            hit = queries.SweepCapsule(r, halfLength, pos, motion, body, out fraction, out n, out inside, out contact);
            if (hit && inside) return true;
        }
        if (!hit) fraction = 1f;
        hit |= HeightfieldSweep.Sweep(fields, r, halfLength, pos, motion, ref fraction, ref n, ref contact);
        return hit;
    }

    /// <summary>Tries the blocked move again lifted by the step height, then down onto walkable ground.</summary>
    private readonly void TryStepUp(Vector3 start, Vector3 motion, ref Vector3 pos, ref CollisionFlags flags, ref bool grounded)
    {
        Vector3 across = Vectors.Flat(motion);
        if (across.LengthSquared() < 1e-10f) return;
        float lift = stepOffset;
        if (Sweep(start, new Vector3(0f, lift + skin, 0f), out float f, out _, out bool inside, out _))
        {
            if (inside) return;
            lift = MathF.Max(0f, f * (lift + skin) - skin);
        }
        if (lift < 1e-4f) return;
        Vector3 p = start + new Vector3(0f, lift, 0f);
        CollisionFlags stepped = Slide(ref p, across, out _);
        float down = lift + skin;
        if (!Sweep(p, new Vector3(0f, -(down + skin), 0f), out f, out Vector3 n, out inside, out Vector3 contact)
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
    private readonly bool WalkableBeyondEdge(Vector3 contact, Vector3 capsuleCenter)
    {
        Vector3 away = Vectors.Normalized(Vectors.Flat(contact - capsuleCenter));
        Vector3 origin = contact + away * EdgeProbeInset + new Vector3(0f, EdgeProbeHeight, 0f);
        return queries.Raycast(origin, -Vectors.Up, 2f * EdgeProbeHeight, PhysicsQueries.AllLayers, out RaycastHit hit, body)
            && hit.normal.Y >= cosSlope;
    }

    /// <summary>Walkable ground within <paramref name="reach"/> below, and how far down to go to rest a skin above it.</summary>
    private readonly bool FindGround(Vector3 pos, float reach, out float drop)
    {
        drop = 0f;
        if (!Sweep(pos, new Vector3(0f, -(reach + skin), 0f), out float f, out Vector3 n, out bool inside, out _)
            || inside || n.Y < cosSlope)
            return false;
        drop = Mathf.Clamp(f * (reach + skin) - skin, 0f, reach);
        return true;
    }

    /// <summary>Pushes the capsule out of whatever it overlaps or is closer than the skin to.</summary>
    private readonly bool Recover(ref Vector3 pos)
    {
        var capsule = SupportPrimitives.CreateCapsule(r, halfLength);
        var extent = new Vector3(r + skin, halfLength + r + skin, r + skin);
        bool any = false;
        for (int pass = 0; pass < 4; pass++)
        {
            queries.Overlaps(pos - extent, pos + extent, body);
            bool moved = false;
            List<IDynamicTreeProxy> found = queries.Found;
            for (int i = 0; i < found.Count; i++)
            {
                var shape = (RigidBodyShape)found[i];
                RigidBody other = shape.RigidBody;
                // Height fields are kept off by the lift above them and the ground sweeps.
                if (other.Tag is HeightfieldCollider) continue;
                JVector at = pos;
                if (NarrowPhase.Collision(capsule, shape, JQuaternion.Identity, other.Orientation, at, other.Position,
                        out _, out _, out JVector n, out float penetration) && penetration > -skin + 1e-4f)
                {
                    Vector3 push = -(Vector3)n * (penetration + skin);
                    // Something that came down onto a walker must not push it into the ground, and
                    // nothing moves a floating capsule off its height: those are pushed out sideways only.
                    if (push.Y < 0f || floats)
                    {
                        Vector3 across = Vectors.Flat(push);
                        if (across.LengthSquared() < 1e-8f) continue;
                        push = Vector3.Normalize(across) * (penetration + skin);
                    }
                    pos += push;
                    moved = any = true;
                }
            }
            if (!moved) break;
        }
        return any;
    }
}
