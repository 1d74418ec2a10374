using Tidewyrm.Engine;
using Tidewyrm.Engine.Physics;
using Tidewyrm.Game;

namespace Tidewyrm.Bench;

/// <summary>Where extra characters stand in the game scene: around the scene's own patrols, on the ground, clear of what else stands there.</summary>
internal static class Seabed
{
    private const float ProbeHeight = 200f;

    // Above the ground by half a default capsule (two units tall) and a margin; the controller then comes down onto it.
    private const float DropHeight = 1.5f;

    /// <summary>Where the scene's first patroller starts (else the origin): the middle of the extra characters.</summary>
    public static Vector3 Centre()
    {
        Vector3 centre = Vector3.Zero;
        foreach (SceneObject root in EngineHost.RequireRunning().Scenes.ActiveScene.Roots)
        {
            waypointhandle? first = root.GetComponentInChildren<waypointhandle>();
            if (first is null) continue;
            centre = first.Transform.Position;
            break;
        }
        return centre;
    }

    /// <summary>The first place along +x from <paramref name="from"/>, in steps of 10 units, with no collider above or below it: where the scene's ground ends.</summary>
    public static Vector3 EdgeBeyond(Vector3 from)
    {
        Vector3 at = from;
        while (true)
        {
            at.X += 10f;
            Above(at, out bool onGround);
            if (!onGround) return at;
        }
    }

    // Just under the seabed's lowest dunes (its floor lies within half a unit of 8).
    private const float FloorHeight = 7.4f;

    /// <summary>
    /// A flat ground under the whole patch (and a margin), just below the seabed's floor: where there
    /// is no seabed the characters stand on this instead of in the void.
    /// </summary>
    public static void AddFloor(Vector3 corner, float sizeX, float sizeZ)
    {
        const float margin = 10f;
        var floor = new SceneObject("Bench floor");
        var field = floor.AddComponent<HeightfieldCollider>();
        field.SetHeights([FloorHeight, FloorHeight, FloorHeight, FloorHeight], 2, 2,
            new Vector2(corner.X - margin, corner.Z - margin), new Vector2(sizeX + 2 * margin, sizeZ + 2 * margin));
    }

    /// <summary>A little above whatever collider is below (or above) this place; where there is none, the place itself.</summary>
    public static Vector3 Above(Vector3 at, out bool onGround)
    {
        var top = new Vector3(at.X, at.Y + ProbeHeight, at.Z);
        onGround = Physics.Raycast(top, -Vectors.Up, out RaycastHit hit, 2 * ProbeHeight);
        return onGround ? new Vector3(at.X, hit.point.Y + DropHeight, at.Z) : at;
    }

    /// <summary>
    /// Whether a walker standing here (its capsule's centre) walks its path of two units along x
    /// clear of everything but the ground: nothing else within its path's box grown by a unit.
    /// </summary>
    public static bool PathClear(Vector3 standing)
    {
        const float alongX = 1f + 0.5f + 1f, across = 0.5f + 1f, upDown = 1f + 1f;
        var reach = new Vector3(alongX, upDown, across);
        return !EngineHost.RequireRunning().Module<PhysicsWorld>().Queries.AnyBesidesHeightfields(standing - reach, standing + reach, null);
    }

    /// <summary>Moves the controller down until it stands on the ground (its capsule resting on the uneven ground, not in it).</summary>
    public static void Land(CharacterController controller) => controller.Move(-Vectors.Up * (2 * DropHeight));
}
