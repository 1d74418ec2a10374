/*
 * Passes each load or query on to the Scenes object of whatever host EngineHost.Require() returns
 * at that moment, keeping no state itself.
 */
namespace Tidewyrm.Engine;

/// <summary>Scene loading as the behaviours use it.</summary>
public static class Scenes
{
    public static void Load(string name) => EngineHost.Require().Scenes.Load(name);

    public static void Load(int buildIndex) => EngineHost.Require().Scenes.Load(buildIndex);

    public static int CurrentBuildIndex => EngineHost.Require().Scenes.ActiveScene.BuildIndex;

    public static string CurrentName => EngineHost.Require().Scenes.ActiveScene.Name;
}
