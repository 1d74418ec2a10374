/*
 * Checks when an audio source counts as playing: after set-up, at the end of its clip, when
 * looping, disabled, stopped or paused. Time moves only through RunFrames, in steps of 0.02
 * seconds, so each expectation follows from the number of frames against the clip's length.
 */
namespace Tidewyrm.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly EngineHost host = TestHosts.Entered();

    public void Dispose() => host.Dispose();

    private static AudioSource MakeSource(float seconds, bool loop = false, bool playOnAwake = true)
    {
        AudioSource s = new SceneObject("speaker").AddComponent<AudioSource>();
        s.clip = AudioClip.Generate("beep", seconds, static t => MathF.Sin(t * 2000f));
        s.loop = loop;
        s.playOnAwake = playOnAwake;
        return s;
    }

    [Fact]
    public void A_clip_plays_on_set_up_for_its_length()
    {
        AudioSource s = MakeSource(0.1f);
        Assert.False(s.isPlaying);
        // Three frames make 0.06 of the clip's 0.1 seconds; the next three bring it to 0.12, past
        // the end.
        host.RunFrames(3, 0.02f);
        Assert.True(s.isPlaying);
        host.RunFrames(3, 0.02f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_or_disabled()
    {
        AudioSource s = MakeSource(0.05f, loop: true);
        // This is 0.4 seconds, eight times the clip's length.
        host.RunFrames(20, 0.02f);
        Assert.True(s.isPlaying);
        s.Enabled = false;
        Assert.False(s.isPlaying);
        s.Enabled = true;
        s.Play();
        host.RunFrames(2, 0.02f);
        Assert.True(s.isPlaying);
        s.Stop();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void The_global_pause_holds_a_sound_in_place()
    {
        AudioSource s = MakeSource(0.1f, playOnAwake: false);
        // Lets the source be set up first, so that Play below is what starts it.
        host.RunFrames(1, 0.02f);
        s.Play();
        Engine.Hosting.Audio.Paused = true;
        // Four clip lengths pass while paused, yet the sound has not ended; afterwards 0.14
        // seconds are enough to finish it.
        host.RunFrames(20, 0.02f);
        Assert.True(s.isPlaying);
        Engine.Hosting.Audio.Paused = false;
        host.RunFrames(7, 0.02f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Play_without_a_clip_does_nothing()
    {
        AudioSource s = new SceneObject("mute").AddComponent<AudioSource>();
        host.RunFrames(2, 0.02f);
        s.Play();
        Assert.False(s.isPlaying);
    }
}
