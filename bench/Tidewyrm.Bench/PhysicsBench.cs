/*
 * Measures what one physics step or one character move costs in time and allocated bytes. Run
 * calls RestingBoxes and CharacterMoves for each variant, and every call builds its scene in an
 * EngineHost of its own, so no bodies carry over between measurements. Floor, Terrain and the
 * boxes are created without naming a host, so that happens only after the host has been entered.
 * Both scenario methods then hand a single operation to Time, which repeats it and reports the
 * figures.
 */
using System.Diagnostics;
using Tidewyrm.Engine;

namespace Tidewyrm.Bench;

/// <summary>
/// Physics step cost with 200 and 2,000 resting boxes (awake and asleep, on one thread and on
/// worker threads), and character-controller moves on flat ground and on a terrain mesh.
/// </summary>
internal sealed class PhysicsBench : Benchmark
{
    private const float Dt = 0.02f;

    public override string Name => "physics";
    public override string Summary => "physics step with 200 / 2,000 resting boxes; character moves on flat ground and on a terrain mesh";
    protected override int Order => 30;

    public override void Run(BenchRun run)
    {
        foreach (int count in new[] { 200, 2000 })
        {
            RestingBoxes(run, count, awake: true, threaded: false);
            RestingBoxes(run, count, awake: true, threaded: true);
            RestingBoxes(run, count, awake: false, threaded: false);
            RestingBoxes(run, count, awake: false, threaded: true);
        }
        CharacterMoves(run, terrain: false);
        CharacterMoves(run, terrain: true);
    }

    /// <summary>Boxes of 1 m resting side by side on a floor; awake keeps them from sleeping.</summary>
    private static void RestingBoxes(BenchRun run, int count, bool awake, bool threaded)
    {
        using var host = new EngineHost();
        using HostScope running = host.Enter();
        PhysicsWorld physics = host.Module<PhysicsWorld>();
        // The two extremes take the choice away from the contact count: 0 is the lowest threshold
        // and int.MaxValue is out of reach, so both box counts run the mode named in the label.
        physics.ThreadedContactThreshold = threaded ? 0 : int.MaxValue;
        // Smallest square grid that holds all boxes: 200 gives 15 per side and 2000 gives 45. The
        // floor gets 1.5 m per box plus a 10 m margin, so 32.5 m and 77.5 m.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        Floor(side * 1.5f + 10f);
        for (int i = 0; i < count; i++)
        {
            var box = new SceneObject("box");
            // Column is i % side and row is the integer quotient i / side, both shifted to centre
            // the grid. With 200 boxes, i = 17 is column 2, row 1, so x = (2 - 7.5) * 1.5 = -8.25
            // and z = -9.75. The 1.5 m pitch leaves half a metre between boxes, and y = 0.5 puts
            // their undersides exactly on the floor's top.
            box.Transform.Position = new Vector3((i % side - side / 2f) * 1.5f, 0.5f, (i / side - side / 2f) * 1.5f);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>();
        }
        physics.World.AllowDeactivation = !awake;
        // Three simulated seconds pass untimed, so the boxes settle and, where deactivation is
        // allowed, can fall asleep before the "asleep" figures are taken.
        for (int i = 0; i < 150; i++) physics.Step(Dt);
        string what = $"step, {count} boxes, {(awake ? "awake" : "asleep")}, {(threaded ? "threads" : "1 thread")}";
        Time(run, what, run.Count(100, 10), () => physics.Step(Dt), microsBudget: double.NaN);
    }

