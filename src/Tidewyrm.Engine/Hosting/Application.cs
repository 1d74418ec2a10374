namespace Tidewyrm.Engine;

/// <summary>The running application: quit, links, platform identity.</summary>
public static class Application
{
    public static void Quit() => EngineHost.Require().RequestQuit();

    public static void OpenLink(string url) => EngineHost.Require().Platform.OpenLink(url);

    public static RuntimePlatform Platform => EngineHost.Require().Platform.Platform;

    /// <summary>True when running under the development editor flag.</summary>
    public static bool IsEditor => EngineHost.Require().Platform.IsEditor;
}
