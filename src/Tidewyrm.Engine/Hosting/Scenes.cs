/*
 * Passes scene loads and queries to the running host's scene object, fetched again on each call; a
 * scene is chosen by name or by build index.
 */
namespace Tidewyrm.Engine.Hosting;

/// <summary>Scene loading as the behaviours use it.</summary>
public static class Scenes
{
    public static void Load(string name) => EngineHost.RequireRunning().Scenes.Load(name);

    public static void Load(int buildIndex) => EngineHost.RequireRunning().Scenes.Load(buildIndex);

    public static int CurrentBuildIndex => EngineHost.RequireRunning().Scenes.ActiveScene.BuildIndex;

    public static string CurrentName => EngineHost.RequireRunning().Scenes.ActiveScene.Name;
}
