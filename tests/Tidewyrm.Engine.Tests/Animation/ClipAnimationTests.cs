/*
 * Checks how ClipAnimation turns clips, times and weights into the local poses of the objects
 * below it. The constructor builds Creature with Body below it and Tail below that, and adds two
 * clips that move the tail along x, so the tail's x shows which clips are blended and at what
 * time. A test plays or fades clips, runs frames and compares times, weights and poses. The Wiggle
 * helpers work out a richer pose independently of the engine's sampling.
 */
namespace Tidewyrm.Engine.Tests.Animation;

public sealed class ClipAnimationTests : IDisposable
{
    private readonly EngineHost host = TestHosts.Entered();
    private readonly ClipAnimation anim;
    private readonly Transform tail;

    public ClipAnimationTests()
    {
        var creature = new SceneObject("Creature");
        var body = new SceneObject("Body");
        body.Transform.SetParent(creature.Transform, false);
        tail = new SceneObject("Tail").Transform;
        tail.SetParent(body.Transform, false);
        anim = creature.AddComponent<ClipAnimation>();
        // "Swim forward" slides the tail from x 0 to 1, "Sit" holds it at x -1; both last one second.
        anim.AddClip(Slide("Swim forward", 0f, 1f));
        anim.AddClip(Slide("Sit", -1f, -1f));
        // Clips made by Slide are given no mode of their own, so this default applies to them.
        anim.wrapMode = WrapMode.Loop;
    }

    public void Dispose() => host.Dispose();

    private static Clip Slide(string name, float from, float to) =>
        new Clip(name, 1f).Add(new ClipTrack("Body/Tail", ClipProperty.Position, [0f, 1f], [new(from, 0, 0), new(to, 0, 0)]));

    private void Frames(int n, float dt = 0.1f) => host.RunFrames(n, dt);

    [Fact]
    public void Cross_fade_moves_the_weights_linearly_and_blends_the_pose()
    {
        anim.Play("Sit");
        Frames(1);
        anim.CrossFade("Swim forward", 0.3f);
        Frames(1);
        ClipState swim = anim["Swim forward"]!, sit = anim["Sit"]!;
        // 0.1 of a 0.3 second fade is one third, and the two weights add up to 1.
        Assert.Equal(1f / 3f, swim.weight, 4);
        Assert.Equal(2f / 3f, sit.weight, 4);
        // swim samples x = 0.1, sit x = -1
        Assert.Equal(0.1f / 3f + 2f / 3f * -1f, tail.LocalPosition.X, 4);

        Frames(2);
        Assert.Equal(1f, swim.weight, 4);
        // After 0.3 seconds the fade is over: the clip that faded out is switched off, and the
        // tail follows the other alone.
        Assert.False(sit.Enabled);
        Assert.Equal(0f, sit.weight);
        Assert.Equal(0.3f, tail.LocalPosition.X, 4);
    }

    [Fact]
    public void Repeated_cross_fade_continues_the_clip_that_is_fading_in_or_playing()
    {
        anim.Play("Sit");
        Frames(1);
        for (int i = 0; i < 10; i++)
        {
            anim.CrossFade("Swim forward", 0.3f);
            Frames(1);
            // After two frames the weight is 0.2 / 0.3; a fade begun anew by each call would still
            // stand at one third.
            if (i == 1) Assert.Equal(2f / 3f, anim["Swim forward"]!.weight, 4);
        }
        ClipState swim = anim["Swim forward"]!;
        Assert.Equal(1f, swim.weight);
        // The time runs on past the clip's length instead of wrapping: ten frames give 1, not 0.
        Assert.Equal(1.0f, swim.time, 4);
        Assert.True(swim.Enabled);
    }

    [Fact]
    public void Cross_fade_back_to_a_clip_that_is_fading_out_keeps_its_time_and_weight()
    {
        anim.Play("Sit");
        Frames(5);
        anim.CrossFade("Swim forward", 0.4f);
        Frames(1);
        anim.CrossFade("Sit", 0.4f);
        ClipState sit = anim["Sit"]!;
        // One frame took 0.1 / 0.4 = 0.25 off the weight. Fading back starts from 0.75, not from
        // 0, so one more frame brings it to 1.
        Assert.Equal(0.75f, sit.weight, 4);
        Assert.Equal(0.6f, sit.time, 4);
        Frames(1);
        Assert.Equal(1f, sit.weight, 4);
    }

