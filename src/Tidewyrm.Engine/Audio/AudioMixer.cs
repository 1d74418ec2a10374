namespace Tidewyrm.Engine.Audio;

/// <summary>
/// Connects the audio sources to the device: applies the global audio pause and the sources'
/// volumes at the end of each frame and lets the device keep time.
/// </summary>
public sealed class AudioMixer : IEngineModule
{
    private readonly List<AudioSource> sounding = new();
    private IAudioDevice device = new SilentAudioDevice();
    private readonly FrameClock clock;
    private readonly Func<bool> isPaused;
    private bool paused;

    /// <summary>The device voices are made on; setting it lets sources make new voices on their next Play.</summary>
    public IAudioDevice Device
    {
        get => device;
        set
        {
            device = value;
            device.SetPaused(paused);
        }
    }

    /// <param name="clock">The host's clock, whose unscaled time the device keeps.</param>
    /// <param name="isPaused">Whether the host's audio is paused (read at the end of each frame).</param>
    internal AudioMixer(FrameClock clock, Func<bool> isPaused)
    {
        this.clock = clock;
        this.isPaused = isPaused;
    }

    internal void Started(AudioSource source)
    {
        if (!sounding.Contains(source)) sounding.Add(source);
    }

    internal void Forget(AudioSource source) => sounding.Remove(source);

    public void FrameEnd()
    {
        bool now = isPaused();
        if (now != paused)
        {
            paused = now;
            device.SetPaused(paused);
        }
        for (int i = sounding.Count - 1; i >= 0; i--) sounding[i].ApplyVolume();
        device.Update(clock.UnscaledDelta);
    }
}
