using System.Diagnostics;
using Tidewyrm.Engine;

namespace Tidewyrm.Bench;

/// <summary>
/// The frame loop's own cost: 1,000 behaviours with an empty per-frame step and 1,000 with a
/// tiny one (advance a phase, write the local position), through <see cref="EngineHost.RunFrame"/>.
/// </summary>
internal sealed class LoopBenchmark : Benchmark
{
    public override string Name => "loop";
    public override string Summary => "median/p95 time and bytes per frame of 1,000 empty + 1,000 tiny per-frame steps";
    protected override int Order => 5;

    private sealed class EmptyStep : Behaviour
    {
        protected internal override void OnFrame()
        {
        }
    }

    private sealed class TinyStep : Behaviour
    {
        private float phase;

        protected internal override void OnFrame()
        {
            phase += Time.Delta;
            if (phase > 1f) phase -= 1f;
            Transform.LocalPosition = new Vector3(phase, 0f, 0f);
        }
    }

    public override void Run(BenchRun run)
    {
        int frames = run.Count(20000, 2000);
        Measure(run, "no behaviours", 0, 0, frames, budget: false);
        Measure(run, "2,000 empty steps", 2000, 0, frames, budget: false);
        Measure(run, "1,000 empty + 1,000 tiny steps", 1000, 1000, frames, budget: true);
    }

    private static void Measure(BenchRun run, string label, int empty, int tiny, int frames, bool budget)
    {
        using var host = new EngineHost();
        using HostScope running = host.Enter();
        for (int i = 0; i < empty; i++) new SceneObject("empty " + i).AddComponent<EmptyStep>();
        for (int i = 0; i < tiny; i++) new SceneObject("tiny " + i).AddComponent<TinyStep>();
        WarmUp(host);
        CollectGarbage();
        var series = new FrameSeries();
        for (int f = 0; f < frames; f++)
        {
            series.Begin();
            host.RunFrame(1f / 60f);
            series.End();
        }
        run.Report($"{label} median", series.Median, "µs/frame", budget ? "≤ 20" : "", budget ? series.Median <= 20 : null);
        run.Report($"{label} p95", series.P95, "µs/frame");
        run.Report($"{label} allocated", series.BytesPerFrame, "B/frame", "0", series.BytesPerFrame == 0);
    }

    /// <summary>
    /// At least a second of frames: the runtime swaps in optimised code only after a delay
    /// (tiered compilation), so a warm-up counted in frames alone would time unoptimised code.
    /// </summary>
    private static void WarmUp(EngineHost host)
    {
        long until = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
        for (int i = 0; i < 1000 || Stopwatch.GetTimestamp() < until; i++) host.RunFrame(1f / 60f);
    }
}