    [Fact]
    public void Play_stops_the_others_and_continues_itself()
    {
        anim.Play("Swim forward");
        Frames(3);
        anim.CrossFade("Sit", 1f);
        Frames(1);
        anim.Play("Swim forward");
        // No frame has run since Play, so these changes are immediate. The time is 0.4 because the
        // clip ran for 4 frames, the last of them while fading out.
        Assert.False(anim.IsPlaying("Sit"));
        Assert.Equal(0f, anim["Sit"]!.weight);
        ClipState swim = anim["Swim forward"]!;
        Assert.Equal(1f, swim.weight);
        Assert.Equal(0.4f, swim.time, 4);
        Frames(1);
        Assert.Equal(0.5f, tail.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.25f, 0.125f)]
    [InlineData(2f, 1f)]
    [InlineData(0f, 0f)]
    public void Speed_scales_clip_time(float speed, float expectedTime)
    {
        anim.Play("Swim forward");
        anim["Swim forward"]!.speed = speed;
        // 0.5 seconds of frames times the speed; at speed 0 the clip stays at its start.
        Frames(5);
        Assert.Equal(expectedTime, anim["Swim forward"]!.time, 4);
    }

    [Theory]
    [InlineData(WrapMode.Loop, true, 0.3f)]
    [InlineData(WrapMode.Once, false, 1f)]
    [InlineData(WrapMode.Clamp, true, 1f)]
    public void Wrap_mode_decides_what_follows_the_end(WrapMode mode, bool stillPlaying, float tailX)
    {
        anim.wrapMode = mode;
        anim.Play("Swim forward");
        // 1.3 seconds: Loop samples 0.3, Clamp holds the last key and goes on playing, Once ends
        // but leaves the tail where the last key put it.
        Frames(13);
        Assert.Equal(stillPlaying, anim.IsPlaying("Swim forward"));
        Assert.Equal(tailX, tail.LocalPosition.X, 4);
    }

    [Fact]
    public void The_state_wrap_mode_wins_over_the_component_default()
    {
        anim["Swim forward"]!.wrapMode = WrapMode.Once;
        anim.Play("Swim forward");
        Frames(12);
        Assert.False(anim.IsPlaying("Swim forward"));
        // A clip that has ended starts again from 0, unlike one that is still playing, which Play
        // lets run on.
        Assert.True(anim.Play("Swim forward"));
        Assert.Equal(0f, anim["Swim forward"]!.time);
    }

    [Fact]
    public void A_missing_clip_is_one_warning_and_changes_nothing()
    {
        anim.Play("Sit");
        for (int i = 0; i < 3; i++)
        {
            Assert.False(anim.Play("Swim cast spell"));
            anim.CrossFade("Swim cast spell", 0.3f);
            Frames(1);
        }
        Assert.Null(anim["Swim cast spell"]);
        Assert.True(anim.IsPlaying("Sit"));
        Assert.Single(host.LogSink.Texts(LogLevel.Warning), "The animation on Creature has no clip named \"Swim cast spell\".");
    }

    [Fact]
    public void Clips_from_scene_data_and_the_automatic_clip_start_with_the_component()
    {
        var obj = new SceneObject("Walker");
        var a = obj.AddComponent<ClipAnimation>();
        Clip idle = new Clip("Sit", 2f, WrapMode.Loop).Add(new ClipTrack("", ClipProperty.Scale, [0f, 2f], [Vector3.One, new(3, 3, 3)]));
        a.clip = idle;
        a.startTime = 1f;
        // The first frame starts the clip at 1 second and takes it to 1.1, where the scale is 1 +
        // 2 * 1.1 / 2 = 2.1.
        Frames(1);
        Assert.True(a.IsPlaying("Sit"));
        Assert.Equal(2.1f, obj.Transform.LocalScale.Y, 4);
    }

