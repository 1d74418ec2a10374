namespace Tidewyrm.Engine.Audio;

/// <summary>
/// Plays nothing but keeps time like a real device: a voice is playing for the clip's length
/// (for ever when looping), and the global pause holds its place. Used headless and when the
/// machine has no sound card.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<SilentVoice> voices = new();

    internal void Remove(SilentVoice voice) => voices.Remove(voice);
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
}
