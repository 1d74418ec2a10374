namespace Tidewyrm.Engine.Audio;

/// <summary>
/// Connects the audio sources to the device: applies the global audio pause, the master, music
/// and effects volumes and each source's own volume and place at the end of each frame, and lets
/// the device keep time.
/// </summary>
public sealed class AudioMixer : IEngineModule
{
    private readonly List<AudioSource> sounding = new();
    private IAudioDevice device = new SilentAudioDevice();
    private readonly FrameClock clock;
    private readonly Func<bool> isPaused;
    private readonly Func<Transform?> listener;
    private bool paused;
    private float masterVolume = 1f, musicVolume = 1f, effectsVolume = 1f;
    private Vector3 listenerPosition, listenerRight = Vectors.Right;
    private bool hasListener;

    /// <summary>Scales every sound, 0 to 1.</summary>
    public float MasterVolume { get => masterVolume; set => masterVolume = Volume01(value); }

    /// <summary>Scales the sources marked as music, 0 to 1.</summary>
    public float MusicVolume { get => musicVolume; set => musicVolume = Volume01(value); }

    /// <summary>Scales every other source, 0 to 1.</summary>
    public float EffectsVolume { get => effectsVolume; set => effectsVolume = Volume01(value); }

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
    /// <param name="listener">Where positional sounds are heard from (the main camera), or null while there is none.</param>
    internal AudioMixer(FrameClock clock, Func<bool> isPaused, Func<Transform?> listener)
    {
        this.clock = clock;
        this.isPaused = isPaused;
        this.listener = listener;
    }

    internal void Started(AudioSource source)
    {
        if (!sounding.Contains(source)) sounding.Add(source);
    }

    internal void Forget(AudioSource source) => sounding.Remove(source);

    /// <summary>
    /// The volume and pan a source plays at now: its own volume, its kind's, the master, and for a
    /// positional one its distance and side from the listener (found anew, for a sound that starts
    /// mid-frame).
    /// </summary>
    internal void Place(AudioSource source, out float volume, out float pan)
    {
        if (source.positional) FindListener();
        Mix(source, out volume, out pan);
    }

    /// <summary>As <see cref="Place"/>, with the listener found at the start of this frame's mixing.</summary>
    private void Mix(AudioSource source, out float volume, out float pan)
    {
        volume = Mathf.Clamp(source.volume, 0f, 1f) * masterVolume * (source.music ? musicVolume : effectsVolume);
        pan = 0f;
        if (!source.positional || !hasListener) return;
        Vector3 at = source.Transform.Position;
        volume *= SoundPlacement.Gain(listenerPosition, at, source.range);
        pan = SoundPlacement.Pan(listenerPosition, listenerRight, at);
    }

    private void FindListener()
    {
        Transform? found = listener();
        hasListener = found is not null;
        if (found is null) return;
        listenerPosition = found.Position;
        listenerRight = found.Right;
    }

    // A volume outside 0..1 (or not a number) would be a setting error: it is held to the range.
    private static float Volume01(float value) => float.IsNaN(value) ? 1f : Mathf.Clamp(value, 0f, 1f);

    public void FrameEnd()
    {
        bool now = isPaused();
        if (now != paused)
        {
            paused = now;
            device.SetPaused(paused);
        }
        FindListener();
        for (int i = sounding.Count - 1; i >= 0; i--)
        {
            AudioSource source = sounding[i];
            if (!source.isPlaying)
            {
                sounding.RemoveAt(i);
                continue;
            }
            Mix(source, out float volume, out float pan);
            source.Apply(volume, pan);
        }
        device.Update(clock.UnscaledDelta);
    }
}
