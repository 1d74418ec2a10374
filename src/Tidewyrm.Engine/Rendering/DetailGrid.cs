namespace Tidewyrm.Engine.Rendering;

/// <summary>
/// A height field's vertices as a regular grid of <see cref="Columns"/> × <see cref="Rows"/> cells,
/// added row by row (vertex (c, r) at index r · (Columns + 1) + c; columns run along +x, rows along
/// +z), cut into square patches of <see cref="PatchCells"/> cells. The mesh's own triangles are the
/// grid at full detail; drawn, each patch keeps every vertex within <see cref="FullDetailWithin"/>
/// of the eye and every second one more each time the distance doubles, down to four cells a
/// patch. Absent patches are not drawn (another mesh covers them), and where the grid meets one, at
/// an absent patch and (with <see cref="FineRim"/>) at its own rim, its edge keeps every vertex, as
/// the other mesh's edge does, so that the two meet without a gap.
/// </summary>
public sealed class DetailGrid
{
    private readonly bool[] absent;

    /// <param name="absentPatches">Patches not drawn, as (column, row) of patches.</param>
    public DetailGrid(int columns, int rows, int patchCells, float fullDetailWithin, bool fineRim = false, params (int Column, int Row)[] absentPatches)
    {
        if (patchCells < 2 || (patchCells & (patchCells - 1)) != 0)
            throw new ArgumentException($"A patch is a power of two cells wide, at least 2 (not {patchCells}).", nameof(patchCells));
        if (columns <= 0 || rows <= 0 || columns % patchCells != 0 || rows % patchCells != 0)
            throw new ArgumentException($"{columns} × {rows} cells are not whole patches of {patchCells}.", nameof(columns));
        if ((columns + 1L) * (rows + 1L) > ushort.MaxValue + 1L)
            throw new ArgumentException($"{columns} × {rows} cells have more vertices than 16-bit indices reach.", nameof(columns));
        if (!(fullDetailWithin > 0f)) throw new ArgumentException("The full-detail distance must be above 0.", nameof(fullDetailWithin));
        Columns = columns;
        Rows = rows;
        PatchCells = patchCells;
        FullDetailWithin = fullDetailWithin;
        FineRim = fineRim;
        absent = new bool[PatchColumns * PatchRows];
        foreach ((int c, int r) in absentPatches)
        {
            if ((uint)c >= (uint)PatchColumns || (uint)r >= (uint)PatchRows)
                throw new ArgumentException($"Patch ({c}, {r}) is outside the {PatchColumns} × {PatchRows} patches.", nameof(absentPatches));
            absent[(r * PatchColumns) + c] = true;
        }
    }

    public int Columns { get; }
    public int Rows { get; }
    public int PatchCells { get; }
    public float FullDetailWithin { get; }
    public bool FineRim { get; }

    public int PatchColumns => Columns / PatchCells;
    public int PatchRows => Rows / PatchCells;
    public int PatchCount => PatchColumns * PatchRows;
    public int VertexCount => (Columns + 1) * (Rows + 1);

    /// <summary>The most indices any eye's triangles take: the grid's at full detail, absent patches included.</summary>
    public int MaxIndices => 6 * PatchCells * PatchCells * PatchCount;

    /// <summary>The coarsest level: a patch of four cells, each 2^level cells wide.</summary>
    public int CoarsestLevel => System.Numerics.BitOperations.Log2((uint)PatchCells) - 1;

    public bool IsPresent(int patch) => !absent[patch];

    public int VertexAt(int column, int row) => (row * (Columns + 1)) + column;

    /// <summary>The level of detail at a distance from the eye: 0 within the full-detail distance, one more each time it doubles.</summary>
    public int LevelAt(float distance)
    {
        if (!(distance >= FullDetailWithin)) return 0;
        int level = 1 + (int)MathF.Floor(MathF.Log2(distance / FullDetailWithin));
        return Math.Min(level, CoarsestLevel);
    }
}
