/*
 * Checks that ClipSounds plays a sound when the animation reaches a cue's points in its clip, or
 * at the clip's start when the cue names no points. The constructor swaps the audio device for a
 * PlayLog, and the tests play clips frame by frame and read back the logged times.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Character;

public sealed class ClipSoundsTests : HostFixture
{
    private readonly ClipAnimation anim;
    private readonly PlayLog plays = new();

    public ClipSoundsTests()
    {
        Host.Module<AudioMixer>().Device = plays;
        var creature = new SceneObject("Creature");
        anim = creature.AddComponent<ClipAnimation>();
        anim.wrapMode = WrapMode.Loop;
        anim.AddClip(new Clip("Swim forward", 1f));
        anim.AddClip(new Clip("Swim attack 2", 0.5f, WrapMode.Once));
        anim.AddClip(new Clip("Sit", 1f));
        ClipSounds sounds = creature.AddComponent<ClipSounds>();
        sounds.animationTarget = anim;
        sounds.cues.Add(new ClipSoundCue { clip = "Swim forward", sound = Speaker("swish"), at = [0.2f, 0.7f] });
        sounds.cues.Add(new ClipSoundCue { clip = "Swim attack 2", sound = Speaker("bite") });
    }

    private static AudioSource Speaker(string clip)
    {
        AudioSource s = new SceneObject(clip).AddComponent<AudioSource>();
        s.clip = AudioClip.Generate(clip, 0.1f, static t => t);
        s.playOnAwake = false;
        return s;
    }

    [Fact]
    public void The_swish_sounds_on_each_stroke_of_the_swim_cycle()
    {
        anim.Play("Swim forward");
        // Forty frames of 0.05 s make 2 s, two full cycles of the 1 s clip.
        for (int i = 0; i < 40; i++)
        {
            plays.Now = (i + 1) * 0.05f; // the game time at the end of this frame
            Frame(0.05f);
        }
        // Two strokes a cycle, at 0.2 and 0.7 of it: four in two seconds, each within a frame of its point.
        float[] at = plays.TimesOf("swish");
        Assert.Equal(4, at.Length);
        float[] expected = [0.2f, 0.7f, 1.2f, 1.7f];
        // A point is noticed only once a frame has passed it, so the window reaches two 0.05 s
        // frames and a little rounding beyond it.
        for (int i = 0; i < 4; i++) Assert.InRange(at[i], expected[i] - 0.001f, expected[i] + 0.11f);
        Assert.Empty(plays.TimesOf("bite"));
    }

    [Fact]
    public void The_bite_sounds_once_as_each_attack_starts_and_not_while_it_is_repeated()
    {
        anim.Play("Sit");
        Frames(3);
        // Ten frames take 0.2 s, less than the 0.5 s clip, so it cannot end and start afresh
        // inside the loop.
        for (int i = 0; i < 10; i++)
        {
            anim.Play("Swim attack 2"); // asked again every frame while the button is held
            Frame();
        }
        Assert.Single(plays.TimesOf("bite"));
        // Leaving for another clip makes the next attack a new start, hence the second bite.
        anim.Play("Sit");
        Frames(3);
        anim.Play("Swim attack 2");
        Frame();
        Assert.Equal(2, plays.TimesOf("bite").Length);
        Assert.Empty(plays.TimesOf("swish"));
    }
}
