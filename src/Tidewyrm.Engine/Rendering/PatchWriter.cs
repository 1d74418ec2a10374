namespace Tidewyrm.Engine.Rendering;

/// <summary>
/// Writes one patch of a <see cref="DetailGrid"/> after another into an index list. Positions
/// within a patch are in cells from its corner: u along the columns, v along the rows.
/// </summary>
internal ref struct PatchWriter
{
    private readonly DetailGrid grid;
    private readonly Span<ushort> indices;
    private int column0, row0;

    public PatchWriter(DetailGrid grid, Span<ushort> indices)
    {
        this.grid = grid;
        this.indices = indices;
    }

    public int Count { get; private set; }

    /// <summary>A patch at its level, with the levels of its edges toward lower v, higher v, lower u and higher u.</summary>
    public void Patch(int column, int row, int level, int low, int high, int left, int right)
    {
        int size = grid.PatchCells, step = 1 << level;
        column0 = column * size;
        row0 = row * size;
        for (int v = step; v < size - step; v += step)
            for (int u = step; u < size - step; u += step)
            {
                Triangle(u, v, u + step, v, u + step, v + step);
                Triangle(u, v, u + step, v + step, u, v + step);
            }
        Frame(step, low, alongU: true, far: false);
        Frame(step, high, alongU: true, far: true);
        Frame(step, left, alongU: false, far: false);
        Frame(step, right, alongU: false, far: true);
    }

    /// <summary>
    /// The strip between an edge of the patch, with a vertex every 2^edgeLevel cells, and the inner
    /// square's side one step in: a zipper that takes the next vertex from whichever line's comes first.
    /// </summary>
    private void Frame(int step, int edgeLevel, bool alongU, bool far)
    {
        int size = grid.PatchCells, edgeStep = 1 << edgeLevel;
        int edgeAt = far ? size : 0, innerAt = far ? size - step : step;
        int e = 0, i = step;
        while (e < size || i < size - step)
        {
            bool moreEdge = e < size, moreInner = i < size - step;
            if (moreEdge && (!moreInner || e + edgeStep <= i + step))
            {
                Triangle(e, edgeAt, i, innerAt, e + edgeStep, edgeAt, alongU);
                e += edgeStep;
            }
            else
            {
                Triangle(e, edgeAt, i, innerAt, i + step, innerAt, alongU);
                i += step;
            }
        }
    }

    private void Triangle(int a1, int a2, int b1, int b2, int c1, int c2, bool alongU)
    {
        if (alongU) Triangle(a1, a2, b1, b2, c1, c2);
        else Triangle(a2, a1, b2, b1, c2, c1);
    }

    /// <summary>A triangle over three (u, v) positions, wound to face up (+y, with u along +x and v along +z).</summary>
    private void Triangle(int au, int av, int bu, int bv, int cu, int cv)
    {
        int cross = ((bu - au) * (cv - av)) - ((bv - av) * (cu - au));
        indices[Count++] = Vertex(au, av);
        indices[Count++] = Vertex(cross < 0 ? bu : cu, cross < 0 ? bv : cv);
        indices[Count++] = Vertex(cross < 0 ? cu : bu, cross < 0 ? cv : bv);
    }

    private readonly ushort Vertex(int u, int v) => (ushort)grid.VertexAt(column0 + u, row0 + v);
}
