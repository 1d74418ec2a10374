using System.Diagnostics;
using Tidewyrm.Engine.Raylib;

namespace Tidewyrm.Bench;

/// <summary>
/// The game's scene "Environment" drawn in the window at 1280×720 while swimming, with every
/// behaviour and the physics running, at render scales 1, 0.75 and 0.5 taking turns in blocks:
/// frame time, the engine's own main-thread time per drawn frame (the frame less the time inside
/// the drawing library's draws, flushes and buffer swap), draw calls and triangles after culling,
/// and bytes allocated per frame. Needs a display (run under xvfb-run on a server).
/// </summary>
internal sealed class SceneDrawBench : Benchmark
{
    private static readonly float[] Scales = [1f, 0.75f, 0.5f];

    public override string Name => "render-scene";
    public override string Summary => "the scene Environment drawn at 1280x720 while swimming, render scales 1 / 0.75 / 0.5 in turns (needs a display)";
    public override bool InQuick => false;
    protected override int Order => 61;

    public override void Run(BenchRun run)
    {
        using EnvironmentWindow? scene = EnvironmentWindow.Open(swim: true);
        if (scene is null) return;
        EngineHost host = scene.Host;
        RaylibWindow window = scene.Window;
        // Warm-up: a second and a half, and at least a whole turn of the course and the next frame,
        // so that the turn's first end (the key let go, once made, then kept) is behind it.
        var clock = Stopwatch.StartNew();
        for (int i = 0; i <= HeldKeys.CourseFrames || clock.Elapsed.TotalSeconds < (run.Quick ? 0.5 : 1.5); i++) host.RunFrame(1f / 60f);
        int rounds = run.Count(6, 2), frames = run.Count(100, 30);
        var times = new List<double>[Scales.Length];
        var engine = new List<double>[Scales.Length];
        var draws = new List<double>();
        long bytes = 0, counted = 0;
        for (int s = 0; s < Scales.Length; s++)
        {
            times[s] = new List<double>();
            engine[s] = new List<double>();
        }
        for (int r = 0; r < rounds; r++)
            for (int s = 0; s < Scales.Length; s++)
            {
                host.Display.RenderScale = Scales[s];
                host.RunFrame(1f / 60f);
                for (int i = 0; i < frames; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    long a0 = GC.GetAllocatedBytesForCurrentThread();
                    host.RunFrame(1f / 60f);
                    long a1 = GC.GetAllocatedBytesForCurrentThread();
                    double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    times[s].Add(ms);
                    engine[s].Add(ms - window.Stats.LibrarySeconds * 1000);
                    if (s == 0)
                    {
                        draws.Add(window.Stats.DrawCalls);
                        bytes += a1 - a0;
                        counted++;
                    }
                }
            }
        for (int s = 0; s < Scales.Length; s++)
        {
            double median = Median(times[s]);
            run.Report($"Environment frame at render scale {Scales[s]:0.##}, median", median, "ms");
            if (s == 0)
            {
                double own = Median(engine[s]);
                run.Report("  engine's own main-thread time per drawn frame, median", own, "ms", "≤ 0.5", own <= 0.5);
            }
            else run.Report($"  against render scale 1", median / Median(times[0]), "×");
        }
        run.Report("draw calls per frame, median", Median(draws), "");
        run.Report("triangles (last frame)", window.Stats.Triangles, "");
        double perFrame = bytes / (double)counted;
        run.Report("bytes allocated per frame", perFrame, "B", "0", perFrame == 0);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
