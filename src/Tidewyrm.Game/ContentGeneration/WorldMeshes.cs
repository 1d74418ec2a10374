using Tidewyrm.Engine;

namespace Tidewyrm.Game.ContentGeneration;

/// <summary>The underwater world's meshes: seabed, water surface, rocks, kelp and corals.</summary>
internal static class WorldMeshes
{
    public static void Register(AssetStore assets)
    {
        assets.Register("seabed", static () => FloorMesh("seabed", Seabed.PatternedFloor()));
        assets.Register("seabed_outer", static () => FloorMesh("seabed_outer", Seabed.FloorAroundPattern()));
        assets.Register("seabed_collision", static () => CollisionMesh());
        assets.Register("water_surface", static () => WaterSurface());
        for (int i = 1; i <= 3; i++)
        {
            int seed = i;
            assets.Register("rock_" + i, () => Rock("rock_" + seed, seed));
        }
        assets.Register("kelp_segment", static () => KelpSegment());
        assets.Register("coral_branch", static () => CoralBranch());
        assets.Register("coral_fan", static () => CoralFan());
        assets.Register("coral_brain", static () => CoralBrain());
    }

    /// <summary>
    /// The drawn seabed on a grid of the fine step, centred on the world's centre, its points as
    /// <see cref="FloorPoint"/> makes them. Drawn, its detail falls off away from the eye (see
    /// <see cref="DetailGrid"/>).
    /// </summary>
    private static Mesh FloorMesh(string name, DetailGrid grid)
    {
        // Some 37,000 points, each with five height samples: worked out a row per thread, added in order.
        float x0 = -grid.Columns * Seabed.FineStep * 0.5f, z0 = -grid.Rows * Seabed.FineStep * 0.5f;
        var points = new FloorPoint[grid.VertexCount];
        Parallel.For(0, grid.Rows + 1, r =>
        {
            for (int c = 0; c <= grid.Columns; c++) points[grid.VertexAt(c, r)] = FloorPoint.At(x0 + (c * Seabed.FineStep), z0 + (r * Seabed.FineStep));
        });
        var m = new MeshBuilder();
        foreach (FloorPoint p in points) m.Add(p.Position, p.Normal, p.Uv, p.Color);
        return m.Build(name, grid);
    }

    /// <summary>
    /// The physics takes a coarser, even grid of the same heights over the play area: fewer
    /// triangles to test, and nothing swims close enough to the floor to tell.
    /// </summary>
    private static Mesh CollisionMesh()
    {
        const int cells = 40;
        const float step = 2f * Seabed.ColliderReach / cells;
        var m = new MeshBuilder();
        for (int r = 0; r <= cells; r++)
            for (int c = 0; c <= cells; c++)
            {
                FloorPoint p = FloorPoint.At(-Seabed.ColliderReach + (c * step), -Seabed.ColliderReach + (r * step));
                m.Add(p.Position, p.Normal, p.Uv, p.Color);
            }
        m.Strip(0, cells + 1, cells + 1);
        return m.Build("seabed_collision");
    }

    /// <summary>
    /// The underside of the water's surface: a gently waved sheet facing down, as wide as the
    /// seabed. It is only ever seen from below and far off, deep in the fog, so cells 23 units
    /// wide draw it as finer ones would (the pictures differ by a colour step or two at most), at
    /// a quarter of the triangles: each costs the drawing its set-up, in view or not.
    /// </summary>
    private static Mesh WaterSurface()
    {
        const int cells = 20;
        const float size = 2f * Seabed.Reach;
        var m = new MeshBuilder();
        float step = size / cells;
        for (int k = 0; k <= cells; k++)
            for (int i = 0; i <= cells; i++)
            {
                float x = -size * 0.5f + i * step, z = -size * 0.5f + k * step;
                float y = MathF.Sin(x * 0.21f) * 0.35f + MathF.Sin(z * 0.17f + 1f) * 0.35f;
                m.Add(new Vector3(x, y, z), -Vectors.Up, new Vector2(x / 12f, z / 12f), Color.white);
            }
        m.Strip(0, cells + 1, cells + 1);
        return m.Build("water_surface");
    }

    /// <summary>A lumpy boulder about 2 units across, grey with moss on top.</summary>
    private static Mesh Rock(string name, int seed)
    {
        var m = new MeshBuilder();
        Shapes.Blob(m, Vector3.Zero, new Vector3(1f, 0.7f, 0.9f), 14, 10,
            d => Shapes.Mix(Shapes.Mix(Palette.Rock, Palette.SandDark, Noise.Value(d.X * 4f + seed, d.Z * 4f, seed)), Palette.RockMoss, (d.Y - 0.35f) * 2.5f),
            d => 0.75f + 0.5f * Noise.Fractal(d.X * 1.7f + d.Y * 0.9f + seed * 5f, d.Z * 1.7f - d.Y * 0.6f, 40 + seed, 3));
        return m.Build(name);
    }

