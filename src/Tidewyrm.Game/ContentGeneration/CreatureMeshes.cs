using Tidewyrm.Engine;

namespace Tidewyrm.Game.ContentGeneration;

/// <summary>
/// The parts of the player's sea creature: a body segment (scaled per segment in the template),
/// skull and jaw, eyes, fins and the tail fin. Unit-sized, coloured by vertex.
/// </summary>
internal static class CreatureMeshes
{
    public static void Register(AssetStore assets)
    {
        assets.Register("creature_segment", static () => Segment());
        assets.Register("creature_skull", static () => Skull());
        assets.Register("creature_jaw", static () => Jaw());
        assets.Register("creature_eye", static () => Eye());
        assets.Register("creature_fin_left", static () => Fin("creature_fin_left", -1f));
        assets.Register("creature_fin_right", static () => Fin("creature_fin_right", 1f));
        assets.Register("creature_dorsal", static () => Dorsal());
        assets.Register("creature_tailfin", static () => TailFin());
    }

    /// <summary>Dark back, teal flanks with light spots, pale belly.</summary>
    private static Color Hide(Vector3 dir)
    {
        Color c = dir.Y > 0f ? Shapes.Mix(Palette.CreatureSide, Palette.CreatureBack, dir.Y * 1.4f) : Shapes.Mix(Palette.CreatureSide, Palette.CreatureBelly, -dir.Y * 2.2f);
        float spot = Noise.Value(dir.X * 6f + 11f, dir.Z * 6f + dir.Y * 3f, 5);
        return dir.Y > -0.1f && spot > 0.78f ? Shapes.Mix(c, Palette.CreatureSpot, 0.7f) : c;
    }

    private static Mesh Segment()
    {
        var m = new MeshBuilder();
        Shapes.Blob(m, Vector3.Zero, new Vector3(0.5f), 16, 10, Hide);
        return m.Build("creature_segment");
    }

    private static Mesh Skull()
    {
        var m = new MeshBuilder();
        Shapes.HalfBlob(m, new Vector3(0.5f), true, 16, 6, Hide, Palette.Mouth);
        return m.Build("creature_skull");
    }

    /// <summary>The lower jaw, its pivot at the back edge, with a row of teeth along the front rim.</summary>
    private static Mesh Jaw()
    {
        var m = new MeshBuilder();
        Shapes.HalfBlob(m, new Vector3(0.5f, 0.4f, 0.5f), false, 16, 5, d => Shapes.Mix(Palette.CreatureBelly, Palette.CreatureSide, d.Y + 1f), Palette.Mouth);
        for (int i = 0; i < 7; i++)
        {
            float phi = MathF.PI * (0.2f + 0.6f * i / 6f);
            var rim = new Vector3(MathF.Cos(phi) * 0.42f, 0f, MathF.Sin(phi) * 0.42f);
            Shapes.Tube(m, rim, rim + new Vector3(0f, 0.12f, 0f), 0.035f, 0.006f, 4, Palette.Horn, Palette.EyeWhite);
        }
        return m.Build("creature_jaw");
    }

    /// <summary>An eyeball looking along +z: white, a yellow iris and a black pupil.</summary>
    private static Mesh Eye()
    {
        var m = new MeshBuilder();
        Shapes.Blob(m, Vector3.Zero, new Vector3(0.5f), 10, 7, d => d.Z > 0.8f ? Palette.EyePupil : d.Z > 0.45f ? Palette.EyeIris : Palette.EyeWhite);
        return m.Build("creature_eye");
    }

    /// <summary>A pectoral fin swept back, reaching out to the side <paramref name="side"/> (−1 left, +1 right).</summary>
    private static Mesh Fin(string name, float side)
    {
        var m = new MeshBuilder();
        ReadOnlySpan<Vector2> outline = [new(0f, 0f), new(0f, 0.18f), new(0.45f, 0.02f), new(0.75f, -0.30f), new(0.55f, -0.28f), new(0.30f, -0.36f), new(0f, -0.20f)];
        Shapes.Plate(m, Vector3.Zero, new Vector3(side, 0f, 0f), Vector3.UnitZ, outline, Palette.FinInner, Palette.FinEdge, 0.03f);
        return m.Build(name);
    }

    /// <summary>A crest standing up along the back, leaning backwards.</summary>
    private static Mesh Dorsal()
    {
        var m = new MeshBuilder();
        ReadOnlySpan<Vector2> outline = [new(0f, 0f), new(0.25f, 0f), new(0.05f, 0.22f), new(-0.30f, 0.42f), new(-0.25f, 0.18f), new(-0.45f, 0f)];
        Shapes.Plate(m, Vector3.Zero, Vector3.UnitZ, Vectors.Up, outline, Palette.FinInner, Palette.FinEdge, 0.03f);
        return m.Build("creature_dorsal");
    }

    /// <summary>A forked tail fin standing upright behind its pivot (along −z).</summary>
    private static Mesh TailFin()
    {
        var m = new MeshBuilder();
        ReadOnlySpan<Vector2> outline = [new(0f, 0f), new(0.05f, 0.12f), new(-0.45f, 0.62f), new(-0.42f, 0.20f), new(-0.28f, 0f), new(-0.42f, -0.20f), new(-0.45f, -0.62f), new(0.05f, -0.12f)];
        Shapes.Plate(m, Vector3.Zero, Vector3.UnitZ, Vectors.Up, outline, Palette.FinInner, Palette.FinEdge, 0.04f);
        return m.Build("creature_tailfin");
    }
}
