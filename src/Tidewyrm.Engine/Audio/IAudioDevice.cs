namespace Tidewyrm.Engine.Audio;

/// <summary>What plays sounds: the window backend's audio, or the silent stand-in.</summary>
public interface IAudioDevice
{
    /// <summary>A voice that plays one clip; each audio source has its own.</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>The global pause: paused voices keep their place and go on when it ends.</summary>
    void SetPaused(bool paused);

    /// <summary>Once per frame with the real (unscaled) time since the last one.</summary>
    void Update(float unscaledDelta);
}
