namespace Tidewyrm.Engine;

/// <summary>Global audio state shared across scenes.</summary>
public static class Audio
{
    /// <summary>The global audio pause: while true no sound plays.</summary>
    public static bool Paused
    {
        get => EngineHost.Require().AudioPaused;
        set => EngineHost.Require().AudioPaused = value;
    }
}