    [Fact]
    public void A_part_only_the_stopped_clip_moved_returns_to_its_rest_pose()
    {
        Clip nod = new Clip("Nod", 1f).Add(new ClipTrack("Body", ClipProperty.Position, [0f], [new(0, 2, 0)]));
        anim.AddClip(nod);
        Transform body = anim.Transform.Find("Body")!;
        anim.Play("Nod");
        Frames(2);
        Assert.Equal(2f, body.LocalPosition.Y);
        // Sit has no track for Body; without the return to rest it would stay at y 2.
        anim.Play("Sit");
        Frames(1);
        Assert.Equal(Vector3.Zero, body.LocalPosition);
    }

    [Fact]
    public void A_clip_added_while_others_play_keeps_the_first_rest_pose()
    {
        anim.Play("Swim forward");
        Frames(5);
        // By now the tail is at x 0.5. Taking rest poses again here would record that as the
        // tail's rest.
        anim.AddClip(new Clip("Wave", 1f).Add(new ClipTrack("Body", ClipProperty.Position, [0f], [new(0, 1, 0)])));
        anim.Play("Wave");
        Frames(1);
        anim.Play("Sit");
        Frames(1);
        Assert.Equal(Vector3.Zero, anim.Transform.Find("Body")!.LocalPosition);
        anim.Stop();
        anim.Play("Wave");
        Frames(1);
        anim.CrossFade("Swim forward", 1f);
        Frames(5);
        // Half-way through a fade from "Wave" (which leaves the tail alone) the tail blends with its
        // rest pose, x = 0, and not with x = 0.5 where "Swim forward" had it when "Wave" was added.
        Assert.Equal(0.5f * 0.5f + 0.5f * 0f, tail.LocalPosition.X, 4);
    }

    /// <summary>
    /// Unevenly spaced, so a wrong pair of keys or a fraction taken over the whole second shows up
    /// in the pose.
    /// </summary>
    private static readonly float[] WiggleTimes = [0f, 0.2f, 0.45f, 0.7f, 1f];

    // Five keys in a second, a turn and a slide, each key <paramref name="size"/> times as far.
    private static (Vector3[] Turns, Vector3[] Slides) WiggleKeys(float size) =>
        ([new(0, 0, 0), new(0, 30 * size, 5), new(10, -20 * size, 0), new(0, 40, -5 * size), new(0, 0, 0)],
         [new(0, 0, 0), new(size, 0, 0), new(1, 2 * size, 0), new(-1, 0, 3), new(0, 0, 0)]);

    private static Clip Wiggle(string name, float size = 1f)
    {
        var (turns, slides) = WiggleKeys(size);
        return new Clip(name, 1f)
            .Add(new ClipTrack("Body", ClipProperty.Rotation, WiggleTimes, turns))
            .Add(new ClipTrack("Body/Tail", ClipProperty.Position, WiggleTimes, slides));
    }