    /// <summary>Two units of kelp: a thin stalk with two leaves, two-sided, pivot at its foot.</summary>
    private static Mesh KelpSegment()
    {
        var m = new MeshBuilder();
        Shapes.Tube(m, Vector3.Zero, new Vector3(0f, 2f, 0f), 0.08f, 0.06f, 6, Palette.Kelp, Palette.Kelp);
        ReadOnlySpan<Vector2> leaf = [new(0f, 0f), new(0.45f, 0.35f), new(0.6f, 0.9f), new(0.35f, 1.45f), new(0.08f, 0.7f)];
        Shapes.Plate(m, new Vector3(0f, 0.4f, 0f), Vector3.UnitX, Vectors.Up, leaf, Palette.Kelp, Palette.KelpTip);
        Shapes.Plate(m, new Vector3(0f, 1.1f, 0f), -Vector3.UnitX, Vectors.Up, leaf, Palette.Kelp, Palette.KelpTip);
        Shapes.Plate(m, new Vector3(0f, 1.5f, 0f), Vector3.UnitZ, Vectors.Up, leaf, Palette.Kelp, Palette.KelpTip);
        return m.Build("kelp_segment");
    }

    /// <summary>A branching coral, pink to orange tips, about 1.5 units high.</summary>
    private static Mesh CoralBranch()
    {
        var m = new MeshBuilder();
        var rng = new Random(12);
        Branch(m, rng, Vector3.Zero, Vectors.Up, 0.16f, 0.8f, 2);
        return m.Build("coral_branch");
    }

    private static void Branch(MeshBuilder m, Random rng, Vector3 from, Vector3 dir, float radius, float length, int depth)
    {
        Vector3 to = from + dir * length;
        var root = new Color(1f, 0.2f, 0.5f);
        var tip = new Color(1f, 0.55f, 0.12f);
        Shapes.Tube(m, from, to, radius, radius * 0.7f, 8, Shapes.Mix(root, tip, (2 - depth) / 2f), Shapes.Mix(root, tip, (3 - depth) / 2f));
        if (depth == 0) return;
        int forks = depth == 2 ? 3 : 2;
        for (int i = 0; i < forks; i++)
        {
            float a = (float)(rng.NextDouble() * MathF.PI * 2f);
            var side = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            Vector3 next = Vector3.Normalize(dir + side * (0.5f + (float)rng.NextDouble() * 0.4f));
            Branch(m, rng, to, next, radius * 0.7f, length * 0.75f, depth - 1);
        }
    }

    /// <summary>A sea fan: a wide, thin, purple plate standing upright on a short stem.</summary>
    private static Mesh CoralFan()
    {
        var m = new MeshBuilder();
        Shapes.Tube(m, Vector3.Zero, new Vector3(0f, 0.4f, 0f), 0.08f, 0.06f, 6, new Color(0.7f, 0.3f, 0.6f), new Color(0.9f, 0.35f, 0.8f));
        var outline = new Vector2[14];
        outline[0] = new Vector2(0f, 0f);
        for (int i = 1; i < outline.Length; i++)
        {
            float a = MathF.PI * (i - 1) / (outline.Length - 2);
            float r = 1.1f + 0.15f * MathF.Sin(a * 5f);
            outline[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r * 0.9f);
        }
        Shapes.Plate(m, new Vector3(0f, 0.35f, 0f), Vector3.UnitX, Vectors.Up, outline, new Color(0.95f, 0.35f, 0.8f), new Color(1f, 0.65f, 0.95f), 0.04f);
        return m.Build("coral_fan");
    }

    /// <summary>A brain coral: a squat mound with winding ridges.</summary>
    private static Mesh CoralBrain()
    {
        var m = new MeshBuilder();
        Shapes.Blob(m, Vector3.Zero, new Vector3(0.8f, 0.5f, 0.8f), 16, 10,
            d => Shapes.Mix(new Color(0.75f, 0.7f, 0.35f), new Color(0.95f, 0.85f, 0.5f), 0.5f + 0.5f * MathF.Sin(d.X * 14f + MathF.Sin(d.Z * 9f) * 2f)),
            d => 1f + 0.04f * MathF.Sin(d.X * 14f + MathF.Sin(d.Z * 9f) * 2f));
        return m.Build("coral_brain");
    }
}
