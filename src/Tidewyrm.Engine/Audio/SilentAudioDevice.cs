namespace Tidewyrm.Engine;

/// <summary>
/// Plays nothing but keeps time like a real device: a voice is playing for the clip's length
/// (for ever when looping), and the global pause holds its place. Used headless and when the
/// machine has no sound card.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<SilentVoice> voices = new();
    private bool paused;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var v = new SilentVoice(this, clip);
        voices.Add(v);
        return v;
    }

    public void SetPaused(bool value) => paused = value;

    public void Update(float unscaledDelta)
    {
        if (paused) return;
        for (int i = 0; i < voices.Count; i++) voices[i].Advance(unscaledDelta);
    }

    private sealed class SilentVoice : IAudioVoice
    {
        private readonly SilentAudioDevice device;
        private readonly float length;
        private float played;
        private bool loop;

        public SilentVoice(SilentAudioDevice device, AudioClip clip)
        {
            this.device = device;
            length = clip.Length;
        }

        public bool IsPlaying { get; private set; }

        public float Volume { set { } }

        public void Play(float volume, bool loop)
        {
            this.loop = loop;
            played = 0f;
            IsPlaying = true;
        }

        public void Stop() => IsPlaying = false;

        public void Advance(float delta)
        {
            if (!IsPlaying) return;
            played += delta;
            if (!loop && played >= length) IsPlaying = false;
        }

        public void Dispose()
        {
            IsPlaying = false;
            device.voices.Remove(this);
        }
    }
}
