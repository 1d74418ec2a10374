using Tidewyrm.Engine;

namespace Tidewyrm.Bench;

/// <summary>Where extra characters stand in the game scene: a square patch of seabed.</summary>
internal static class Seabed
{
    /// <summary>The near-left corner of a free square of this size, centred on the player's spawn when the scene has one.</summary>
    public static Vector3 Origin(float size)
    {
        SceneObject? spawn = SceneObject.Find("PlayerSpawn");
        Vector3 centre = spawn is null ? Vector3.Zero : spawn.Transform.Position;
        return new Vector3(centre.X - (size / 2), centre.Y, centre.Z - (size / 2));
    }

    /// <summary>The point at this place's height (the ground probe joins when physics is in).</summary>
    public static Vector3 Under(Vector3 at) => at;
}
