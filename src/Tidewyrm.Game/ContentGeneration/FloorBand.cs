namespace Tidewyrm.Game.ContentGeneration;

/// <summary>
/// A band of the drawn seabed as lines of vertices, each at its own place across the band with its
/// own places along it: rows (a line at a z, its vertices along x) or columns (at an x, along z).
/// Lines side by side are joined whatever their places along, so a line with fewer vertices meets
/// a finer one without a gap.
/// </summary>
internal sealed record FloorBand(float[] Across, float[][] Along, bool Rows)
{
    /// <summary>A regular grid: a row at every z, each with a vertex at every x.</summary>
    public static FloorBand Grid(float[] xs, float[] zs)
    {
        var along = new float[zs.Length][];
        Array.Fill(along, xs);
        return new FloorBand(zs, along, Rows: true);
    }
}
