using Tidewyrm.Engine;
using Tidewyrm.Engine.Raylib;

namespace Tidewyrm.Game.Hosting;

/// <summary>
/// The game in its desktop window. The stored settings apply before the first frame, and the
/// window comes back where it was; at the end the settings and the window's place are stored.
/// </summary>
internal static class WindowedGame
{
    public static int Run(RunOptions options, TextWriter error)
    {
        GameContent.RequireFolder(options.ContentFolder);
        using RaylibWindow? window = RaylibWindow.TryOpen(1280, 720, "Tidewyrm", options.Editor, out string problem);
        if (window is null)
        {
            error.WriteLine("tidewyrm: " + problem);
            return 1;
        }
        using EngineHost host = GameHost.Create(new HostOptions
        {
            Platform = window,
            Input = window,
            Renderer = window,
            PrefsPath = options.PrefsPath ?? GamePaths.DefaultPrefs,
            LogToConsole = true,
            LogFile = GamePaths.LogFile,
        });
        // the backend logs between frames too (opening the audio device, say): into this host's log
        using HostScope running = host.Enter();
        PlayerSettings.Load();
        if (PlayerSettings.StoredPlacement() is { } placement)
        {
            window.Place(placement);
            WindowPlacement p = window.WindowedPlacement;
            Log.Message($"Window: {p.Width}x{p.Height} at ({p.X}, {p.Y})");
        }
        Log.Message("Settings: " + PlayerSettings.Describe());
        GameContent.Load(host, options.ContentFolder);
        SceneCatalog catalog = host.Scenes.Catalog;
        string scene = GameContent.StartScene(catalog, options.Scene);
        host.Scenes.LoadNow(scene);
        // The loading screen's seconds make the later scenes' assets; a scene started directly
        // (a demo, a test scene) makes its own as it loads, without the warm-up's longer frames.
        if (catalog.BuildList.Count > 0 && scene == catalog.BuildList[0]) host.AddModule(new AssetWarmer(host));
        window.RunLoop(host);
        PlayerSettings.Save();
        PlayerSettings.SavePlacement(window.WindowedPlacement);
        return 0;
    }
}
