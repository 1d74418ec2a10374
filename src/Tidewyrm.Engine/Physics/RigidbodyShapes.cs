using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tidewyrm.Engine.Physics;

/// <summary>
/// A <see cref="Rigidbody"/>'s colliders and the body shapes made from them, each placed relative
/// to the centre of mass. After a change of scale or centre, shapes that still fit their colliders
/// are resized and moved in place, so that a collider that pulses every frame allocates nothing.
/// </summary>
internal sealed class RigidbodyShapes
{
    private readonly List<ConvexCollider> colliders = new();
    private readonly List<RigidBodyShape> shapes = new();
    private readonly List<ColliderPlacement> placements = new();

    /// <summary>How many shapes the body has.</summary>
    public int Count => shapes.Count;

    /// <summary>Adds a collider; its shape is made at the next rebuild.</summary>
    public void Add(ConvexCollider c)
    {
        colliders.Add(c);
        shapes.Clear();
    }

    /// <summary>Removes a collider; false when it was not one of these.</summary>
    public bool Remove(ConvexCollider c)
    {
        if (!colliders.Remove(c)) return false;
        shapes.Clear();
        return true;
    }

    /// <summary>Forgets every collider and shape and returns the colliders there were.</summary>
    public ConvexCollider[] Clear()
    {
        ConvexCollider[] former = colliders.ToArray();
        colliders.Clear();
        shapes.Clear();
        placements.Clear();
        return former;
    }

    public Collider? ColliderOf(RigidBodyShape shape)
    {
        int i = shapes.IndexOf(shape);
        return i >= 0 ? colliders[i] : null;
    }

    /// <summary>Notes where each collider sits on <paramref name="own"/>; returns the colliders' volume-weighted centre.</summary>
    public Vector3 Place(Transform own)
    {
        placements.Clear();
        Vector3 weighted = Vector3.Zero;
        float volume = 0f;
        for (int i = 0; i < colliders.Count; i++)
        {
            ColliderPlacement p = ColliderPlacement.Of(colliders[i], own);
            placements.Add(p);
            float v = colliders[i].Volume(p.Scale);
            weighted += p.ShapeCenter(colliders[i].center) * v;
            volume += v;
        }
        return volume > 0f ? weighted / volume : Vector3.Zero;
    }

    /// <summary>Whether every collider still sits where <see cref="Place"/> noted it.</summary>
    public bool Match(Transform own)
    {
        for (int i = 0; i < colliders.Count; i++)
            if (!placements[i].Matches(colliders[i], own)) return false;
        return true;
    }

    /// <summary>Resizes and moves the existing shapes to the noted placements; false when one no longer fits.</summary>
    public bool UpdateInPlace(Vector3 com)
    {
        if (shapes.Count != colliders.Count || shapes.Count == 0) return false;
        for (int i = 0; i < shapes.Count; i++)
        {
            bool offsetNeeded = NeedsOffset(i, com, out Vector3 offset);
            var wrapper = shapes[i] as TransformedShape;
            if (offsetNeeded != (wrapper is not null) || !colliders[i].Resize(wrapper?.OriginalShape ?? shapes[i], placements[i].Scale))
                return false;
            if (wrapper is null) continue;
            wrapper.Translation = offset;
            wrapper.Transformation = JMatrix.CreateFromQuaternion(placements[i].Rotation);
        }
        return true;
    }

    /// <summary>Gives the body new shapes for the noted placements.</summary>
    public void Recreate(RigidBody body, Vector3 com)
    {
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        shapes.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            ColliderPlacement p = placements[i];
            RigidBodyShape shape = colliders[i].CreateShape(p.Scale);
            if (NeedsOffset(i, com, out Vector3 offset))
                shape = new TransformedShape(shape, offset, JMatrix.CreateFromQuaternion(p.Rotation));
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            shapes.Add(shape);
        }
    }

    /// <summary>Whether a collider's shape sits off the centre of mass or turned, and where.</summary>
    private bool NeedsOffset(int i, Vector3 com, out Vector3 offset)
    {
        ColliderPlacement p = placements[i];
        offset = p.ShapeCenter(colliders[i].center) - com;
        return offset.LengthSquared() > 1e-12f || p.Rotation != Quaternion.Identity;
    }
}
