using System.Diagnostics;
using Tidewyrm.Engine;
using Tidewyrm.Engine.Raylib;
using Tidewyrm.Game.Hosting;

namespace Tidewyrm.Bench;

/// <summary>
/// One block of an A/B case, run in a process of its own (of this build or of the build compared
/// against): the case warms up for at least a second and a half of wall time, then measures and
/// prints "ab FIGURE VALUE" lines. Every block plays the same frames with a fixed delta, so both
/// builds see the same picture.
/// </summary>
internal static class AbCase
{
    public const string Mode = "--ab-case";
    public static readonly string[] Names = ["swim-1080", "cap-720", "idle-headless", "first-seconds", "first-seconds-direct"];
    private const double WarmUpSeconds = 1.5;

    public static int Run(string[] args) => args[0] switch
    {
        "swim-1080" => Window(1920, 1080, capped: false, frames: 480),
        "cap-720" => Window(1280, 720, capped: true, frames: 300),
        // Ten minutes of play: a block of half a second or more, long enough that a moment of the
        // machine's other load moves its median little (3000 frames, 50 ms, moved it by ±40 %).
        "idle-headless" => Headless(frames: 30000),
        "first-seconds" => FirstSeconds(direct: false),
        "first-seconds-direct" => FirstSeconds(direct: true),
        "shot" when args.Length == 3 && int.TryParse(args[1], out int frames) => Window(1280, 720, capped: false, frames, shot: args[2]),
        _ => 2,
    };

    /// <summary>
    /// The scene in a window, swimming: frame times, cores busy and draw calls over the measured
    /// frames; or, with <paramref name="shot"/>, a picture of the frame after that many frames
    /// (no warm-up, so both builds show the same moment).
    /// </summary>
    private static int Window(int width, int height, bool capped, int frames, string? shot = null)
    {
        RaylibWindow? window = RaylibWindow.TryOpen(width, height, "Tidewyrm bench", false, out string error);
        if (window is null)
        {
            Console.WriteLine("ab-skip " + error);
            return 0;
        }
        string folder = Directory.CreateTempSubdirectory("tidewyrm-ab-").FullName;
        try
        {
            Raylib_cs.Raylib.SetTargetFPS(capped ? 60 : 0);
            using var host = new EngineHost(new HostOptions { Platform = window, Input = new HeldKeys(window), Renderer = window, PrefsPath = Path.Combine(folder, "prefs.json") });
            // The game shows its controls card on the first play; a player who has seen it plays on.
            host.Prefs.SetInt("Controls.Seen", 1);
            GameContent.Load(host);
            host.Scenes.LoadNow("Environment");
            if (shot is not null)
            {
                for (int i = 0; i < frames; i++) host.RunFrame(1f / 60f);
                Raylib_cs.Image image = Raylib_cs.Raylib.LoadImageFromScreen();
                Raylib_cs.Raylib.ExportImage(image, shot);
                Raylib_cs.Raylib.UnloadImage(image);
                return 0;
            }
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < 90 || clock.Elapsed.TotalSeconds < WarmUpSeconds; i++) host.RunFrame(1f / 60f);
            var times = new double[frames];
            var draws = new double[frames];
            TimeSpan cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
            long wall0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.RunFrame(1f / 60f);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                draws[i] = window.Stats.DrawCalls;
            }
            double wall = Stopwatch.GetElapsedTime(wall0).TotalSeconds;
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds;
            Array.Sort(times);
            Array.Sort(draws);
            Print("frame-ms", times[frames / 2]);
            Print("cores-busy", cpu / wall);
            Print("draw-calls", draws[frames / 2]);
            return 0;
        }
        finally
        {
            window.Dispose();
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// As the player meets it, at the 60 fps cap: the loading screen (with the warmer that makes
    /// the assets ahead, as the game adds it) until it moves on to the menu, a second of the menu,
    /// then "Environment" loaded as Play loads it; the frames of the first three seconds after
    /// its first drawn frame (that frame, which loads the scene, not counted). Or, with
    /// <paramref name="direct"/>, "Environment" started directly as the first scene.
    /// </summary>
    private static int FirstSeconds(bool direct)
    {
        RaylibWindow? window = RaylibWindow.TryOpen(1280, 720, "Tidewyrm bench", false, out string error);
        if (window is null)
        {
            Console.WriteLine("ab-skip " + error);
            return 0;
        }
        string folder = Directory.CreateTempSubdirectory("tidewyrm-ab-").FullName;
        try
        {
            Raylib_cs.Raylib.SetTargetFPS(60);
            using var host = new EngineHost(new HostOptions { Platform = window, Input = new HeldKeys(window), Renderer = window, PrefsPath = Path.Combine(folder, "prefs.json") });
            // The game shows its controls card on the first play; a player who has seen it plays on.
            host.Prefs.SetInt("Controls.Seen", 1);
            GameContent.Load(host);
            if (!direct)
            {
                host.Scenes.LoadNow(host.Scenes.Catalog.BuildList[0]);
                host.AddModule(NewWarmer(host));
                for (int i = 0; i < 1200 && host.Scenes.ActiveScene.Name == host.Scenes.Catalog.BuildList[0]; i++) host.RunFrame(1f / 60f);
                for (int i = 0; i < 60; i++) host.RunFrame(1f / 60f);
            }
            host.Scenes.LoadNow("Environment");
            host.RunFrame(1f / 60f);
            var times = new List<double>();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < 3)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.RunFrame(1f / 60f);
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            int worstAt = times.IndexOf(times.Max());
            double[] sorted = times.ToArray();
            Array.Sort(sorted);
            Print("first-worst-ms", sorted[^1]);
            Print("first-p99-ms", sorted[(int)Math.Ceiling(0.99 * sorted.Length) - 1]);
            Print("first-median-ms", sorted[sorted.Length / 2]);
            Print("first-worst-over-median", sorted[^1] / sorted[sorted.Length / 2]);
            Print("first-worst-frame", worstAt + 1);
            return 0;
        }
        finally
        {
            window.Dispose();
            Directory.Delete(folder, true);
        }
    }

    // The warmer's constructor and namespace changed; both builds are measured with this file.
    private static IEngineModule NewWarmer(EngineHost host)
    {
        Type type = typeof(EngineHost).Assembly.GetTypes().First(t => t.Name == "AssetWarmer");
        return (IEngineModule)(type.GetConstructor([typeof(EngineHost), typeof(double)]) is { } withHost
            ? withHost.Invoke([host, 4.0])
            : type.GetConstructor([typeof(double)])!.Invoke([4.0]));
    }

    private static int Headless(int frames)
    {
        using var session = new GameSession();
        session.Load("Environment");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < WarmUpSeconds) session.Frame();
        var series = new FrameSeries();
        for (int i = 0; i < frames; i++)
        {
            series.Begin();
            session.Frame();
            series.End();
        }
        Print("frame-us", series.Median);
        return 0;
    }

    private static void Print(string figure, double value) =>
        Console.WriteLine(FormattableString.Invariant($"ab {figure} {value}"));
}
