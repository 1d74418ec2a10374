using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tidewyrm.Engine.Physics;

/// <summary>
/// Ray casts, capsule sweeps and overlap queries on the world's tree. The filter delegates are
/// made once and read the current query's mask from fields, so a query allocates nothing.
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>The mask of every layer.</summary>
    internal const int AllLayers = -1;

    private readonly PhysicsWorld physics;
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private int mask;
    private RigidBody? ignored;
    private Vector3 sweepStart;
    private Vector3 sweepMotion;
    private float sweepRadius;
    private float sweepHalfLength;

    public PhysicsQueries(PhysicsWorld physics)
    {
        this.physics = physics;
        // Height fields answer rays themselves (see Raycast), not through their triangles.
        rayPre = p => p is not TriangleShape t ? Accepts(p) : t.RigidBody.Tag is not HeightfieldCollider && Accepts(p);
        // A ray that starts inside a shape reports it at distance 0 with no normal; such shapes are skipped.
        rayPost = static r => r.Lambda > 0f || r.Normal != JVector.Zero;
        // Height fields are left out of sweeps: the controller reads their surface directly.
        sweepPre = p => p is TriangleShape t
            ? t.RigidBody.Tag is not HeightfieldCollider && Accepts(p) && SweepMayReach(t)
            : Accepts(p);
    }

    /// <summary>Proxies found by the last <see cref="Overlaps"/>; room for a crowd from the start, so that a frame never grows it.</summary>
    public List<IDynamicTreeProxy> Found { get; } = new(64);

    /// <summary>The collider a shape stands for.</summary>
    public static Collider? ColliderOf(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape) return null;
        return shape.RigidBody.Tag switch
        {
            Collider c => c,
            Rigidbody rb => rb.ColliderOf(shape),
            _ => null,
        };
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || shape.RigidBody == ignored) return false;
        Collider? c = ColliderOf(shape);
        return c is not null && (mask & (1 << c.SceneObject.Layer)) != 0;
    }

    /// <summary>The first hit along a unit direction within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 unitDirection, float maxDistance, int layerMask, out RaycastHit hit, RigidBody? ignore = null)
    {
        hit = default;
        if (!physics.HasWorld || maxDistance <= 0f || float.IsNaN(maxDistance)) return false;
        mask = layerMask;
        ignored = ignore;
        float reach = MathF.Min(maxDistance, float.MaxValue);
        bool found = physics.World.DynamicTree.RayCast(origin, unitDirection, reach, rayPre, rayPost,
            out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        if (found)
        {
            hit.collider = ColliderOf(proxy!)!;
            hit.distance = lambda;
            hit.normal = normal;
            reach = lambda;
        }
        List<HeightfieldCollider> fields = physics.Heightfields;
        for (int i = 0; i < fields.Count; i++)
        {
            HeightfieldCollider field = fields[i];
            if ((layerMask & (1 << field.SceneObject.Layer)) == 0 || field.OwnBody == ignore) continue;
            if (!field.Raycast(origin, unitDirection, reach, out float distance, out Vector3 surface)) continue;
            found = true;
            hit.collider = field;
            hit.distance = reach = distance;
            hit.normal = surface;
        }
        if (found) hit.point = origin + unitDirection * hit.distance;
        return found;
    }

    /// <summary>
    /// Sweeps an upright capsule (segment half length <paramref name="halfLength"/>) by
    /// <paramref name="motion"/>. The hit's fraction is of the motion; its normal points from the
    /// surface toward the capsule, <paramref name="contact"/> is the point met on the obstacle, and a sweep that
    /// starts touching reports <paramref name="startedInside"/>. Height fields are not swept.
    /// </summary>
    public bool SweepCapsule(float radius, float halfLength, Vector3 position, Vector3 motion, RigidBody? ignore,
        out float fraction, out Vector3 surfaceNormal, out bool startedInside, out Vector3 contact)
    {
        mask = -1;
        ignored = ignore;
        sweepStart = position;
        sweepMotion = motion;
        sweepRadius = radius;
        sweepHalfLength = halfLength;
        bool hit = physics.World.DynamicTree.SweepCastCapsule(radius, halfLength, JQuaternion.Identity, position, motion, 1f,
            sweepPre, null, out _, out _, out JVector pointB, out JVector n, out float lambda);
        fraction = lambda;
        contact = pointB;
        surfaceNormal = -(Vector3)n;
        startedInside = hit && n == JVector.Zero;
        return hit;
    }

    /// <summary>
    /// Whether the swept upright capsule may touch the triangle: it must come within reach of the
    /// triangle's plane and not stay wholly outside any of its edges. A triangle's box often
    /// overlaps the sweep's box (the ground under a walker) although the capsule never gets near
    /// it; the exact sweep test is dear, these separating-axis tests are a few products.
    /// </summary>
    private bool SweepMayReach(TriangleShape triangle)
    {
        triangle.GetWorldVertices(out JVector ja, out JVector jb, out JVector jc);
        Vector3 a = ja, b = jb, c = jc;
        Vector3 n = Vector3.Cross(b - a, c - a);
        float length = n.Length();
        if (length < 1e-12f) return true;
        n /= length;
        float start = Vector3.Dot(n, sweepStart - a);
        float end = start + Vector3.Dot(n, sweepMotion);
        float reach = Reach(n);
        if (MathF.Min(start, end) > reach || MathF.Max(start, end) < -reach) return false;
        return !OutsideEdge(a, b, n) && !OutsideEdge(b, c, n) && !OutsideEdge(c, a, n);
    }

    /// <summary>Whether the swept capsule stays wholly beyond the edge from p to q (outward side).</summary>
    private bool OutsideEdge(Vector3 p, Vector3 q, Vector3 normal)
    {
        Vector3 outward = Vector3.Cross(q - p, normal);
        float length = outward.Length();
        if (length < 1e-12f) return false;
        outward /= length;
        float start = Vector3.Dot(outward, sweepStart - p);
        float end = start + Vector3.Dot(outward, sweepMotion);
        return MathF.Min(start, end) > Reach(outward);
    }

    /// <summary>How far the upright capsule reaches from its centre along a unit axis, with a margin.</summary>
    private float Reach(Vector3 axis) => sweepRadius + sweepHalfLength * MathF.Abs(axis.Y) + PlaneMargin;

    private const float PlaneMargin = 1e-3f;

    /// <summary>Whether any shape but the ignored body's and the height fields' has a box that overlaps the box.</summary>
    public bool AnyBesidesHeightfields(Vector3 min, Vector3 max, RigidBody? ignore)
    {
        var sink = new ObstacleSink(ignore);
        physics.World.DynamicTree.Query(ref sink, new JBoundingBox(min, max));
        return sink.Found;
    }

    /// <summary>Fills <see cref="Found"/> with the shapes whose boxes overlap the box, except the ignored body's.</summary>
    public void Overlaps(Vector3 min, Vector3 max, RigidBody? ignore)
    {
        Found.Clear();
        physics.World.DynamicTree.Query(Found, new JBoundingBox(min, max));
        for (int i = Found.Count - 1; i >= 0; i--)
            if (Found[i] is not RigidBodyShape s || s.RigidBody == ignore || ColliderOf(s) is null)
                Found.RemoveAt(i);
    }
}
