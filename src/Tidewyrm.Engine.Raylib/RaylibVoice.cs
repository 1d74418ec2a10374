/*
 * Plays one library sound for one audio source. The playing flag holds what the caller asked for,
 * and the device's Update compares it with the library's state to restart a loop or mark a
 * finished sound as ended.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using Tidewyrm.Engine.Audio;

namespace Tidewyrm.Engine.Raylib;

/// <summary>One audio source's sound; loops by starting again when it ends.</summary>
internal sealed class RaylibVoice : IAudioVoice
{
    private readonly RaylibAudioDevice device;
    private readonly Sound sound;
    private bool playing;
    private bool loop;
    private bool disposed;

    public RaylibVoice(RaylibAudioDevice device, Sound sound)
    {
        this.device = device;
        this.sound = sound;
    }

    /// <summary>
    /// A loop between its end and its restart, or a sound held by the device's pause, still counts
    /// as playing.
    /// </summary>
    public bool IsPlaying => playing && (loop || device.Paused || IsSoundPlaying(sound));

    public float Volume
    {
        set => SetSoundVolume(sound, value);
    }

    // The library's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
    public float Pan
    {
        // Maps -1 to 1, 0 to 0.5 and 1 to 0.
        set => SetSoundPan(sound, 0.5f - 0.5f * Mathf.Clamp(value, -1f, 1f));
    }

    public void Play(float volume, bool loop)
    {
        this.loop = loop;
        playing = true;
        SetSoundVolume(sound, volume);
        PlaySound(sound);
        // Started during a pause, the sound waits for ApplyPause to resume it.
        if (device.Paused) PauseSound(sound);
    }

    public void Stop()
    {
        playing = false;
        StopSound(sound);
    }

    internal void ApplyPause(bool paused)
    {
        if (!playing) return;
        if (paused) PauseSound(sound);
        else ResumeSound(sound);
    }

    internal void Update()
    {
        if (!playing || IsSoundPlaying(sound)) return;
        if (loop) PlaySound(sound);
        else playing = false;
    }

    public void Dispose()
    {
        // A second call must not unload the sound again.
        if (disposed) return;
        disposed = true;
        StopSound(sound);
        UnloadSound(sound);
        device.Remove(this);
    }
}
