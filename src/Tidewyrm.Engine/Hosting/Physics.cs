using Tidewyrm.Engine.Physics;
using Tidewyrm.Engine.Rendering;

namespace Tidewyrm.Engine.Hosting;

/// <summary>
/// Queries and settings of the running host's physics world. Layer masks are 32-bit: bit n set
/// means layer n is hit (−1 every layer, −5 all but layer 2, −261 all but layers 2 and 8). A ray
/// that starts inside a collider does not report that collider. Queries allocate nothing.
/// </summary>
public static class Physics
{
    private static PhysicsWorld World => EngineHost.RequireRunning().Module<PhysicsWorld>();

    /// <summary>The mask of every layer.</summary>
    public const int AllLayers = PhysicsQueries.AllLayers;

    /// <summary>World gravity, default (0, −9.81, 0).</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>The first collider along the ray within <paramref name="maxDistance"/>, in the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        Vector3 unit = Vectors.Normalized(direction);
        return unit != Vector3.Zero && World.Queries.Raycast(origin, unit, maxDistance, layerMask, out hit);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(ray.Origin, ray.Direction, out _, maxDistance, layerMask);

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers)
    {
        Vector3 d = end - start;
        float length = d.Length();
        if (length <= 0f)
        {
            hit = default;
            return false;
        }
        return World.Queries.Raycast(start, d / length, length, layerMask, out hit);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = AllLayers) => Linecast(start, end, out _, layerMask);

    /// <summary>Copies transforms that scripts moved into their bodies now, so that queries see them before the next step.</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
