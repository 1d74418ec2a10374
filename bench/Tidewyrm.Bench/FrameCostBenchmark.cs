namespace Tidewyrm.Bench;

/// <summary>
/// Time and allocations per frame of every scene of the build list, through the real loop,
/// idle and with a thumb dragging on the joystick's side of the screen. A scene that moves on
/// by itself (the loading screen) is loaded again; that frame is not counted.
/// </summary>
internal sealed class FrameCostBenchmark : Benchmark
{
    public override string Name => "frame";
    public override string Summary => "median/p95 time and bytes per frame of every scene, idle and with a joystick drag";
    protected override int Order => 10;

    public override void Run(BenchRun run)
    {
        int warmUp = run.Count(300, 30), frames = run.Count(2000, 200);
        double warmUpSeconds = run.Quick ? 0 : 1.0;
        IReadOnlyList<string> scenes;
        using (var list = new GameSession()) scenes = list.BuildList.ToList();
        foreach (string scene in scenes)
        {
            Measure(run, scene, warmUp, warmUpSeconds, frames, drag: false);
            Measure(run, scene, warmUp, warmUpSeconds, frames, drag: true);
        }
    }

    private static void Measure(BenchRun run, string scene, int warmUp, double warmUpSeconds, int frames, bool drag)
    {
        // First play the scene in a session of its own for a second of wall time, so that its code is fully
        // compiled; then measure in a fresh session (the game's global state as at the start of a run),
        // from the same point of play each time: after a fixed number of frames.
        if (warmUpSeconds > 0)
        {
            using var warm = new GameSession();
            var thumbWarm = new JoystickDrag(warm.Input, warm.Platform);
            warm.Load(scene);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < warmUpSeconds)
            {
                if (drag) thumbWarm.Next();
                warm.Frame();
                if (warm.ActiveScene != scene) warm.Load(scene);
            }
        }
        using var session = new GameSession();
        var thumb = new JoystickDrag(session.Input, session.Platform);
        var series = new FrameSeries();
        int reloads = 0;
        session.Load(scene);
        for (int f = 0; series.Count < frames; f++)
        {
            if (drag) thumb.Next();
            bool counted = f >= warmUp;
            if (counted) series.Begin();
            session.Frame();
            if (session.ActiveScene != scene)
            {
                session.Load(scene);
                reloads++;
            }
            else if (counted) series.End();
        }
        float timeScale = Tidewyrm.Engine.Hosting.Time.Scale;

        string label = $"\"{scene}\" {(drag ? "drag" : "idle")}";
        bool isGame = scene == "Environment";
        run.Report($"{label} median", series.Median, "µs/frame", isGame ? "≤ 200" : "", isGame ? series.Median <= 200 : null);
        run.Report($"{label} p95", series.P95, "µs/frame");
        run.Report($"{label} allocated", series.BytesPerFrame, "B/frame", isGame && !drag ? "0" : "", isGame && !drag ? series.BytesPerFrame == 0 : null);
        if (timeScale != 1) BenchRun.Note($"{label}: the time scale was {timeScale} at the end (paused)");
        if (reloads > 0) BenchRun.Note($"{label}: the scene moved on {reloads}× and was loaded again (those frames not counted)");
    }
}
