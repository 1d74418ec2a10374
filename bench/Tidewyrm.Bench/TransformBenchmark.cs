/*
 * Run times one scene shape under three motions, and Measure builds a new host and hierarchy for
 * each, so no case starts from transforms another has moved. Every root heads a chain of nodes
 * whose last one holds the leaves, and only the leaves are read. The local function Frame does one
 * frame's writes and reads; it runs untimed as a warm-up, then between Begin and End of the series
 * that the reports come from.
 */
using System.Diagnostics;
using Tidewyrm.Engine;

namespace Tidewyrm.Bench;

/// <summary>
/// World values read the way drawing reads them (position, rotation, scale, a mesh centre through
/// the transform) for 1,000 transforms six levels below 10 roots, every frame: with nothing moving,
/// with the roots turning, and with each of the 1,000 moving its local position before it is read.
/// </summary>
internal sealed class TransformBenchmark : Benchmark
{
    private const int Roots = 10;
    /// <summary>
    /// Five chain nodes plus the leaf itself put each leaf six levels below its root; 10 roots with
    /// 100 leaves give the 1,000 transforms read.
    /// </summary>
    private const int Levels = 5;
    private const int LeavesPerRoot = 100;

    private enum Motion { None, Roots, Leaves }

    /// <summary>
    /// Storing each frame's sum in a static field keeps the reads from being dropped as unused
    /// work.
    /// </summary>
    private static Vector3 sink;

    public override string Name => "transforms";
    public override string Summary => "world reads of 1,000 transforms six levels deep per frame: nothing moving, roots turning, each moving";
    protected override int Order => 8;

    public override void Run(BenchRun run)
    {
        int frames = run.Count(5000, 500);
        Measure(run, "nothing moving", Motion.None, frames);
        Measure(run, "roots turning", Motion.Roots, frames);
        Measure(run, "each moving", Motion.Leaves, frames);
    }

    private static void Measure(BenchRun run, string label, Motion motion, int frames)
    {
        using var host = new EngineHost();
        var roots = new List<Transform>();
        var leaves = new List<Transform>();
        for (int r = 0; r < Roots; r++)
        {
            Transform at = new SceneObject("root " + r).Transform;
            at.Position = new Vector3(r * 10f, 0f, 0f);
            roots.Add(at);
            // Each pass makes the new child the next parent, so afterwards the variable holds the
            // deepest node, which the leaves hang from.
            for (int level = 0; level < Levels; level++) at = Child(at, $"level {level}", new Vector3(0f, 1f, 0.5f));
            for (int i = 0; i < LeavesPerRoot; i++) leaves.Add(Child(at, "leaf " + i, new Vector3(i * 0.1f, 0f, 1f)));
        }

        int frame = 0;
        void Frame()
        {
            frame++;
            // The angle grows with the frame number, so every root really changes each frame.
            if (motion == Motion.Roots)
                for (int i = 0; i < roots.Count; i++) roots[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vectors.Up, frame * 0.01f + i);
            Vector3 sum = Vector3.Zero;
            for (int i = 0; i < leaves.Count; i++)
            {
                Transform t = leaves[i];
                // The mask cycles through 0 to 15, so y runs from 0 to 0.15 and drops back at
                // frame 16; it always differs from the frame before.
                if (motion == Motion.Leaves) t.LocalPosition = new Vector3(i * 0.1f, (frame & 15) * 0.01f, 1f);
                Quaternion q = t.Rotation;
                sum += t.Position + t.TransformPoint(new Vector3(0f, 0.5f, 0f)) + t.LossyScale + new Vector3(q.X, q.Y, q.Z);
            }
            sink = sum;
        }

        long until = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
        // Warms up for at least 1,000 frames and at least one second, whichever ends later, so
        // start-up compilation weighs less on the timings.
        for (int i = 0; i < 1000 || Stopwatch.GetTimestamp() < until; i++) Frame();
        // Collects the garbage of set-up and warm-up before timing starts.
        GC.Collect();
        var series = new FrameSeries();
        for (int f = 0; f < frames; f++)
        {
            series.Begin();
            Frame();
            series.End();
        }
        run.Report($"{label} median", series.Median, "µs/frame");
        run.Report($"{label} p95", series.P95, "µs/frame");
        run.Report($"{label} allocated", series.BytesPerFrame, "B/frame", "0", series.BytesPerFrame == 0);
        // A NaN or infinity in any leaf's X carries through the sum, so one check covers all
        // leaves of the last frame.
        if (!float.IsFinite(sink.X)) run.Fail("world values went out of range");
    }

    /// <summary>A child a little turned and scaled, as the levels of a creature's model are.</summary>
    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        Transform t = new SceneObject(name).Transform;
        t.SetParent(parent, keepWorld: false);
        t.LocalPosition = localPosition;
        t.LocalRotation = Rotation.Euler(5f, 15f, 0f);
        t.LocalScale = new Vector3(1.05f, 0.95f, 1f);
        return t;
    }
}
