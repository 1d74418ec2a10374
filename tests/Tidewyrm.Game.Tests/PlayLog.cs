using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests;

/// <summary>An audio device that notes each start of a clip: which clip, at what volume, and when (the test sets <see cref="Now"/>).</summary>
internal sealed class PlayLog : IAudioDevice
{
    private readonly List<(string Clip, float Volume, float Time)> started = new();

    public float Now { get; set; }

    public float[] TimesOf(string clip) => started.Where(p => p.Clip == clip).Select(p => p.Time).ToArray();

    public float[] VolumesOf(string clip) => started.Where(p => p.Clip == clip).Select(p => p.Volume).ToArray();

    public IAudioVoice CreateVoice(AudioClip clip) => new Voice(this, clip.Name);

    public void SetPaused(bool paused) { }

    public void Update(float unscaledDelta) { }

    private sealed class Voice(PlayLog log, string clip) : IAudioVoice
    {
        public bool IsPlaying => false;
        public float Volume { set { } }
        public float Pan { set { } }
        public void Play(float volume, bool loop) => log.started.Add((clip, volume, log.Now));
        public void Stop() { }
        public void Dispose() { }
    }
}
