using Tidewyrm.Engine.Audio;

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

    /// <summary>Scales every sound, 0 to 1 (values outside are held to the range).</summary>
    public static float MasterVolume
    {
        get => EngineHost.RequireRunning().Module<AudioMixer>().MasterVolume;
        set => EngineHost.RequireRunning().Module<AudioMixer>().MasterVolume = value;
    }

    /// <summary>Scales the music, 0 to 1.</summary>
    public static float MusicVolume
    {
        get => EngineHost.RequireRunning().Module<AudioMixer>().MusicVolume;
        set => EngineHost.RequireRunning().Module<AudioMixer>().MusicVolume = value;
    }

    /// <summary>Scales every sound that is not music, 0 to 1.</summary>
    public static float EffectsVolume
    {
        get => EngineHost.RequireRunning().Module<AudioMixer>().EffectsVolume;
        set => EngineHost.RequireRunning().Module<AudioMixer>().EffectsVolume = value;
    }
}
