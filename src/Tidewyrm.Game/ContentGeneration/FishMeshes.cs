/*
 * Makes the fish as two meshes, each from a fresh builder when its factory runs: a blob coloured
 * by direction, and flat plates for the fins. The crest plate belongs to the tail's mesh, so it
 * follows the tail's transform.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.ContentGeneration;

/// <summary>A striped reef fish: body, tail fin and side fins, facing +z.</summary>
internal static class FishMeshes
{
    private static readonly Color Yellow = new(1f, 0.82f, 0.15f);
    private static readonly Color Dark = new(0.1f, 0.12f, 0.2f);
    private static readonly Color Blue = new(0.2f, 0.45f, 0.9f);

    public static void Register(AssetStore assets)
    {
        assets.Register("fish_body", static () => Body());
        assets.Register("fish_tail", static () => Tail());
    }

    private static Mesh Body()
    {
        var m = new MeshBuilder();
        Shapes.Blob(m, Vector3.Zero, new Vector3(0.5f), 14, 9, d =>
        {
            if (d.Z > 0.75f && MathF.Abs(d.X) > 0.35f && d.Y > 0.1f) return Dark;
            // As d.Z runs from -1 to 1 the sine passes 0.55 in three bands, about -0.63 to -0.41,
            // 0.06 to 0.28 and 0.76 to 0.98. Dark is tested before the belly, so stripes run right
            // round.
            float band = MathF.Sin(d.Z * 9f);
            return band > 0.55f ? Dark : d.Y < -0.4f ? Shapes.Mix(Yellow, Color.white, 0.5f) : Yellow;
        });
        return m.Build("fish_body");
    }

    private static Mesh Tail()
    {
        var m = new MeshBuilder();
        ReadOnlySpan<Vector2> outline = [new(0f, 0f), new(-0.4f, 0.35f), new(-0.3f, 0f), new(-0.4f, -0.35f)];
        Shapes.Plate(m, Vector3.Zero, Vector3.UnitZ, Vectors.Up, outline, Blue, Yellow, 0.03f);
        ReadOnlySpan<Vector2> crest = [new(0.2f, 0f), new(-0.15f, 0.3f), new(-0.35f, 0f)];
        Shapes.Plate(m, new Vector3(0f, 0.16f, 0.35f), Vector3.UnitZ, Vectors.Up, crest, Yellow, Blue, 0.03f);
        return m.Build("fish_tail");
    }
}
