using Tidewyrm.Engine;

namespace Tidewyrm.Bench;

/// <summary>
/// Many headless frames of seeded random play, visiting every scene of the build list in turn
/// and jumping to random scenes mid-drag. After each visit everything is let go and the game
/// given two seconds: then no joystick output and no hold flag may still be engaged.
/// Reports the unexpected error lines and the managed heap before and after.
/// </summary>
internal sealed class SoakBenchmark : Benchmark
{
    private const int Settle = 100;

    public override string Name => "soak";
    public override string Summary => "100,000 frames of random play over every scene: unexpected errors, heap growth, anything left engaged";
    protected override int Order => 40;

    public override void Run(BenchRun run)
    {
        int total = run.Count(100_000, 5_000), visit = run.Count(1_000, 250);
        using var session = new GameSession();
        using var tally = new ErrorTally(session.Host);
        IReadOnlyList<string> scenes = session.BuildList;
        var play = new RandomPlay(session, run.Seed);
        var random = new Random(run.Seed + 1);
        var engaged = new List<string>();
        int frames = 0, visits = 0, midDragChanges = 0, keptWhilePaused = 0;
        long heapStart = 0, heapMiddle = 0;

        while (frames < total)
        {
            string scene = scenes[visits % scenes.Count];
            session.Host.Scenes.Load(scene);
            for (int f = 0; f < visit && frames < total; f++, frames++)
            {
                play.Next();
                if (random.NextDouble() < 0.003)
                {
                    play.PutThumbDown();
                    session.Host.Scenes.Load(random.Next(scenes.Count));
                    midDragChanges++;
                }
                session.Frame();
            }
            play.ReleaseAll();
            session.Frames(Settle);
            frames += Settle;
            List<string> stuck = Engaged.Find(session.Host);
            if (stuck.Count > 0 && Tidewyrm.Engine.Hosting.Time.Scale == 0)
            {
                // Paused: the pause panel keeps the joystick switched off with its last outputs; they count if they outlive
                // the resume. Escape first closes a full-screen ad (once it may close), then resumes.
                keptWhilePaused++;
                for (int i = 0; i < 4 && Tidewyrm.Engine.Hosting.Time.Scale == 0; i++)
                {
                    session.Input.PressKey(Key.Escape);
                    session.Frames(2 * Settle);
                    frames += 2 * Settle;
                }
                stuck = Engaged.Find(session.Host);
            }
            foreach (string what in stuck)
                engaged.Add($"after a visit to \"{scene}\" (now in \"{session.ActiveScene}\", frame {frames}): {what}");
            if (stuck.Count > 0 && engaged.Count == stuck.Count)
            {
                BenchRun.Note("the input that led to the first of these, last events first:");
                foreach (string e in play.Recent.Reverse().Take(40)) BenchRun.Note("  " + e);
            }
            play.ReleaseAll();
            // The headless platform and the in-memory log keep what they are given; the real ones do not.
            session.Platform.Screenshots.Clear();
            session.Platform.OpenedLinks.Clear();
            session.Host.LogSink.Clear();
            visits++;
            if (visits == scenes.Count) heapStart = Heap(session);
            if (heapMiddle == 0 && frames >= total / 2) heapMiddle = Heap(session);
        }
        long heapEnd = Heap(session);
        if (heapStart == 0) heapStart = heapEnd;

        run.Report("frames run", frames, "frames");
        run.Report("scene visits / random scene changes mid-drag", visits, $"/ {midDragChanges}");
        run.Report("UI events sent / taken", play.UiEventsSent, $"/ {play.UiEventsTaken}");
        run.Report("texts submitted to input fields / taken", play.TextsSubmitted, $"/ {play.TextsTaken}");
        run.Report("warning lines", tally.WarningCount, "lines");
        // No error line is expected in play: the game's own error texts are for broken content and
        // missing references, and this content is whole (the bad-input run covers the rest).
        run.Report("unexpected error lines", tally.ErrorCount, "lines", "0", tally.ErrorCount == 0);
        foreach (var (text, count) in tally.Errors.OrderByDescending(e => e.Value).Take(20)) run.Fail($"{count}× error: {text}");
        double growth = (heapEnd - heapStart) * 100.0 / heapStart;
        run.Report($"managed heap in \"{scenes[0]}\" after the first round of scenes", heapStart / 1024.0, "KiB");
        run.Report($"managed heap in \"{scenes[0]}\" half-way", heapMiddle / 1024.0, "KiB");
        run.Report($"managed heap in \"{scenes[0]}\" at the end", heapEnd / 1024.0, "KiB");
        run.Report("managed heap growth", growth, "%", "≤ 5", growth <= 5);
        run.Report("visits ending paused with a joystick output kept (released on resume)", keptWhilePaused, "times");
        run.Report("times something stayed engaged after release (and resume)", engaged.Count, "times", "0", engaged.Count == 0);
        foreach (string e in engaged.Take(20)) run.Fail("left engaged " + e);
    }

    /// <summary>The managed heap after a forced collection, measured in the first scene of the build list each time.</summary>
    private static long Heap(GameSession session)
    {
        session.Load(session.BuildList[0]);
        session.Frames(5);
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
