namespace Tidewyrm.Engine.Rendering;

/// <summary>
/// The triangles a mesh on a <see cref="DetailGrid"/> draws as seen from one eye: each patch at the
/// level its distance gives, and each edge between two patches at the coarser of their two levels,
/// so that both keep the same vertices along it and no gap opens between them. A patch is its
/// inner square of cells at its own level, framed by four strips that join the inner square's
/// sides to the patch's edges at theirs.
/// </summary>
public sealed class DetailTriangles
{
    private readonly DetailGrid grid;
    private readonly (Vector3 Min, Vector3 Max)[] boxes;
    private readonly byte[] levels;
    // The patches to draw, as last placed: present ones only.
    private readonly bool[] shown;
    private readonly bool[] inView;
    private bool placed;

    public DetailTriangles(Mesh mesh)
    {
        grid = mesh.Detail ?? throw new ArgumentException($"Mesh \"{mesh.Name}\" is not laid out on a detail grid.", nameof(mesh));
        levels = new byte[grid.PatchCount];
        shown = new bool[grid.PatchCount];
        inView = new bool[grid.PatchCount];
        boxes = new (Vector3, Vector3)[grid.PatchCount];
        for (int p = 0; p < grid.PatchCount; p++) boxes[p] = PatchBox(mesh.Vertices, p);
    }

    public DetailGrid Grid => grid;

    /// <summary>A sphere round a patch's vertices, in the mesh's own space, for culling.</summary>
    public (Vector3 Centre, float Radius) PatchSphere(int patch)
    {
        (Vector3 min, Vector3 max) = boxes[patch];
        return ((min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f);
    }

    /// <summary>
    /// Takes the camera about to draw the mesh at <paramref name="transform"/>: the patches it can
    /// see, at their distances from its eye; true when the triangles differ from those last placed.
    /// </summary>
    public bool Place(Camera cam, Transform transform)
    {
        Vector3 scale = Vector3.Abs(transform.LossyScale);
        float largest = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        Matrix4x4 toView = transform.LocalToWorldMatrix * cam.ViewMatrix;
        for (int p = 0; p < inView.Length; p++)
        {
            (Vector3 centre, float radius) = PatchSphere(p);
            inView[p] = grid.IsPresent(p) && cam.CanSee(centre, radius * largest, toView);
        }
        return Place(transform.InverseTransformPoint(cam.Transform.Position), largest, inView);
    }

    /// <summary>
    /// Takes the eye (in the mesh's own space; <paramref name="scale"/> turns its distances into the
    /// world's) and the patches to draw; true when the triangles differ from those last placed.
    /// </summary>
    public bool Place(Vector3 eye, float scale, ReadOnlySpan<bool> shownPatches)
    {
        bool changed = !placed;
        placed = true;
        for (int p = 0; p < grid.PatchCount; p++)
        {
            if (!grid.IsPresent(p)) continue;
            (Vector3 min, Vector3 max) = boxes[p];
            float distance = Vector3.Distance(eye, Vector3.Clamp(eye, min, max)) * scale;
            byte level = (byte)grid.LevelAt(distance);
            changed |= level != levels[p] || shownPatches[p] != shown[p];
            levels[p] = level;
            shown[p] = shownPatches[p];
        }
        return changed;
    }

    /// <summary>Writes the triangles of the shown patches as placed; returns the number of indices.</summary>
    public int Write(Span<ushort> indices) => Write(grid, levels, shown, indices);

    /// <summary>Every present patch at full detail: the mesh's own triangles.</summary>
    public static int[] FullDetail(DetailGrid grid)
    {
        var present = new bool[grid.PatchCount];
        for (int p = 0; p < present.Length; p++) present[p] = grid.IsPresent(p);
        var written = new ushort[grid.MaxIndices];
        int count = Write(grid, new byte[grid.PatchCount], present, written);
        var indices = new int[count];
        for (int i = 0; i < count; i++) indices[i] = written[i];
        return indices;
    }

    private (Vector3, Vector3) PatchBox(Vector3[] vertices, int patch)
    {
        int n = grid.PatchCells, c0 = patch % grid.PatchColumns * n, r0 = patch / grid.PatchColumns * n;
        Vector3 min = vertices[grid.VertexAt(c0, r0)], max = min;
        for (int r = r0; r <= r0 + n; r++)
            for (int c = c0; c <= c0 + n; c++)
            {
                Vector3 v = vertices[grid.VertexAt(c, r)];
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        return (min, max);
    }

    private static int Write(DetailGrid grid, byte[] levels, bool[] shown, Span<ushort> indices)
    {
        var writer = new PatchWriter(grid, indices);
        for (int p = 0; p < grid.PatchCount; p++)
        {
            if (!shown[p]) continue;
            int column = p % grid.PatchColumns, row = p / grid.PatchColumns, own = levels[p];
            writer.Patch(column, row, own,
                SideLevel(grid, levels, column, row - 1, own), SideLevel(grid, levels, column, row + 1, own),
                SideLevel(grid, levels, column - 1, row, own), SideLevel(grid, levels, column + 1, row, own));
        }
        return writer.Count;
    }

    /// <summary>The level of the edge toward the patch at (column, row): the coarser of the two, or full detail where another mesh meets it.</summary>
    private static int SideLevel(DetailGrid grid, byte[] levels, int column, int row, int own)
    {
        if ((uint)column >= (uint)grid.PatchColumns || (uint)row >= (uint)grid.PatchRows) return grid.FineRim ? 0 : own;
        int neighbour = (row * grid.PatchColumns) + column;
        return grid.IsPresent(neighbour) ? Math.Max(own, levels[neighbour]) : 0;
    }
}
