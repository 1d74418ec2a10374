/*
 * Checks a grid mesh whose patches are drawn coarser with distance, and above all that patches of
 * different detail meet without gaps. GridMesh builds the mesh for a DetailGrid,
 * DetailTriangles.Place picks each patch's level and visibility, and Write then puts out the
 * indices for that placement, so Place comes first. Drawn and Written wrap these two calls, and
 * AssertTiled judges the result by area, facing and shared edges. Further tests cover the level
 * thresholds, when Place reports a change, culling by a camera, and the grids that are refused.
 */
using Tidewyrm.Engine.Rendering;

namespace Tidewyrm.Engine.Tests.Rendering;

public class DetailTrianglesTests
{
    // 32 × 32 cells of one unit in 4 × 4 patches of 8; the middle 2 × 2 patches absent, as where another mesh lies.
    private const int Cells = 32, Patch = 8;
    private static readonly (int, int)[] Hole = [(1, 1), (2, 1), (1, 2), (2, 2)];

    /// <summary>
    /// Puts one vertex on each grid point, row by row: 33 × 33 = 1089 for the full grid. At depends
    /// on this order to turn an index back into column and row. The waves in the height keep the
    /// surface from being flat.
    /// </summary>
    private static Mesh GridMesh(DetailGrid grid)
    {
        var m = new MeshBuilder();
        for (int r = 0; r <= grid.Rows; r++)
            for (int c = 0; c <= grid.Columns; c++)
                m.Add(new Vector3(c, 0.3f * MathF.Sin(c * 0.7f) * MathF.Cos(r * 0.4f), r), Vectors.Up, Vector2.Zero);
        return m.Build("grid", grid);
    }

    /// <summary>
    /// Undoes the row-by-row numbering: with 33 vertices to a row, vertex 34 is column 1, row 1.
    /// </summary>
    private static (int C, int R) At(DetailGrid grid, int vertex) => (vertex % (grid.Columns + 1), vertex / (grid.Columns + 1));

    private static int PresentCells(DetailGrid grid)
    {
        int present = 0;
        for (int p = 0; p < grid.PatchCount; p++)
            if (grid.IsPresent(p)) present++;
        return present * grid.PatchCells * grid.PatchCells;
    }

    /// <summary>
    /// Shows all patches when no mask is given, and uses a distance scale of 1.
    /// </summary>
    private static int[] Drawn(DetailTriangles triangles, Vector3 eye, bool[]? shown = null)
    {
        shown ??= Enumerable.Repeat(true, triangles.Grid.PatchCount).ToArray();
        triangles.Place(eye, 1f, shown);
        return Written(triangles);
    }

    private static int[] Written(DetailTriangles triangles)
    {
        // Sized for the largest output the grid allows; only the first count entries belong to the
        // current placement.
        var indices = new ushort[triangles.Grid.MaxIndices];
        int count = triangles.Write(indices);
        return indices.Take(count).Select(i => (int)i).ToArray();
    }

    /// <summary>
    /// The triangles cover the present patches once (their areas from above add up to them, each
    /// faces up) and every inside edge is shared by two: a side of one only lies on the grid's rim
    /// or an absent patch's, and there, where another mesh meets it, it is one cell long.
    /// </summary>
    private static void AssertTiled(Mesh mesh, DetailGrid grid, int[] indices)
    {
        var uses = new Dictionary<(int, int), int>();
        double area = 0;
        for (int t = 0; t < indices.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[indices[t]], b = mesh.Vertices[indices[t + 1]], c = mesh.Vertices[indices[t + 2]];
            // The y of the cross product is twice the triangle's area seen from above, and its
            // sign tells which way the triangle faces.
            float up = Vector3.Cross(b - a, c - a).Y;
            Assert.True(up > 0f, $"triangle {t / 3} faces down");
            area += up / 2.0;
            for (int k = 0; k < 3; k++)
            {
                int p = indices[t + k], q = indices[t + ((k + 1) % 3)];
                (int, int) key = p < q ? (p, q) : (q, p);
                // The smaller index goes first, so two triangles that run along an edge in
                // opposite directions count under one key.
                uses[key] = uses.GetValueOrDefault(key) + 1;
            }
        }
        // An overlap makes the sum too large and a hole too small. With the middle absent, 12
        // patches of 64 cells give 768.
        Assert.Equal(PresentCells(grid), area, 0.01);
        foreach (((int p, int q), int n) in uses)
        {
            if (n == 2) continue;
            Assert.Equal(1, n);
            ((int pc, int pr), (int qc, int qr)) = (At(grid, p), At(grid, q));
            bool rim = (pc == qc && (pc == 0 || pc == grid.Columns)) || (pr == qr && (pr == 0 || pr == grid.Rows));
            // This is what finds a crack: where a long edge meets two short ones, all three are
            // used once in the middle of the grid, and the check fails.
            Assert.True(rim || MeetsAbsent(grid, pc, pr, qc, qr), $"the edge ({pc}, {pr})–({qc}, {qr}) is a side of one triangle inside the grid");
            // Edges longer than a cell pass only on the outer rim, and only if the grid was not
            // asked for a fine rim.
            if (!rim || grid.FineRim) Assert.Equal(1, Math.Abs(qc - pc) + Math.Abs(qr - pr));
        }
    }

