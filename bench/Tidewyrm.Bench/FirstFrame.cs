using System.Diagnostics;
using Tidewyrm.Engine.Raylib;
using Tidewyrm.Game.Hosting;

namespace Tidewyrm.Bench;

/// <summary>
/// The game's windowed start, step for step as the game makes it (window, host, content, the
/// first scene of the build list), up to the end of the first drawn frame; then it prints how
/// long each step took after the process started, and exits.
/// </summary>
internal static class FirstFrame
{
    public static int Run()
    {
        DateTime started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        double Since() => (DateTime.UtcNow - started).TotalMilliseconds;
        double runtime = Since();
        using RaylibWindow? window = RaylibWindow.TryOpen(1280, 720, "Tidewyrm", false, out string problem);
        if (window is null)
        {
            Console.WriteLine("no window: " + problem);
            return 1;
        }
        double opened = Since();
        string folder = Directory.CreateTempSubdirectory("tidewyrm-firstframe-").FullName;
        try
        {
            using EngineHost host = GameHost.Create(new HostOptions { Platform = window, Input = window, Renderer = window, PrefsPath = Path.Combine(folder, "prefs.json") });
            using HostScope running = host.Enter();
            GameContent.Load(host);
            double content = Since();
            host.Scenes.LoadNow(host.Scenes.Catalog.BuildList[0]);
            double scene = Since();
            host.RunFrame(1f / 60f);
            double drawn = Since();
            Console.WriteLine($"drawn {runtime:F1} {opened:F1} {content:F1} {scene:F1} {drawn:F1}");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