    /// <summary>One walker with gravity turning in a wide circle, one move per operation.</summary>
    private static void CharacterMoves(BenchRun run, bool terrain)
    {
        using var host = new EngineHost();
        using HostScope running = host.Enter();
        if (terrain) Terrain(128, 1f);
        else Floor(200f);
        var walker = new SceneObject("walker");
        // The terrain is 0.6 high at the origin, so the walker starts at 1.8 there and at 1.1 on
        // the flat floor.
        walker.Transform.Position = new Vector3(0, terrain ? Height(0, 0) + 1.2f : 1.1f, 0);
        var cc = walker.AddComponent<CharacterController>();
        host.RunFrame(Dt);
        int frame = 0;
        float fall = 0f;
        void Move()
        {
            // Turning 0.01 rad per 0.02 s step at 4 m/s gives a circle of 8 m radius, so the
            // walker stays far from the edges of either ground however many moves are timed.
            float a = frame++ * 0.01f;
            if (!cc.isGrounded) fall -= 9.81f * Dt;
            // The constant -9.81 presses the walker down about 0.2 m per move even when fall is 0,
            // so the move keeps meeting the ground and isGrounded can stay true. Only airborne
            // moves add to fall, and landing clears it.
            cc.Move(new Vector3(4f * MathF.Cos(a), fall - 9.81f, 4f * MathF.Sin(a)) * Dt);
            if (cc.isGrounded) fall = 0f;
        }
        string what = terrain ? "character move, terrain 128x128 (32k triangles)" : "character move, flat ground";
        Time(run, what, run.Count(1000, 100), Move, microsBudget: terrain ? double.NaN : 15);
    }

    /// <summary>
    /// A warm-up of at least a second of wall time (a tenth in the smoke run), a forced collection,
    /// then 5 rounds: min / median / max µs per operation and bytes per operation on this thread.
    /// </summary>
    private static void Time(BenchRun run, string what, int perRound, Action op, double microsBudget)
    {
        const int Rounds = 5;
        var warmUp = Stopwatch.StartNew();
        // The clock is read only between batches, so at least one full batch runs even when a
        // single batch outlasts the limit.
        do
        {
            for (int i = 0; i < perRound; i++) op();
        }
        while (warmUp.Elapsed.TotalSeconds < (run.Quick ? 0.1 : 1.0));
        CollectGarbage();
        // Allocated before the byte counter is read, so the array does not show up as bytes of the
        // measured operation.
        var perOp = new double[Rounds];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < Rounds; r++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < perRound; i++) op();
            // Each entry is the average over a whole round, so the reported min and max are those
            // of five averages and a single slow operation is smoothed out.
            perOp[r] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / perRound;
        }
        double bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (Rounds * perRound);
        Array.Sort(perOp);
        bool hasBudget = !double.IsNaN(microsBudget);
        run.Report($"{what}: min", perOp[0], "µs");
        // Index 5 / 2 = 2 is the middle of the sorted rounds. With a NaN budget the verdict is
        // null rather than false, so the figure is reported without a check.
        run.Report($"{what}: median", perOp[Rounds / 2], "µs", hasBudget ? $"≤ {microsBudget}" : "", hasBudget ? perOp[Rounds / 2] <= microsBudget : null);
        run.Report($"{what}: max", perOp[^1], "µs");
        run.Report($"{what}: allocated", bytes, "B/op", "0", bytes == 0);
    }

    private static void Floor(float size)
    {
        var floor = new SceneObject("floor");
        // The box is 1 m thick and centred at -0.5, which puts its top at y = 0, the level the
        // start heights above rely on.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(size, 1, size);
    }

    private static float Height(float x, float z) => 0.8f * MathF.Sin(x * 0.3f) + 0.6f * MathF.Cos(z * 0.25f);

    private static void Terrain(int cells, float cell)
    {
        // One more vertex than cells per side: 128 cells need 129 * 129 = 16641 vertices and 128 *
        // 128 * 6 = 98304 indices, which is 32768 triangles.
        int n = cells + 1;
        float half = cells * cell / 2f;
        var vertices = new Vector3[n * n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float x = i * cell - half, z = j * cell - half;
                vertices[i * n + j] = new Vector3(x, Height(x, z), z);
            }
        var indices = new int[cells * cells * 6];
        int k = 0;
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
            {
                // Rows run along x and columns along z, so v10 is one step in x and v01 one step
                // in z. Both triangles share the v01 to v10 edge and are wound so that their
                // right-hand normals point up; swapping two indices would turn a face downwards.
                int v00 = i * n + j, v01 = v00 + 1, v10 = v00 + n, v11 = v10 + 1;
                indices[k++] = v00; indices[k++] = v01; indices[k++] = v10;
                indices[k++] = v01; indices[k++] = v11; indices[k++] = v10;
            }
        new SceneObject("terrain").AddComponent<MeshCollider>().SetTriangles(vertices, indices);
    }
}
