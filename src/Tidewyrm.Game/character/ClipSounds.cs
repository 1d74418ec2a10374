using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// Plays sounds in time with the clips of an animation component: a cue with points of the cycle
/// (a swim stroke, say) sounds each time the clip's time passes one while the clip leads the
/// blend; a cue without sounds once each time its clip starts (a cast, an attack). It reads the
/// clips after the frame's animation requests, so a sound follows its clip within the frame.
/// </summary>
public sealed class ClipSounds : Behaviour
{
    public ClipAnimation? animationTarget;
    public List<ClipSoundCue> cues = new();

    private bool[] wasPlaying = [];
    private float[] lastPhase = [];

    protected override void OnStart()
    {
        wasPlaying = new bool[cues.Count];
        lastPhase = new float[cues.Count];
    }

    protected override void OnLateFrame()
    {
        if (animationTarget is null) return;
        for (int i = 0; i < cues.Count && i < wasPlaying.Length; i++)
        {
            ClipSoundCue cue = cues[i];
            ClipState? state = animationTarget.GetState(cue.clip);
            bool playing = state is not null && state.Enabled;
            if (cue.at.Length == 0)
            {
                if (playing && !wasPlaying[i]) cue.sound?.Play();
            }
            else if (playing)
            {
                float cycles = state!.time / state.Length;
                float phase = cycles - MathF.Floor(cycles);
                // A stroke counts only where this clip leads a cross-fade, not while it fades out.
                if (wasPlaying[i] && state!.weight >= 0.5f && Passed(lastPhase[i], phase, cue.at)) cue.sound?.Play();
                lastPhase[i] = phase;
            }
            wasPlaying[i] = playing;
        }
    }

    /// <summary>Whether the cycle went past one of the points on its way from one phase to the next (wrapping at 1).</summary>
    private static bool Passed(float from, float to, float[] points)
    {
        foreach (float p in points)
        {
            bool passed = from <= to ? p > from && p <= to : p > from || p <= to;
            if (passed) return true;
        }
        return false;
    }
}
