using System.Diagnostics;
using Tidewyrm.Engine.Raylib;

namespace Tidewyrm.Bench;

/// <summary>
/// The game's scene "Environment" drawn in the window at 1280×720, with every behaviour and the
/// physics running: frames per second, frame time, draw calls and triangles after culling, and
/// bytes allocated per frame. Needs a display (run under xvfb-run on a server).
/// </summary>
internal sealed class SceneDrawBench : Benchmark
{
    public override string Name => "render-scene";
    public override string Summary => "the scene Environment drawn at 1280x720 with all behaviours and physics (needs a display)";
    public override bool InQuick => false;
    protected override int Order => 61;

    public override void Run(BenchRun run)
    {
        using EnvironmentWindow? scene = EnvironmentWindow.Open();
        if (scene is null) return;
        EngineHost host = scene.Host;
        RaylibWindow window = scene.Window;
        int frames = run.Count(600, 120);
        for (int i = 0; i < frames / 2; i++) host.RunFrame(1f / 60f);
        var times = new double[frames];
        long bytes = 0;
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame(1f / 60f);
            bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        double median = times[frames / 2];
        run.Report("Environment frame, median", median, "ms");
        run.Report("Environment frames per second (median frame)", 1000 / median, "fps", ">= 60", 1000 / median >= 60);
        run.Report("Environment frame, p95", times[(int)(frames * 0.95)], "ms");
        run.Report("draw calls (last frame)", window.Stats.DrawCalls, "");
        run.Report("triangles (last frame)", window.Stats.Triangles, "");
        run.Report("bytes allocated per frame", bytes / (double)frames, "B");
    }
}