    /// <summary>The pose between the two keys around <paramref name="time"/>, found by hand.</summary>
    private static void AssertWigglePose(float size, float time, Transform root)
    {
        var (turns, slides) = WiggleKeys(size);
        // Finds the last key at or before time, which must lie from 0 up to but not including 1;
        // at 1 the search would run past the last key. Time 0.5 gives k = 2 and f = 0.05 / 0.25 =
        // 0.2.
        int k = 0;
        while (WiggleTimes[k + 1] <= time) k++;
        float f = (time - WiggleTimes[k]) / (WiggleTimes[k + 1] - WiggleTimes[k]);
        Quaternion expected = Quaternion.Lerp(Rotation.Euler(turns[k]), Rotation.Euler(turns[k + 1]), f);
        Quaternion actual = root.Find("Body")!.LocalRotation;
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - 1e-6f, $"rotation {actual} at {time}, expected {expected}");
        Vector3 position = root.Find("Body/Tail")!.LocalPosition;
        Assert.True(Vector3.Distance(Vector3.Lerp(slides[k], slides[k + 1], f), position) < 1e-5f, $"tail at {position} at {time}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(3.7f)]
    public void A_playing_clip_writes_its_keys_at_every_time_forward_backward_and_in_jumps(float speed)
    {
        anim.AddClip(Wiggle("Wiggle"));
        anim.Play("Wiggle");
        ClipState state = anim["Wiggle"]!;
        state.speed = speed;
        for (int frame = 0; frame < 40; frame++)
        {
            if (frame == 25) state.time = 0.61f;
            Frames(1, 0.03f);
            // The remainder keeps the sign of the time: at speed -1 the first frame gives -0.03,
            // which stands for 0.97 of the loop.
            float t = state.time % 1f;
            AssertWigglePose(1f, t < 0f ? t + 1f : t, anim.Transform);
        }
    }

    [Fact]
    public void Copies_playing_a_clip_in_step_or_apart_each_take_the_pose_of_their_own_time()
    {
        // Two clips share the name but not their keys, so a pose reused by name alone would put
        // one copy wrong.
        Clip wiggle = Wiggle("Wiggle"), other = Wiggle("Wiggle", 2f);
        ClipAnimation Copy(Clip clip, float speed)
        {
            var root = new SceneObject("Copy");
            new SceneObject("Body").Transform.SetParent(root.Transform, false);
            new SceneObject("Tail").Transform.SetParent(root.Transform.Find("Body")!, false);
            var a = root.AddComponent<ClipAnimation>();
            a.wrapMode = WrapMode.Loop;
            a.AddClip(clip);
            a.Play("Wiggle");
            a["Wiggle"]!.speed = speed;
            return a;
        }
        // The first and third copy stay in step on one clip, the second keeps the same time on the
        // other clip, and the fourth falls behind at half speed.
        ClipAnimation[] copies = [Copy(wiggle, 1f), Copy(other, 1f), Copy(wiggle, 1f), Copy(wiggle, 0.5f)];
        for (int frame = 0; frame < 30; frame++)
        {
            Frames(1, 0.03f);
            foreach (ClipAnimation a in copies)
                AssertWigglePose(a["Wiggle"]!.Clip == other ? 2f : 1f, a["Wiggle"]!.time % 1f, a.Transform);
        }
    }

    [Fact]
    public void A_pose_is_there_for_what_reads_below_it_and_a_later_write_wins_over_it()
    {
        var tip = new SceneObject("Tip").Transform;
        tip.SetParent(tail, false);
        tip.LocalPosition = new Vector3(0, 0, 2);
        anim.Play("Swim forward");
        Frames(3);
        // No clip moves Tip itself; its world position must already include the tail's new 0.3
        // when it is read.
        Assert.Equal(new Vector3(0.3f, 0, 2), tip.Position);

        Frames(1);
        // No frame follows before the checks, so the animation has no turn to replace this write.
        tail.LocalPosition = new Vector3(5, 0, 0);
        Assert.Equal(new Vector3(5, 0, 2), tip.Position);
        Assert.Equal(5f, tail.LocalPosition.X);

        // A second animation of the same part, stepped after the first, has the last word.
        var late = anim.Transform.Find("Body")!.SceneObject.AddComponent<ClipAnimation>();
        // The path starts from Body, where this component sits, so it names the same tail that the
        // clips on Creature reach as Body/Tail.
        late.AddClip(new Clip("Hold", 1f).Add(new ClipTrack("Tail", ClipProperty.Position, [0f], [new(-3, 0, 0)])));
        late.wrapMode = WrapMode.Loop;
        late.Play("Hold");
        Frames(2);
        Assert.Equal(-3f, tip.Position.X, 4);
        Assert.Equal(-3f, tail.LocalPosition.X, 4);
    }

    [Fact]
    public void Rotations_blend_through_the_shorter_way()
    {
        Clip left = new Clip("Left", 1f).Add(new ClipTrack("Body", ClipProperty.Rotation, [0f], [new(0, -170, 0)]));
        Clip right = new Clip("Right", 1f).Add(new ClipTrack("Body", ClipProperty.Rotation, [0f], [new(0, 170, 0)]));
        anim.AddClip(left);
        anim.AddClip(right);
        anim.Play("Left");
        Frames(1);
        anim.CrossFade("Right", 0.2f);
        // Half of the fade: from -170 to 170 the middle is 180 the short way round, where
        // averaging the angles would give 0.
        Frames(1);
        Vector3 euler = anim.Transform.Find("Body")!.LocalEulerAngles;
        Assert.Equal(180f, euler.Y, 1);
    }
}
