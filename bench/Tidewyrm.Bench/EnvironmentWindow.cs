using Tidewyrm.Game;
using Tidewyrm.Engine.Raylib;
using Tidewyrm.Game.Hosting;

namespace Tidewyrm.Bench;

/// <summary>
/// The scene "Environment" in a free-running 1280×720 window: the host over the window, the game's
/// content, a preferences file in a temporary folder that goes with it.
/// </summary>
internal sealed class EnvironmentWindow : IDisposable
{
    private readonly string folder;
    private readonly HostScope running;

    private EnvironmentWindow(RaylibWindow window, bool swim)
    {
        Window = window;
        Raylib_cs.Raylib.SetTargetFPS(0);
        folder = Directory.CreateTempSubdirectory("tidewyrm-bench-").FullName;
        Host = GameHost.Create(new HostOptions { Platform = window, Input = swim ? new HeldKeys(window) : window, Renderer = window, PrefsPath = Path.Combine(folder, "prefs.json") });
        running = Host.Enter();
        // The game shows its controls card on the first play; a player who has seen it plays on.
        Host.Prefs.SetInt(ControlsCard.SeenKey, 1);
        GameContent.Load(Host);
        Host.Scenes.LoadNow("Environment");
    }

    public RaylibWindow Window { get; }
    public EngineHost Host { get; }

    /// <summary>
    /// The scene in its window, or null (with the reason noted) when no window can be had; with
    /// <paramref name="swim"/> the player swims a scripted course (<see cref="HeldKeys"/>).
    /// </summary>
    public static EnvironmentWindow? Open(bool swim = false)
    {
        RaylibWindow? window = RaylibWindow.TryOpen(1280, 720, "Tidewyrm bench", false, out string error);
        if (window is null)
        {
            BenchRun.Note("skipped: " + error);
            return null;
        }
        return new EnvironmentWindow(window, swim);
    }

    public void Dispose()
    {
        running.Dispose();
        Host.Dispose();
        Window.Dispose();
        Directory.Delete(folder, true);
    }
}