    private static bool MeetsAbsent(DetailGrid grid, int pc, int pr, int qc, int qr)
    {
        // The patches on either side of an edge along a patch line.
        int n = grid.PatchCells, c = Math.Min(pc, qc), r = Math.Min(pr, qr);
        // The range check comes first because a column of −1 would otherwise wrap to the last
        // patch of the row before. Places off the grid do not count as absent patches.
        bool Absent(int column, int row) =>
            column >= 0 && row >= 0 && column < grid.PatchColumns && row < grid.PatchRows && !grid.IsPresent((row * grid.PatchColumns) + column);
        // Only an edge on a patch line can border another patch. The edge (8, 8)–(9, 8) lies
        // between patches (1, 0) and (1, 1), and the second is in the hole, so it qualifies.
        return pr == qr && pr % n == 0 ? Absent(c / n, (pr / n) - 1) || Absent(c / n, pr / n)
            : pc == qc && pc % n == 0 && (Absent((pc / n) - 1, r / n) || Absent(pc / n, r / n));
    }

    [Fact]
    public void At_full_detail_every_present_cell_is_two_triangles()
    {
        var grid = new DetailGrid(Cells, Cells, Patch, 4f, fineRim: false, Hole);
        Mesh mesh = GridMesh(grid);
        Assert.Equal(2 * PresentCells(grid), mesh.TriangleCount);
        AssertTiled(mesh, grid, mesh.Indices);
    }

    /// <summary>
    /// The eyes stand at a corner, over the hole, near an edge and outside the grid, so that levels
    /// meet in different arrangements.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(16f, 16f, false)]
    [InlineData(5f, 29f, true)]
    [InlineData(-40f, 12f, true)]
    [InlineData(31f, 3f, false)]
    public void Seen_from_any_eye_the_patches_tile_the_grid_without_a_gap(float x, float z, bool fineRim)
    {
        var grid = new DetailGrid(Cells, Cells, Patch, 3f, fineRim, Hole);
        Mesh mesh = GridMesh(grid);
        int[] drawn = Drawn(new DetailTriangles(mesh), new Vector3(x, 2f, z));
        // Guards the test itself: if all patches stayed at full detail, there would be no seams
        // between levels to check.
        Assert.True(drawn.Length < mesh.Indices.Length, "nothing was drawn coarser");
        AssertTiled(mesh, grid, drawn);
    }

    [Fact]
    public void The_patch_under_the_eye_keeps_its_cells_and_the_farthest_is_four()
    {
        var grid = new DetailGrid(Cells, Cells, Patch, 4f);
        Mesh mesh = GridMesh(grid);
        int[] drawn = Drawn(new DetailTriangles(mesh), new Vector3(1f, 1f, 1f));
        int[] perPatch = new int[grid.PatchCount];
        for (int t = 0; t < drawn.Length; t += 3)
        {
            Vector3 centre = (mesh.Vertices[drawn[t]] + mesh.Vertices[drawn[t + 1]] + mesh.Vertices[drawn[t + 2]]) / 3f;
            // A triangle's centre lies inside its patch, so dividing by the patch size finds the
            // patch without touching a border.
            perPatch[((int)(centre.Z / Patch) * grid.PatchColumns) + (int)(centre.X / Patch)]++;
        }
        // Every cell, but for the two edges toward its coarser neighbours, which keep every second vertex.
        Assert.Equal((2 * Patch * Patch) - Patch, perPatch[0]);
        // The far corner and its neighbours are at the coarsest level: four cells, as eight triangles.
        Assert.Equal(8, perPatch[^1]);
        Assert.True(perPatch[1] < perPatch[0] && perPatch[^1] < perPatch[1]);
    }

    /// <summary>
    /// With a base distance of 10, level 1 starts at exactly 10 and level 2 at 20. A patch of 8
    /// cells a side goes to 4 and then 2, which is four cells, so 1000 stays at level 2. NaN falls
    /// back to full detail.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(9.9f, 0)]
    [InlineData(10f, 1)]
    [InlineData(19.9f, 1)]
    [InlineData(20f, 2)]
    [InlineData(1000f, 2)]
    [InlineData(float.NaN, 0)]
    public void Detail_halves_each_time_the_distance_doubles_down_to_four_cells_a_patch(float distance, int level) =>
        Assert.Equal(level, new DetailGrid(Cells, Cells, Patch, 10f).LevelAt(distance));

