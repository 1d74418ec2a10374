namespace Tidewyrm.Game.Hosting;

/// <summary>How the game builds its engine host: the engine's modules in frame order, then the ad services.</summary>
internal static class GameHost
{
    public static IReadOnlyList<ModuleSetUp> Modules { get; } =
    [
        EngineModules.Physics,
        EngineModules.Audio,
        EngineModules.Rendering,
        EngineModules.Ui,
        EngineModules.Gui,
        EngineModules.Particles,
        EngineModules.Notices,
        EngineModules.Ads,
    ];

    /// <summary>A host with the game's modules and the given platform, input, preferences and log.</summary>
    public static EngineHost Create(HostOptions options) => new(options with { Modules = Modules });
}
