namespace Tidewyrm.Engine.Physics;

/// <summary>What a ray or line cast met first.</summary>
public struct RaycastHit
{
    /// <summary>World point of the hit.</summary>
    public Vector3 point;

    /// <summary>Unit surface normal at the hit, pointing back toward the caster.</summary>
    public Vector3 normal;

    /// <summary>Distance from the cast's origin to <see cref="point"/>.</summary>
    public float distance;

    public Collider collider;

    /// <summary>The rigid body the collider belongs to, or null for a static collider.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The transform of the collider's object.</summary>
    public readonly Transform? transform => collider?.Transform;
}