    /// <summary>
    /// The first placement always counts as a change here. Half a step of the eye crosses no
    /// threshold and reports none, so a caller can keep the indices it has.
    /// </summary>
    [Fact]
    public void A_new_eye_counts_as_a_change_only_when_a_level_or_the_shown_patches_change()
    {
        var grid = new DetailGrid(Cells, Cells, Patch, 4f);
        var triangles = new DetailTriangles(GridMesh(grid));
        bool[] shown = Enumerable.Repeat(true, grid.PatchCount).ToArray();
        Assert.True(triangles.Place(new Vector3(1f, 1f, 1f), 1f, shown));
        Assert.False(triangles.Place(new Vector3(1.5f, 1f, 1f), 1f, shown));
        Assert.True(triangles.Place(new Vector3(30f, 1f, 30f), 1f, shown));
        // The same array is altered in place, so a comparison by reference would not notice it.
        shown[3] = false;
        Assert.True(triangles.Place(new Vector3(30f, 1f, 30f), 1f, shown));
        Assert.True(triangles.Place(new Vector3(30f, 1f, 30f), 4f, shown), "a larger scale puts the patches farther off");
        // Patch 3 covers columns 24 to 32 and rows 0 to 8. Column 24 and row 8 are left out of the
        // pattern because the neighbouring patches use those vertices too.
        Assert.DoesNotContain(Drawn(triangles, new Vector3(30f, 1f, 30f), shown), i => At(grid, i) is (> 24, < 8));
    }

    /// <summary>
    /// The floor is moved to (100, 0, −50), so the eye at (116, 3, −34) is over grid point (16,
    /// 16). If the floor's transform were ignored, the eye would seem to be far outside the grid.
    /// </summary>
    [Fact]
    public void A_camera_draws_only_the_patches_in_its_view_wherever_the_grid_is_placed()
    {
        using EngineHost host = TestHosts.Entered(new HostOptions { Platform = new HeadlessPlatform(800, 480) });
        var grid = new DetailGrid(Cells, Cells, Patch, 4f);
        Mesh mesh = GridMesh(grid);
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(100f, 0f, -50f);
        var eye = new SceneObject("eye");
        // Over the middle of the grid, looking along +z: the rows of patches behind are out of view.
        eye.Transform.Position = new Vector3(116f, 3f, -34f);
        Camera cam = eye.AddComponent<Camera>();
        var triangles = new DetailTriangles(mesh);
        Assert.True(triangles.Place(cam, floor.Transform));
        int[] drawn = Written(triangles);
        // Only the farthest row of patches behind the eye is tested; the row that ends right below
        // the camera is left open.
        Assert.DoesNotContain(drawn, i => At(grid, i).R < Patch);
        Assert.Contains(drawn, i => At(grid, i).R > 3 * Patch);
        // Turned round, the camera sees the other half.
        eye.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        Assert.True(triangles.Place(cam, floor.Transform));
        drawn = Written(triangles);
        Assert.DoesNotContain(drawn, i => At(grid, i).R > 3 * Patch);
        Assert.Contains(drawn, i => At(grid, i).R < Patch);
    }

    /// <summary>
    /// 6 is no power of two and does not divide 32, a patch of one cell is refused as well, and 30
    /// columns are not whole patches of 8. 256 × 256 cells need 257 × 257 = 66049 vertices, more
    /// than the 65536 that 16 bits can number.
    /// </summary>
    [Theory]
    [InlineData(32, 32, 6)]
    [InlineData(32, 32, 1)]
    [InlineData(30, 32, 8)]
    [InlineData(256, 256, 8)]
    public void A_grid_that_is_not_whole_patches_of_a_power_of_two_or_too_big_for_16_bit_indices_is_refused(int columns, int rows, int patch) =>
        Assert.Throws<ArgumentException>(() => new DetailGrid(columns, rows, patch, 4f));

    /// <summary>
    /// The grid of 8 × 8 cells needs 9 × 9 = 81 vertices and gets one, so Build throws. Its patches
    /// are numbered 0 and 1 each way, so (2, 0) lies outside.
    /// </summary>
    [Fact]
    public void A_grid_mesh_must_have_one_vertex_per_grid_point_and_an_absent_patch_must_lie_on_the_grid()
    {
        var grid = new DetailGrid(8, 8, 4, 4f);
        var m = new MeshBuilder();
        m.Add(Vector3.Zero, Vectors.Up, Vector2.Zero);
        Assert.Throws<ArgumentException>(() => m.Build("short", grid));
        Assert.Throws<ArgumentException>(() => new DetailGrid(8, 8, 4, 4f, false, (2, 0)));
    }
}
