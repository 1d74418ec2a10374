namespace Tidewyrm.Engine.Audio;

/// <summary>
/// Plays a clip on its object: on set-up when <see cref="playOnAwake"/> is set, or on
/// <see cref="Play"/>. Disabling it stops the sound; the global audio pause holds it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnAwake = true;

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
        voice.Play(Mathf.Clamp(volume, 0f, 1f), loop);
        mixer.Started(this);
    }

    public void Stop() => voice?.Stop();

    internal void ApplyVolume()
    {
        if (voice is null || !voice.IsPlaying)
        {
            Host?.FindModule<AudioMixer>()?.Forget(this);
            return;
        }
        voice.Volume = Mathf.Clamp(volume, 0f, 1f);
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
