/*
 * Keeps a clip's playing time without sound: Play rewinds and starts, the device's Update feeds
 * unscaled time to Advance, and Advance ends a clip that does not loop.
 */
namespace Tidewyrm.Engine.Audio;

/// <summary>A voice of the silent device: playing for the clip's length, or for ever when looping.</summary>
internal sealed class SilentVoice : IAudioVoice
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

    public float Pan { set { } }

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
        // With a length of 0.5 and steps of 0.2, the third step reaches 0.6 and ends the clip.
        if (!loop && played >= length) IsPlaying = false;
    }

    public void Dispose()
    {
        IsPlaying = false;
        // Leaves the device's list, which would otherwise keep this voice and go on advancing it.
        device.Remove(this);
    }
}
