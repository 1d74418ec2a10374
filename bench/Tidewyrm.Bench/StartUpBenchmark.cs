/*
 * Measures start-up from outside and from inside the process. Two measurements launch child
 * processes, the game itself and this bench in a hidden mode, and take their times from the lines
 * those children write. The other two load the build list's scenes in headless sessions within the
 * bench's own process. Timings taken more than once are reduced to a median, so that a single slow
 * run does not decide the figure. Where a display, a tool or the expected line is absent, a child
 * measurement leaves a note and returns, and the next one still runs.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tidewyrm.Bench;

/// <summary>
/// Start-up: a new process through the game's windowed start to its first drawn frame of the
/// loading screen (under xvfb-run when there is no display), and each scene's load time
/// headless: its first load in the process (assets made on first use) and a warm reload.
/// </summary>
internal sealed class StartUpBenchmark : Benchmark
{
    public override string Name => "startup";
    public override string Summary => "process start to the first drawn frame (window, under xvfb-run), and each scene's load time";
    protected override int Order => 30;

    public override void Run(BenchRun run)
    {
        GameStarts(run, run.Count(5, 1));
        FirstFrames(run, run.Count(5, 1));
        // Comes before AfterTheLoadingScreen, which loads the same scenes in this same process:
        // the other way round, the first loads timed here would find code already compiled.
        SceneLoads(run, run.Count(5, 2));
        AfterTheLoadingScreen(run);
    }

    /// <summary>
    /// The game itself, as a player starts it (window, audio opened, the loading screen): the time
    /// from its process's start to the line it logs after its first drawn frame. Needs a display
    /// (run the bench under xvfb-run): through xvfb-run the game's own process would not be the child.
    /// </summary>
    private static void GameStarts(BenchRun run, int times)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            BenchRun.Note("the game's own start skipped: no display (run under xvfb-run)");
            return;
        }
        var startToDrawn = new List<double>();
        for (int i = 0; i < times; i++)
        {
            // Each start gets an empty folder for its preferences and home directories, so no run
            // finds what an earlier one saved.
            string folder = Directory.CreateTempSubdirectory("tidewyrm-start-").FullName;
            try
            {
                ProcessStartInfo info = ChildProcess.StartInfo(ChildProcess.Game, ["--prefs", Path.Combine(folder, "prefs.json")]);
                info.Environment["HOME"] = folder;
                info.Environment["XDG_CONFIG_HOME"] = folder;
                info.Environment["XDG_DATA_HOME"] = folder;
                using Process p = Process.Start(info)!;
                // Process.StartTime is local time, hence DateTime.Now in Watch; a UTC time there
                // would shift the result by the zone's offset.
                DateTime started = p.StartTime;
                var drawn = new TaskCompletionSource<DateTime>();
                void Watch(object? _, DataReceivedEventArgs e)
                {
                    // Data is null when a stream closes. Both streams share this handler and may
                    // call it from different threads, so TrySetResult keeps the first match and
                    // ignores later ones.
                    if (e.Data is not null && e.Data.Contains(Tidewyrm.Engine.Raylib.RaylibWindow.FirstFrameLine, StringComparison.Ordinal))
                        drawn.TrySetResult(DateTime.Now);
                }
                p.OutputDataReceived += Watch;
                p.ErrorDataReceived += Watch;
                // Both streams are read as they fill; a pipe left unread could block the game
                // before it logs the line.
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
                bool seen = drawn.Task.Wait(TimeSpan.FromSeconds(30));
                // The game does not end by itself here, so it is killed with its children, and
                // waited for, before the finally block deletes the folder they use.
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
                if (!seen)
                {
                    BenchRun.Note("the game's own start skipped: no first-frame line within 30 s");
                    return;
                }
                startToDrawn.Add((drawn.Task.Result - started).TotalMilliseconds);
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        startToDrawn.Sort();
        double median = startToDrawn[startToDrawn.Count / 2];
        run.Report($"the game's own start → its first drawn frame (audio opened; median of {times})", median, "ms", "≤ 1,500", median <= 1500);
    }

    /// <summary>
    /// Runs the bench itself as the child, which prints one "drawn " line of cumulative
    /// milliseconds, one column per stage, and splits the start into steps from those.
    /// </summary>
    private static void FirstFrames(BenchRun run, int times)
    {
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        string? xvfb = hasDisplay ? null : Which("xvfb-run");
        if (!hasDisplay && xvfb is null)
        {
            BenchRun.Note("first frame skipped: no display and no xvfb-run");
            return;
        }
        var drawn = new List<double[]>();
        for (int i = 0; i < times; i++)
        {
            ProcessStartInfo info = ChildProcess.StartInfo(ChildProcess.Self, [HiddenModes.FirstFrameMode]);
            if (xvfb is not null)
            {
                // Both inserts go to the front, so the last one leads: program P with argument M
                // becomes xvfb-run with "-a", P, M. The -a option lets xvfb-run pick a free
                // display number.
                info.ArgumentList.Insert(0, info.FileName);
                info.ArgumentList.Insert(0, "-a");
                info.FileName = xvfb;
            }
            using Process p = Process.Start(info)!;
            // Read to the end before waiting, since a child blocked on a full output pipe would
            // never exit.
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            string? line = output.Split('\n').FirstOrDefault(l => l.StartsWith("drawn ", StringComparison.Ordinal));
            if (line is null)
            {
                BenchRun.Note("first frame skipped: " + output.Trim() + " " + p.StandardError.ReadToEnd().Trim());
                return;
            }
            // Skips the six characters of "drawn "; the invariant culture reads a decimal point
            // whatever the machine's locale.
            drawn.Add(line[6..].Split(' ').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray());
        }
        // Steps below are differences of these column medians, not medians of differences, so
        // together with the first column they add up exactly to the total.
        double Median(int column) => drawn.Select(d => d[column]).Order().ElementAt(drawn.Count / 2);
        double first = Median(4);
        run.Report($"where it goes, step by step as the game starts (median of {times}): process start → first drawn frame", first, "ms");
        run.Report("  of which: runtime start to Main", Median(0), "ms");
        run.Report("  window open (1280×720, software GL)", Median(1) - Median(0), "ms");
        run.Report("  content loaded", Median(2) - Median(1), "ms");
        run.Report("  first scene built", Median(3) - Median(2), "ms");
        run.Report("  first frame run and drawn", Median(4) - Median(3), "ms");
    }

    private static void SceneLoads(BenchRun run, int reloads)
    {
        var clock = Stopwatch.StartNew();
        using var session = new GameSession();
        run.Report("content loaded (headless, in process)", clock.Elapsed.TotalMilliseconds, "ms");
        foreach (string scene in session.BuildList)
        {
            clock.Restart();
            session.Load(scene);
            double first = clock.Elapsed.TotalMilliseconds;
            // Runs after the clock has been read, so a frame's cost stays out of the load times.
            session.Frame();
            var warm = new List<double>();
            for (int i = 0; i < reloads; i++)
            {
                clock.Restart();
                session.Load(scene);
                warm.Add(clock.Elapsed.TotalMilliseconds);
                session.Frame();
            }
            double again = warm.Order().ElementAt(warm.Count / 2);
            run.Report($"\"{scene}\" first load", first, "ms", "≤ 100", first <= 100);
            run.Report($"\"{scene}\" load again", again, "ms", "≤ 100", again <= 100);
        }
    }

    /// <summary>
    /// As the player meets it: a fresh session whose loading screen runs its seconds with the
    /// asset warmer the windowed game adds, then each later scene's first load.
    /// </summary>
    private static void AfterTheLoadingScreen(BenchRun run)
    {
        using var session = new GameSession();
        var warmer = new AssetWarmer(session.Host);
        session.Host.AddModule(warmer);
        string loading = session.BuildList[0];
        session.Load(loading);
        var clock = Stopwatch.StartNew();
        // Stops as soon as another scene becomes active, or after 240 frames if none does.
        for (int frame = 0; frame < 240 && session.ActiveScene == loading; frame++) session.Frame();
        run.Report($"assets made during the loading screen ({(warmer.IsDone ? "all" : "not all")}; wall time of its frames)", clock.Elapsed.TotalMilliseconds, "ms");
        // The first scene is the loading screen, already loaded above.
        foreach (string scene in session.BuildList.Skip(1))
        {
            clock.Restart();
            session.Load(scene);
            double first = clock.Elapsed.TotalMilliseconds;
            session.Frame();
            run.Report($"\"{scene}\" first load after the loading screen", first, "ms", "≤ 100", first <= 100);
        }
    }

    /// <summary>
    /// Gives the full path in the first PATH directory that holds the program, or null when none
    /// does; the colon separator is the Unix one.
    /// </summary>
    private static string? Which(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);
}
