using Tidewyrm.Engine;
namespace Tidewyrm.Game.ContentGeneration;

/// <summary>
/// The seabed's shape: a broad floor at about 8 units high with low dunes (the reef's rocks and
/// plants stand on it at 8), rising beyond 54 units from the centre into a reef slope that climbs
/// to about 24 units (just under the water's surface at 26) by 110 units out and stays there out to
/// <see cref="Reach"/>, past the fog. The creature's swim band (13 to 15.5) lies 5 to 7 units above
/// the floor; the play area's edge (64 units out) comes before the slope reaches the band, and the
/// slope stays below the following camera (5 units above the creature, 10 behind it).
/// </summary>
internal static class Seabed
{
    /// <summary>How far the seabed reaches from the centre along x and z.</summary>
    public const float Reach = 230f;

    /// <summary>Half the side of the square the collider covers: the play area and a margin.</summary>
    public const float ColliderReach = 100f;

    public const float FloorHeight = 8f;

    /// <summary>
    /// Half the side of the square of floor that carries the drifting light pattern: the pattern
    /// fades out by 40 units from the centre, and the floor around the square is drawn without it,
    /// one texture read less for each of its pixels. On a grid line of the middle grid.
    /// </summary>
    public const float PatternReach = 42.5f;

    public static float HeightAt(float x, float z)
    {
        float dunes = (Noise.Fractal(x * 0.06f + 100f, z * 0.06f + 100f, 21) - 0.5f) * 0.9f;
        float ripples = MathF.Sin(x * 0.9f + MathF.Sin(z * 0.3f) * 2f) * 0.05f;
        float r = MathF.Sqrt(x * x + z * z);
        float slope = Smooth((r - 54f) / 56f) * 16f * (0.85f + 0.3f * Noise.Fractal(x * 0.05f, z * 0.05f, 22));
        return FloorHeight + dunes + ripples + slope;
    }

    private static float Smooth(float t)
    {
        t = Mathf.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The drawn floor within <see cref="PatternReach"/> of the centre along x and z.</summary>
    public static (float[] X, float[] Z)[] PatternedFloor()
    {
        float[] inside = Within(DrawnGridLines(), -PatternReach, PatternReach);
        return [(inside, inside)];
    }

    /// <summary>The rest of the drawn floor, round the patterned square: a strip before and after it along z, and one either side of it.</summary>
    public static (float[] X, float[] Z)[] FloorAroundPattern()
    {
        float[] all = DrawnGridLines();
        float[] before = Within(all, -Reach, -PatternReach), after = Within(all, PatternReach, Reach), inside = Within(all, -PatternReach, PatternReach);
        return [(all, before), (all, after), (before, inside), (after, inside)];
    }

    private static float[] Within(float[] lines, float from, float to) => Array.FindAll(lines, v => v >= from && v <= to);

    /// <summary>
    /// Grid lines for the drawn seabed from −<see cref="Reach"/> to +<see cref="Reach"/>: every
    /// 2.5 units over the middle 160, then a quarter wider each step out to the far edge, which
    /// only the fog sees.
    /// </summary>
    public static float[] DrawnGridLines()
    {
        var outer = new List<float>();
        float at = 80f, step = 2.5f;
        while (at < Reach)
        {
            step *= 1.25f;
            at = MathF.Min(at + step, Reach);
            outer.Add(at);
        }
        var lines = new List<float>();
        for (int i = outer.Count - 1; i >= 0; i--) lines.Add(-outer[i]);
        for (int i = 0; i <= 64; i++) lines.Add(-80f + i * 2.5f);
        lines.AddRange(outer);
        return lines.ToArray();
    }
}
