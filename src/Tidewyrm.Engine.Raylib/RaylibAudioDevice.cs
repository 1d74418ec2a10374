using Raylib_cs;
using static Raylib_cs.Raylib;
using Tidewyrm.Engine.Audio;
using Tidewyrm.Engine.Diagnostics;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// Sound through the drawing library's audio. Without a sound card it is never used: <see cref="Open"/>
/// then logs one warning and hands out the silent device, so no audio call can reach a missing device.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly List<RaylibVoice> voices = new();
    private readonly Dictionary<AudioClip, Wave> waves = new();
    private bool paused;

    private RaylibAudioDevice()
    {
    }

    public static IAudioDevice Open()
    {
        NativeAudioErrors.Silence();
        // The library's own warning about a missing device would only repeat the game's one line.
        SetTraceLogLevel(TraceLogLevel.Error);
        InitAudioDevice();
        SetTraceLogLevel(RaylibWindow.LibraryLogLevel);
        if (IsAudioDeviceReady()) return new RaylibAudioDevice();
        Log.Warning("No audio device: the game runs without sound");
        return new SilentAudioDevice();
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        if (!waves.TryGetValue(clip, out Wave wave))
        {
            wave = LoadWaveFromMemory(".wav", WavFormat.Encode(clip));
            waves[clip] = wave;
        }
        var voice = new RaylibVoice(this, LoadSoundFromWave(wave));
        voices.Add(voice);
        return voice;
    }

    internal bool Paused => paused;

    internal void Remove(RaylibVoice voice) => voices.Remove(voice);

    public void SetPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        for (int i = 0; i < voices.Count; i++) voices[i].ApplyPause(value);
    }

    public void Update(float unscaledDelta)
    {
        if (paused) return;
        for (int i = 0; i < voices.Count; i++) voices[i].Update();
    }

    public void Dispose()
    {
        for (int i = voices.Count - 1; i >= 0; i--) voices[i].Dispose();
        foreach (Wave w in waves.Values) UnloadWave(w);
        waves.Clear();
        CloseAudioDevice();
    }
}
