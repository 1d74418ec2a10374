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
    /// <summary>How far the seabed reaches from the centre along x and z: whole patches of its grid.</summary>
    public const float Reach = 240f;

    /// <summary>Half the side of the square the collider covers: the play area and a margin.</summary>
    public const float ColliderReach = 100f;

    public const float FloorHeight = 8f;

    /// <summary>The drawn grid's step, where it keeps every vertex.</summary>
    public const float FineStep = 2.5f;

    /// <summary>
    /// Half the side of the square of floor that carries the drifting light pattern: the pattern
    /// fades out by 40 units from the centre, and the floor around the square is drawn without it,
    /// one texture read less for each of its pixels. Two patches of the grid.
    /// </summary>
    public const float PatternReach = 40f;

    // Patches of 16 cells (40 units). A patch keeps every vertex within 14 units of the eye (the
    // floor under the following camera, about 11 below it), every second one to 28, every fourth
    // to 56 and every eighth beyond, where the fog has taken most of the floor's own colour.
    private const int PatchCells = 16;
    private const float FullDetailWithin = 14f;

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

    /// <summary>
    /// The drawn floor within <see cref="PatternReach"/> of the centre along x and z, whose rim keeps
    /// every vertex, as the floor around it does where the two meet.
    /// </summary>
    public static DetailGrid PatternedFloor()
    {
        int cells = Steps(2f * PatternReach);
        return new DetailGrid(cells, cells, PatchCells, FullDetailWithin, fineRim: true);
    }

    /// <summary>The rest of the drawn floor out to <see cref="Reach"/>: the same grid with the patterned square left out.</summary>
    public static DetailGrid FloorAroundPattern()
    {
        int cells = Steps(2f * Reach), first = Steps(Reach - PatternReach) / PatchCells, last = (Steps(Reach + PatternReach) / PatchCells) - 1;
        var square = new List<(int, int)>();
        for (int row = first; row <= last; row++)
            for (int column = first; column <= last; column++) square.Add((column, row));
        return new DetailGrid(cells, cells, PatchCells, FullDetailWithin, fineRim: false, square.ToArray());
    }

    /// <summary>Cells of the fine step along <paramref name="length"/>.</summary>
    private static int Steps(float length) => (int)MathF.Round(length / FineStep);
}
