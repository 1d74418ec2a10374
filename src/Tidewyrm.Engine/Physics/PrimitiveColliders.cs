/*
 * Adds one collider component to a new primitive, chosen by its kind; the physics set-up registers
 * this as a decorator on each host's primitives, and a kind with no case gets no collider.
 */
namespace Tidewyrm.Engine.Physics;

/// <summary>The default collider of each primitive, matching its unit mesh.</summary>
internal static class PrimitiveColliders
{
    private const float PlaneHalfSize = 5f;

    public static void Add(SceneObject obj, PrimitiveKind kind)
    {
        switch (kind)
        {
            case PrimitiveKind.Sphere:
                obj.AddComponent<SphereCollider>();
                break;
            case PrimitiveKind.Cube:
                obj.AddComponent<BoxCollider>();
                break;
            // A cylinder shares the capsule's collider, so it collides with rounded ends.
            case PrimitiveKind.Capsule:
            case PrimitiveKind.Cylinder:
                obj.AddComponent<CapsuleCollider>();
                break;
            case PrimitiveKind.Plane:
                AddPlane(obj);
                break;
        }
    }

    /// <summary>A 10 × 10 plane in x and z, facing up.</summary>
    private static void AddPlane(SceneObject obj)
    {
        const float h = PlaneHalfSize;
        Vector3[] corners = [new(-h, 0, -h), new(-h, 0, h), new(h, 0, -h), new(h, 0, h)];
        // Corner order sets the facing: for 0, 1, 2 the edges (0, 0, 10) and (10, 0, 0) cross to
        // (0, 100, 0), which is up.
        obj.AddComponent<MeshCollider>().SetTriangles(corners, [0, 1, 2, 1, 3, 2]);
    }
}
