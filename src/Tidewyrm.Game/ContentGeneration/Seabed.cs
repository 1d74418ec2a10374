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

    /// <summary>The drawn grid's step over the middle of the seabed.</summary>
    private const float FineStep = 2.5f;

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
    public static FloorBand[] PatternedFloor()
    {
        float[] inside = Within(DrawnGridLines(), -PatternReach, PatternReach);
        return [FloorBand.Grid(inside, inside)];
    }

    /// <summary>
    /// The rest of the drawn floor, round the patterned square: rows before and after it along z,
    /// and columns either side of it. Out where the grid's own step passes 2.5 units, each line
    /// keeps only vertices about as far apart as it is from the line before it: the far floor,
    /// deep in the fog, is not drawn as thousands of slivers 2.5 units wide.
    /// </summary>
    public static FloorBand[] FloorAroundPattern()
    {
        float[] all = DrawnGridLines();
        float[] before = Within(all, -Reach, -PatternReach), after = Within(all, PatternReach, Reach), inside = Within(all, -PatternReach, PatternReach);
        return [Band(before, all, rows: true), Band(after, all, rows: true), Band(before, inside, rows: false), Band(after, inside, rows: false)];
    }

    private static FloorBand Band(float[] across, float[] along, bool rows)
    {
        var lines = new float[across.Length][];
        for (int k = 0; k < across.Length; k++)
        {
            // The step to the neighbouring line nearer the centre (the band's lines run outward one way or the other).
            int nearer = MathF.Abs(across[0]) < MathF.Abs(across[^1]) ? k - 1 : k + 1;
            float step = nearer >= 0 && nearer < across.Length ? MathF.Abs(across[k] - across[nearer]) : FineStep;
            lines[k] = Spaced(along, FineStep * MathF.Pow(2f, MathF.Round(MathF.Log2(step / FineStep))));
        }
        return new FloorBand(across, lines, rows);
    }

    /// <summary>
    /// The lines kept from the sorted <paramref name="lines"/>: the one nearest the centre, then
    /// going out both ways each at least <paramref name="spacing"/> beyond the last kept, and both
    /// ends (an end close behind the last kept one takes its place).
    /// </summary>
    private static float[] Spaced(float[] lines, float spacing)
    {
        if (spacing <= FineStep) return lines;
        int centre = 0;
        for (int i = 1; i < lines.Length; i++)
            if (MathF.Abs(lines[i]) < MathF.Abs(lines[centre])) centre = i;
        List<float> kept = Outward(lines, centre, -1, spacing);
        kept.Reverse();
        kept.Add(lines[centre]);
        kept.AddRange(Outward(lines, centre, 1, spacing));
        return kept.ToArray();
    }

    private static List<float> Outward(float[] lines, int centre, int way, float spacing)
    {
        var kept = new List<float>();
        int end = way > 0 ? lines.Length - 1 : 0;
        float last = lines[centre];
        for (int i = centre + way; i != end + way && centre != end; i += way)
        {
            float gap = MathF.Abs(lines[i] - last);
            if (i == end && gap < spacing * 0.5f && kept.Count > 0) kept[^1] = lines[i];
            else if (i == end || gap >= spacing - 0.01f)
            {
                kept.Add(lines[i]);
                last = lines[i];
            }
        }
        return kept;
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
        float at = 80f, step = FineStep;
        while (at < Reach)
        {
            step *= 1.25f;
            at = MathF.Min(at + step, Reach);
            outer.Add(at);
        }
        var lines = new List<float>();
        for (int i = outer.Count - 1; i >= 0; i--) lines.Add(-outer[i]);
        for (int i = 0; i <= 64; i++) lines.Add(-80f + i * FineStep);
        lines.AddRange(outer);
        return lines.ToArray();
    }
}
