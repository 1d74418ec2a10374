namespace Tidewyrm.Engine.Audio;

/// <summary>One playing copy of a clip.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts from the beginning (again, if it was playing).</summary>
    void Play(float volume, bool loop);

    void Stop();

    /// <summary>True from Play until the clip ends (never, when looping) or Stop; true while paused.</summary>
    bool IsPlaying { get; }

    float Volume { set; }

    /// <summary>Where the voice sits between the ears: -1 left, 0 centre, 1 right.</summary>
    float Pan { set; }
}
