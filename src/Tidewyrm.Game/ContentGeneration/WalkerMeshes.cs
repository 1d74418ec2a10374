using Tidewyrm.Engine;

namespace Tidewyrm.Game.ContentGeneration;

/// <summary>
/// The kit's demo character, a figure of about 2 units: head, torso, arms and legs that hang
/// down from their joints (pivot at the top, length 1 along −y, scaled per limb in the template).
/// </summary>
internal static class WalkerMeshes
{
    public static void Register(AssetStore assets)
    {
        assets.Register("walker_head", static () => Head());
        assets.Register("walker_torso", static () => Torso());
        assets.Register("walker_upper_arm", static () => Limb("walker_upper_arm", Palette.Shirt, Palette.Shirt, null));
        assets.Register("walker_forearm", static () => Limb("walker_forearm", Palette.Shirt, Palette.Skin, Palette.Skin));
        assets.Register("walker_thigh", static () => Limb("walker_thigh", Palette.Trousers, Palette.Trousers, null));
        assets.Register("walker_shin", static () => Limb("walker_shin", Palette.Trousers, Palette.Trousers, Palette.Boots));
    }

    private static Mesh Head()
    {
        var m = new MeshBuilder();
        Shapes.Blob(m, Vector3.Zero, new Vector3(0.5f), 18, 12, d =>
            d.Z > 0.8f && MathF.Abs(d.X) is > 0.22f and < 0.45f && d.Y is > 0.05f and < 0.3f ? Palette.EyePupil
            : d.Y > 0.35f || (d.Z < -0.2f && d.Y > -0.3f) ? Palette.Hair
            : Palette.Skin);
        return m.Build("walker_head");
    }

    private static Mesh Torso()
    {
        var m = new MeshBuilder();
        // Broad at the shoulders, narrower at the waist.
        Shapes.Blob(m, Vector3.Zero, new Vector3(0.5f), 18, 12, d => d.Y < -0.75f ? Palette.Boots : d.Y < -0.55f ? Palette.Trousers : Palette.Shirt,
            d => 1f + 0.18f * d.Y * MathF.Sqrt(d.X * d.X + d.Z * d.Z) - 0.08f * d.Y * d.Y);
        return m.Build("walker_torso");
    }

    /// <summary>A tapered limb from the joint down one unit, with a rounded end piece (hand or boot) when <paramref name="end"/> is set.</summary>
    private static Mesh Limb(string name, Color top, Color bottom, Color? end)
    {
        var m = new MeshBuilder();
        Shapes.Blob(m, Vector3.Zero, new Vector3(0.5f), 10, 6, _ => top);
        Shapes.Tube(m, Vector3.Zero, new Vector3(0f, -0.85f, 0f), 0.5f, 0.42f, 12, top, bottom);
        if (end is Color e)
        {
            bool boot = name == "walker_shin";
            Shapes.Blob(m, new Vector3(0f, -0.95f, boot ? 0.25f : 0f), boot ? new Vector3(0.55f, 0.3f, 0.85f) : new Vector3(0.45f), 12, 8, _ => e);
        }
        return m.Build(name);
    }
}
