namespace Tidewyrm.Engine.Hosting;

/// <summary>The running application: quit, links, platform identity.</summary>
public static class Application
{
    public static void Quit() => EngineHost.RequireRunning().RequestQuit();

    public static void OpenLink(string url) => EngineHost.RequireRunning().Platform.OpenLink(url);

    public static RuntimePlatform Platform => EngineHost.RequireRunning().Platform.Platform;

    /// <summary>True when running under the development editor flag.</summary>
    public static bool IsEditor => EngineHost.RequireRunning().Platform.IsEditor;
}
