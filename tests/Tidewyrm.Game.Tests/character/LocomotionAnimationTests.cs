/*
 * Checks how AnimationControllerExt, the kit variant, and AnimationControllerExtKor, the game
 * variant, choose between the swim and sit clips from the velocity that a CharacterController
 * reports. No mover is present: a test usually creates the animation controller through
 * Controller, which also runs its set-up frame, then sets the velocity itself with FrameAt or
 * Halt. The variants differ in whether rising counts as movement and in how they treat the attack
 * messages.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Character;

public sealed class LocomotionAnimationTests : HostFixture
{
    private readonly SceneObject creature;
    private readonly CharacterController character;
    private readonly ClipAnimation anim;

    public LocomotionAnimationTests()
    {
        creature = new SceneObject("Creature");
        character = creature.AddComponent<CharacterController>();
        anim = creature.AddComponent<ClipAnimation>();
        anim.AddClip(new Clip("Swim forward", 1f));
        anim.AddClip(new Clip("Sit", 1f));
        anim.AddClip(new Clip("Swim attack 2", 1f));
    }

    /// <summary>
    /// Sets animationTarget by reflection, because the Behaviour constraint does not give access to
    /// it, and before the frame, because OnStart needs it.
    /// </summary>
    private T Controller<T>() where T : Behaviour, new()
    {
        T c = creature.AddComponent<T>();
        typeof(T).GetField("animationTarget")!.SetValue(c, anim);
        Frame();
        return c;
    }

    /// <summary>Moves the controller so that it reports this velocity, then runs a frame.</summary>
    private void FrameAt(Vector3 velocity)
    {
        // A move of velocity × 0.02 in a 0.02 s frame is reported as that velocity, which the
        // animation step then reads.
        character.Move(velocity * 0.02f);
        Frame();
    }

    /// <summary>Reports standing still (the controller keeps the velocity of its last move).</summary>
    private void Halt() => character.Move(Vector3.Zero);

    private float SwimClipSpeed => anim["Swim forward"]!.speed;

    /// <summary>
    /// The expected value is 0.25 + 0.75 × speed / 6, capped at 1: speed 3 gives 0.25 + 0.375 =
    /// 0.625. Even 0.001 counts as moving and plays the swim clip.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.625f)]
    [InlineData(6f, 1f)]
    [InlineData(12f, 1f)]
    [InlineData(0.001f, 0.250125f)]
    public void The_swim_clip_speed_follows_the_speed_up_to_the_top_speed(float speed, float clipSpeed)
    {
        Controller<AnimationControllerExtKor>();
        FrameAt(new Vector3(speed, 0f, 0f));
        Assert.Equal(clipSpeed, SwimClipSpeed, 4);
        Assert.True(anim.IsPlaying("Swim forward"));
    }

    [Fact]
    public void At_rest_it_fades_to_sit_with_looping_clips()
    {
        Controller<AnimationControllerExtKor>();
        Assert.Equal(WrapMode.Loop, anim.wrapMode);
        FrameAt(new Vector3(0f, 0f, 2f));
        Assert.True(anim.IsPlaying("Swim forward"));
        Halt();
        // Thirty frames, 0.6 s, leave time for the fade to finish, after which the swim clip must
        // no longer be playing.
        Frames(30);
        Assert.True(anim.IsPlaying("Sit"));
        Assert.False(anim.IsPlaying("Swim forward"));
    }

    [Fact]
    public void Rising_alone_swims_in_the_game_variant()
    {
        Controller<AnimationControllerExtKor>();
        FrameAt(new Vector3(0f, 2f, 0f));
        Assert.True(anim.IsPlaying("Swim forward"));
        Assert.False(anim.IsPlaying("Sit"));
    }

    [Fact]
    public void Rising_alone_sits_in_the_kit_variant()
    {
        Controller<AnimationControllerExt>();
        FrameAt(new Vector3(0f, 2f, 0f));
        Assert.True(anim.IsPlaying("Sit"));
        Assert.False(anim.IsPlaying("Swim forward"));
    }

    [Theory]
    [InlineData("playAnimationAttackStart", "playAnimationAttackEnd")]
    [InlineData("playAnimationDefenceStart", "playAnimationDefenceEnd")]
    public void In_the_kit_variant_a_held_button_keeps_the_last_clip_at_rest(string start, string end)
    {
        var c = Controller<AnimationControllerExt>();
        FrameAt(new Vector3(0f, 0f, 3f));
        Halt();
        creature.SendMessage(start);
        // Started by the test itself. While the button counts as held the controller must leave
        // this clip alone, although the standing creature would otherwise fade to Sit.
        anim.Play("Swim attack 2");
        Frames(30);
        Assert.True(anim.IsPlaying("Swim attack 2"));
        Assert.False(anim.IsPlaying("Sit"));
        typeof(AnimationControllerExt).GetMethod(end)!.Invoke(c, null);
        Frames(30);
        Assert.True(anim.IsPlaying("Sit"));
        Assert.False(anim.IsPlaying("Swim attack 2"));
    }

    [Fact]
    public void After_the_end_of_the_game_the_kit_variant_changes_no_clip()
    {
        var c = Controller<AnimationControllerExt>();
        Frames(20);
        creature.SendMessage("OnEndGame");
        Assert.False(c.Enabled);
        FrameAt(new Vector3(5f, 0f, 0f));
        Frames(5);
        Assert.True(anim.IsPlaying("Sit"));
        Assert.False(anim.IsPlaying("Swim forward"));
    }

    [Fact]
    public void A_top_speed_of_zero_plays_the_swim_clip_at_a_quarter()
    {
        var c = Controller<AnimationControllerExtKor>();
        // Set after set-up, so the step has to read the value anew. Speed 4 over a top speed of 0
        // must end at the 0.25 floor, not at the cap of 1.
        c.maxForwardSpeed = 0f;
        FrameAt(new Vector3(4f, 0f, 0f));
        Assert.Equal(0.25f, SwimClipSpeed);
    }

    [Fact]
    public void The_game_variant_ignores_its_attack_messages()
    {
        Controller<AnimationControllerExtKor>();
        Halt();
        creature.SendMessage("playAnimationAttackStart");
        Frames(30);
        Assert.True(anim.IsPlaying("Sit"));
        // The message must still have a receiving method, or the host would log an error.
        Assert.DoesNotContain(Errors, e => e.Contains("no receiver", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_target_the_set_up_fails_after_its_look_ups_and_every_step_fails()
    {
        var c = creature.AddComponent<AnimationControllerExtKor>();
        // The first frame runs OnFrame even though OnStart has just failed, so two frames give two
        // step errors. OnStart found the character before it touched the target.
        Frames(2);
        Assert.Contains(Errors, e => e.StartsWith("NullReferenceException in Creature (AnimationControllerExtKor.OnStart)", StringComparison.Ordinal));
        Assert.Same(character, Private<CharacterController>(c, "character"));
        Assert.Equal(2, Errors.Count(e => e.StartsWith("NullReferenceException in Creature (AnimationControllerExtKor.OnFrame)", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_a_swim_clip_moving_fails_but_sit_still_works()
    {
        var other = new SceneObject("Other");
        other.Transform.Position = new Vector3(10f, 0f, 0f);
        CharacterController cc = other.AddComponent<CharacterController>();
        ClipAnimation sitOnly = other.AddComponent<ClipAnimation>();
        sitOnly.AddClip(new Clip("Sit", 1f));
        other.AddComponent<AnimationControllerExtKor>().animationTarget = sitOnly;
        Frame();
        // One frame's distance at 1 unit a second, which makes the controller ask for the swim
        // clip that this object lacks.
        cc.Move(new Vector3(0.02f, 0f, 0f));
        Frame();
        Assert.Contains(Errors, e => e.StartsWith("NullReferenceException in Other (AnimationControllerExtKor.OnFrame)", StringComparison.Ordinal));
        Frame();
        Assert.True(sitOnly.IsPlaying("Sit"));
    }
}
