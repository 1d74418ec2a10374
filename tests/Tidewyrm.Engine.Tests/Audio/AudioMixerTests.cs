/*
 * Checks the volume and pan that the mixer gives to each playing voice. Each test puts speakers,
 * and where needed a camera as listener, into the scene, runs frames, and reads the results from a
 * recording device in place of real sound output. Volumes are the product of the source's own
 * volume, the master, the music or effects volume and, for positional sounds, the gain from
 * distance. Frames must run before a voice can be looked up, since sources start playing during
 * them.
 */
namespace Tidewyrm.Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private readonly EngineHost host = TestHosts.Entered();
    private readonly HeardDevice device = new();

    /// <summary>
    /// The device goes in before any source exists, so each voice is created on it. xUnit builds a
    /// new instance for each test, which gives every test its own host and device.
    /// </summary>
    public AudioMixerTests() => host.Module<AudioMixer>().Device = device;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looping keeps the source playing however many frames a test runs. The name is also the
    /// clip's name, which is the key for finding its voice.
    /// </summary>
    private static AudioSource Speaker(string name, Vector3 at, bool music = false, bool positional = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        AudioSource s = obj.AddComponent<AudioSource>();
        s.clip = AudioClip.Generate(name, 1f, static t => MathF.Sin(t * 2000f));
        s.loop = true;
        s.volume = 0.5f;
        s.music = music;
        s.positional = positional;
        return s;
    }

    private static void Listener(Vector3 at, float yawDegrees)
    {
        // The tag is what makes this camera the listener.
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = at;
        obj.Transform.EulerAngles = new Vector3(0f, yawDegrees, 0f);
        obj.AddComponent<Camera>();
    }

    [Fact]
    public void Music_and_effects_follow_their_own_volume_under_the_master()
    {
        Speaker("music", Vector3.Zero, music: true);
        Speaker("effect", Vector3.Zero);
        Engine.Hosting.Audio.MasterVolume = 0.5f;
        Engine.Hosting.Audio.MusicVolume = 0.4f;
        Engine.Hosting.Audio.EffectsVolume = 2f; // held to 1
        host.RunFrames(2, 0.02f);
        // Music comes to 0.5 * 0.5 * 0.4 = 0.1, and the effect to 0.25 because its volume counts
        // as 1, not 2.
        Assert.Equal(0.5f * 0.5f * 0.4f, device.Voice("music").Volume, 5);
        Assert.Equal(0.5f * 0.5f * 1f, device.Voice("effect").Volume, 5);

        // A changed setting must reach voices that are already playing, within one frame and
        // without touching the other group.
        Engine.Hosting.Audio.MusicVolume = 0f;
        host.RunFrames(1, 0.02f);
        Assert.Equal(0f, device.Voice("music").Volume);
        Assert.Equal(0.25f, device.Voice("effect").Volume, 5);
    }

    [Theory]
    // Straight ahead of a listener facing +z: full volume, centred.
    [InlineData(0f, 0f, 0f, 1.5f, 1f, 0f)]
    // 10 units to the right: quieter, panned right; to the left, panned left.
    [InlineData(0f, 10f, 0f, 0f, 0.62327f, 0.8f)]
    [InlineData(0f, -10f, 0f, 0f, 0.62327f, -0.8f)]
    // The listener turned round (yaw 180): the same source is now on its left.
    [InlineData(180f, 10f, 0f, 0f, 0.62327f, -0.8f)]
    // Beyond the source's range (40): silent.
    [InlineData(0f, 0f, 0f, 45f, 0f, 0f)]
    public void A_positional_sound_is_heard_from_the_main_camera(float yaw, float x, float y, float z, float gain, float pan)
    {
        Listener(Vector3.Zero, yaw);
        Speaker("fire", new Vector3(x, y, z), positional: true);
        host.RunFrames(2, 0.02f);
        HeardVoice v = device.Voice("fire");
        // The source's own volume is 0.5, so a gain of 0.62327 is heard as about 0.312. Master and
        // effects volumes are left out of the product, which relies on both being 1 in a new host.
        Assert.Equal(0.5f * gain, v.Volume, 3);
        Assert.Equal(pan, v.Pan, 3);
    }

    [Fact]
    public void A_positional_sound_follows_its_source_as_it_moves()
    {
        Listener(Vector3.Zero, 0f);
        AudioSource s = Speaker("bite", new Vector3(0f, 0f, 1f), positional: true);
        host.RunFrames(2, 0.02f);
        Assert.Equal(0.5f, device.Voice("bite").Volume, 4);
        // Thirty units is still inside the range of 40, so the sound turns faint instead of
        // silent. The pan equals that at 10 units to the left: it follows direction, not distance.
        s.Transform.Position = new Vector3(-30f, 0f, 0f);
        host.RunFrames(1, 0.02f);
        Assert.True(device.Voice("bite").Volume < 0.05f);
        Assert.Equal(-0.8f, device.Voice("bite").Pan, 3);
    }

    [Fact]
    public void Without_a_main_camera_a_positional_sound_plays_as_a_plain_one()
    {
        // With a listener at the origin this distance would make the sound much quieter, so full
        // volume shows that distance was ignored.
        Speaker("fire", new Vector3(30f, 0f, 0f), positional: true);
        host.RunFrames(2, 0.02f);
        Assert.Equal(0.5f, device.Voice("fire").Volume, 5);
        Assert.Equal(0f, device.Voice("fire").Pan);
    }

    private sealed class HeardDevice : IAudioDevice
    {
        private readonly List<HeardVoice> voices = new();

        /// <summary>
        /// Single throws when a clip has no voice or more than one, so each lookup also checks that
        /// the mixer made exactly one.
        /// </summary>
        public HeardVoice Voice(string clip) => voices.Single(v => v.Clip == clip);

        public IAudioVoice CreateVoice(AudioClip clip)
        {
            var v = new HeardVoice(clip.Name);
            voices.Add(v);
            return v;
        }

        public void SetPaused(bool paused) { }

        public void Update(float unscaledDelta) { }
    }

    private sealed class HeardVoice(string clip) : IAudioVoice
    {
        public string Clip { get; } = clip;
        public float Volume { get; set; }
        public float Pan { get; set; }
        public bool IsPlaying { get; private set; }

        /// <summary>
        /// Keeps the starting volume, which the mixer may overwrite later through Volume. The voice
        /// keeps no time, so it counts as playing until Stop is called, even for a clip that does
        /// not loop.
        /// </summary>
        public void Play(float volume, bool loop)
        {
            Volume = volume;
            IsPlaying = true;
        }

        public void Stop() => IsPlaying = false;

        public void Dispose() { }
    }
}
