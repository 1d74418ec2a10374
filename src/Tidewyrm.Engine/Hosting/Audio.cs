namespace Tidewyrm.Engine.Hosting;

/// <summary>Global audio state shared across scenes.</summary>
public static class Audio
{
    /// <summary>The global audio pause: while true no sound plays.</summary>
    public static bool Paused
    {
        get => EngineHost.RequireRunning().AudioPaused;
        set => EngineHost.RequireRunning().AudioPaused = value;
    }
}
