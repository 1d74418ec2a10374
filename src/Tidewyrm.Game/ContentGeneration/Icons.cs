/*
 * Gives each icon as a function from a point to a distance, negative inside, which GuiArt hands to
 * its canvas to fill. Shapes are joined by taking the smallest distance, and a hole is cut by
 * taking the larger of a shape and a negated one. Fixed outlines are built once in static fields
 * and shared by all calls.
 */
namespace Tidewyrm.Game.ContentGeneration;

/// <summary>The icon shapes of the 2D art as signed distances (fractions of the picture, y down).</summary>
internal static class Icons
{
    private static readonly Vector2[] UpArrow = [new(0.5f, 0.24f), new(0.74f, 0.5f), new(0.59f, 0.5f), new(0.59f, 0.76f), new(0.41f, 0.76f), new(0.41f, 0.5f), new(0.26f, 0.5f)];
    /// <summary>
    /// Must stay below UpArrow: static fields are set in textual order, and ConvertAll throws on a
    /// null array. Mirroring y turns the tip at 0.24 to 0.76.
    /// </summary>
    private static readonly Vector2[] DownArrow = Array.ConvertAll(UpArrow, p => new Vector2(p.X, 1f - p.Y));
    private static readonly Vector2[] Speaker = [new(0.16f, 0.4f), new(0.3f, 0.4f), new(0.48f, 0.24f), new(0.48f, 0.76f), new(0.3f, 0.6f), new(0.16f, 0.6f)];
    private static readonly Vector2[] Flame = FlameOutline();

    public static float Rise(Vector2 p) => Sdf.Polygon(p, UpArrow);

    public static float Dive(Vector2 p) => Sdf.Polygon(p, DownArrow);

    /// <summary>Three curved claw slashes.</summary>
    public static float Attack(Vector2 p)
    {
        float d = float.MaxValue;
        // The arcs differ only in their centre's x: 0.09, 0.22 and 0.35.
        for (int i = -1; i <= 1; i++)
            d = MathF.Min(d, Sdf.Arc(p, new Vector2(0.22f + i * 0.13f, 0.8f), 0.46f, 292f, 340f, 0.035f));
        return d;
    }

    /// <summary>A flame: a teardrop with a curled tip and a hollow core.</summary>
    public static float Hit(Vector2 p) => MathF.Max(Sdf.Polygon(p, Flame), -Sdf.Circle(p, new Vector2(0.5f, 0.64f), 0.07f));

    public static float Pause(Vector2 p) =>
        MathF.Min(Sdf.Segment(p, new(0.39f, 0.3f), new(0.39f, 0.7f), 0.065f), Sdf.Segment(p, new(0.61f, 0.3f), new(0.61f, 0.7f), 0.065f));

    public static float SoundOn(Vector2 p) =>
        MathF.Min(Sdf.Polygon(p, Speaker), MathF.Min(
            Sdf.Arc(p, new Vector2(0.5f, 0.5f), 0.14f, -45f, 45f, 0.03f),
            Sdf.Arc(p, new Vector2(0.5f, 0.5f), 0.26f, -50f, 50f, 0.03f)));

    /// <summary>
    /// Uses the same Speaker outline as SoundOn, so the speaker stays in place when one picture
    /// replaces the other.
    /// </summary>
    public static float SoundOff(Vector2 p) =>
        MathF.Min(Sdf.Polygon(p, Speaker), MathF.Min(
            Sdf.Segment(p, new(0.6f, 0.38f), new(0.82f, 0.62f), 0.035f),
            Sdf.Segment(p, new(0.82f, 0.38f), new(0.6f, 0.62f), 0.035f)));

    /// <summary>The capital letters A to D drawn as strokes.</summary>
    public static float Letter(char letter, Vector2 p)
    {
        // Bowls meet their bars because centre y plus or minus radius lands on them: B has 0.355 ±
        // 0.135, giving 0.22 and 0.49, and 0.635 ± 0.145, giving 0.49 and 0.78. Move a bar and its
        // arc must change too.
        const float w = 0.055f;
        return letter switch
        {
            'A' => Min(Sdf.Segment(p, new(0.3f, 0.78f), new(0.5f, 0.22f), w), Sdf.Segment(p, new(0.5f, 0.22f), new(0.7f, 0.78f), w),
                Sdf.Segment(p, new(0.38f, 0.57f), new(0.62f, 0.57f), w)),
            'B' => Min(Sdf.Segment(p, new(0.34f, 0.22f), new(0.34f, 0.78f), w),
                Sdf.Segment(p, new(0.34f, 0.22f), new(0.5f, 0.22f), w), Sdf.Segment(p, new(0.34f, 0.49f), new(0.52f, 0.49f), w),
                Sdf.Segment(p, new(0.34f, 0.78f), new(0.52f, 0.78f), w),
                Sdf.Arc(p, new(0.5f, 0.355f), 0.135f, -90f, 90f, w), Sdf.Arc(p, new(0.52f, 0.635f), 0.145f, -90f, 90f, w)),
            'C' => Sdf.Arc(p, new(0.52f, 0.5f), 0.27f, 50f, 310f, w),
            'D' => Min(Sdf.Segment(p, new(0.34f, 0.22f), new(0.34f, 0.78f), w),
                Sdf.Segment(p, new(0.34f, 0.22f), new(0.42f, 0.22f), w), Sdf.Segment(p, new(0.34f, 0.78f), new(0.42f, 0.78f), w),
                Sdf.Arc(p, new(0.42f, 0.5f), 0.28f, -90f, 90f, w)),
            _ => throw new ArgumentOutOfRangeException(nameof(letter), letter, "Only A to D are drawn."),
        };
    }

    /// <summary>
    /// With no values the result is float.MaxValue, which counts as far outside.
    /// </summary>
    private static float Min(params ReadOnlySpan<float> values)
    {
        float m = float.MaxValue;
        foreach (float v in values) m = MathF.Min(m, v);
        return m;
    }

    /// <summary>
    /// Walks once round a circle from the foot and reshapes its upper half (y below 0). Point 0 is
    /// (0.5, 0.78), point 12 is (0.7, 0.6) and point 24, the tip, is (0.58, 0.2).
    /// </summary>
    private static Vector2[] FlameOutline()
    {
        var points = new Vector2[48];
        for (int i = 0; i < points.Length; i++)
        {
            // The cast keeps the division from being done in integers, which would give 0 for
            // every point.
            float t = i / (float)points.Length * 2f * MathF.PI;
            // A round base that narrows to a point leaning right at the top.
            float x = MathF.Sin(t), y = MathF.Cos(t);
            // Both halves agree at y = 0 (full width, no shift, height 0.6), so the outline has no
            // step there.
            float narrow = y < 0f ? 1f + y * 0.75f : 1f;
            points[i] = new Vector2(0.5f + x * 0.2f * narrow + (y < 0f ? y * y * 0.08f : 0f), 0.6f + (y < 0f ? y * 0.4f : y * 0.18f));
        }
        return points;
    }
}
