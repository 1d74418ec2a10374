namespace Tidewyrm.Engine.Audio;

/// <summary>
/// Plays a clip on its object: on set-up when <see cref="playOnAwake"/> is set, or on
/// <see cref="Play"/>. Disabling it stops the sound; the global audio pause holds it. It follows
/// the music or the effects volume; a positional one is heard from the main camera, quieter
/// with distance and panned to its side.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnAwake = true;

    /// <summary>Music follows the music volume; everything else the effects volume.</summary>
    public bool music;

    /// <summary>Heard from the main camera: fades with distance up to <see cref="range"/> and pans.</summary>
    public bool positional;

    /// <summary>Distance in units at which a positional sound falls silent.</summary>
    public float range = 40f;

    private IAudioVoice? voice;
    private IAudioDevice? voiceDevice;
    private AudioClip? voiceClip;

    /// <summary>True while the clip sounds (and while the global pause holds it).</summary>
    public bool isPlaying => voice is not null && voice.IsPlaying;

    /// <summary>Starts the clip from its beginning; nothing happens without a clip.</summary>
    public void Play()
    {
        if (clip is null) return;
        AudioMixer mixer = RequireHost().Module<AudioMixer>();
        if (voice is null || voiceDevice != mixer.Device || voiceClip != clip)
        {
            voice?.Dispose();
            voice = mixer.Device.CreateVoice(clip);
            voiceDevice = mixer.Device;
            voiceClip = clip;
        }
        mixer.Place(this, out float level, out float pan);
        voice.Pan = pan;
        voice.Play(level, loop);
        mixer.Started(this);
    }

    public void Stop() => voice?.Stop();

    /// <summary>The mixer's volume and pan for this frame, while the clip sounds.</summary>
    internal void Apply(float level, float pan)
    {
        voice!.Volume = level;
        voice.Pan = pan;
    }

    protected internal override void OnStart()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed()
    {
        voice?.Dispose();
        voice = null;
        Host?.FindModule<AudioMixer>()?.Forget(this);
    }
}
