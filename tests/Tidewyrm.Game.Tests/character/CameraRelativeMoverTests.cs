/*
 * Checks how CameraRelativeControlExtKor turns joystick outputs into movement and facing relative
 * to a camera, and what its set-up passes on. The constructor builds a joystick, a camera
 * transform and a creature at height 14, but no mover. A test then calls Start, which adds the
 * mover and runs the set-up frame, calls Stick to write the joystick outputs, and runs frames
 * before it reads the creature's transform. Anything that set-up reads, such as the stored sound
 * choice, has to be in place before that first frame.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Character;

public sealed class CameraRelativeMoverTests : HostFixture
{
    private readonly SceneObject creature;
    private readonly JoystickCircle joystick;
    private readonly Transform cameraTransform;
    private CameraRelativeControlExtKor mover = null!;

    public CameraRelativeMoverTests()
    {
        var stick = new SceneObject("Joystick");
        stick.AddComponent<GuiTexture>();
        var knob = new SceneObject("Knob");
        knob.Transform.SetParent(stick.Transform, false);
        knob.AddComponent<GuiTexture>();
        joystick = stick.AddComponent<JoystickCircle>();
        cameraTransform = new SceneObject("Camera").Transform;
        creature = new SceneObject("Creature");
        creature.Transform.Position = new Vector3(0f, 14f, 0f);
        creature.AddComponent<CharacterController>();
    }

    /// <summary>
    /// The frame runs only after the animation controller and both references are in place, so that
    /// OnStart finds them. Pass false to see set-up fail.
    /// </summary>
    private void Start(bool withAnimationController = true)
    {
        if (withAnimationController) creature.AddComponent<AnimationControllerExtKor>().animationTarget = creature.AddComponent<ClipAnimation>();
        mover = creature.AddComponent<CameraRelativeControlExtKor>();
        mover.joystickCircle = joystick;
        mover.cameraTransform = cameraTransform;
        Frame();
    }

    /// <summary>Holds the stick at this angle and force (nothing touches the joystick, so it keeps them).</summary>
    private void Stick(float angle, float force) => (joystick.outputAngleRad, joystick.outputForce) = (angle, force);

    private Vector3 Position => creature.Transform.Position;

    /// <summary>
    /// At speed 5 and force 0.5, ten frames of 0.02 s cover 5 × 0.5 × 0.2 = 0.5 units. The 60
    /// degree tilt must give the same distance, so the view direction has to regain its full length
    /// after its vertical part is dropped.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(60f, 0f, 1f)]
    [InlineData(0f, 90f, 0f)]
    public void Stick_up_moves_away_from_the_camera_on_the_level_at_speed_times_force(float tilt, float yaw, float _)
    {
        cameraTransform.Rotation = Rotation.Euler(tilt, yaw, 0f);
        Start();
        Stick(0f, 0.5f);
        Vector3 before = Position;
        Frames(10);
        Vector3 moved = Position - before;
        Vector3 away = yaw == 0f ? Vectors.Forward : Vectors.Right;
        Assert.Equal(5f * 0.5f * 0.2f, Vector3.Dot(moved, away), 3);
        Assert.Equal(0f, moved.Y, 4);
        Assert.Equal(away.X, creature.Transform.Forward.X, 3);
        Assert.Equal(away.Z, creature.Transform.Forward.Z, 3);
    }

    [Fact]
    public void Stick_right_moves_to_the_camera_right()
    {
        Start();
        Stick(MathF.PI / 2f, 1f);
        Frames(5);
        Assert.Equal(5f * 0.1f, Position.X, 3);
        Assert.Equal(0f, Position.Z, 4);
    }

    [Fact]
    public void Looking_straight_down_stick_up_goes_nowhere_but_sideways_still_moves()
    {
        // Pitched by 90 degrees, the camera's forward has no level part to move along, while its
        // right vector stays level and still gives 5 × 0.1 = 0.5 units.
        cameraTransform.Rotation = Rotation.Euler(90f, 0f, 0f);
        Start();
        Stick(0f, 1f);
        Frames(5);
        Assert.Equal(new Vector3(0f, 14f, 0f), Position);
        Stick(MathF.PI / 2f, 1f);
        Frames(5);
        Assert.Equal(0.5f, Position.X, 3);
    }

    [Fact]
    public void A_released_stick_stands_still_and_keeps_the_last_facing()
    {
        Start();
        Stick(-MathF.PI / 2f, 1f);
        Frames(3);
        Stick(0f, 0f);
        Vector3 at = Position;
        Frames(3);
        Assert.Equal(at, Position);
        Assert.Equal(-1f, creature.Transform.Forward.X, 3);
    }

    [Fact]
    public void The_top_speed_goes_to_the_animation_controller_at_set_up()
    {
        creature.AddComponent<AnimationControllerExtKor>().animationTarget = creature.AddComponent<ClipAnimation>();
        // Set before the first frame because OnStart copies it; Start would run that frame too
        // early.
        creature.AddComponent<CameraRelativeControlExtKor>().speed = 7.5f;
        Frame();
        Assert.Equal(7.5f, creature.GetComponent<AnimationControllerExtKor>()!.maxForwardSpeed);
    }

    /// <summary>
    /// Widened to double, 0.1f is about 0.1000000015, so it can pass a test for more than 0.1,
    /// while 0.09 cannot. The creature first faces +x, where Forward.Z is 0, and a turn brings it
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.09f, false)]
    public void The_creature_turns_to_its_velocity_only_above_a_tenth(float velocity, bool turns)
    {
        creature.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        Start();
        mover.speed = velocity;
        Stick(0f, 1f);
        // A frame of 1/16 s keeps the reported velocity exactly at speed × force.
        Frame(0.0625f);
        Assert.Equal(velocity, creature.GetComponent<CharacterController>()!.velocity.Z);
        Assert.Equal(turns ? 1f : 0f, creature.Transform.Forward.Z, 4);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(7, false)]
    public void The_stored_sound_choice_sets_the_audio_pause(int? stored, bool paused)
    {
        // Starting from the opposite value means the check passes only if set-up writes the pause,
        // even when no choice is stored.
        Audio.Paused = !paused;
        if (stored is int v) Prefs.SetInt("Sound", v);
        Start();
        Assert.Equal(paused, Audio.Paused);
    }

    [Fact]
    public void Without_an_animation_controller_the_set_up_fails_after_the_sound_and_moving_still_works()
    {
        Prefs.SetInt("Sound", 0);
        Start(withAnimationController: false);
        Assert.True(Audio.Paused);
        Assert.Contains(Errors, e => e.StartsWith("NullReferenceException in Creature (CameraRelativeControlExtKor.OnStart)", StringComparison.Ordinal));
        Stick(0f, 1f);
        Frames(2);
        // OnFrame runs although OnStart threw: two frames at speed 5 give 5 × 0.04 = 0.2 units.
        Assert.Equal(0.2f, Position.Z, 3);
    }

    [Theory]
    [InlineData("joystickCircle")]
    [InlineData("cameraTransform")]
    [InlineData("character")]
    public void Without_a_joystick_camera_or_controller_every_frame_fails_and_nothing_moves(string missing)
    {
        Start();
        Stick(0f, 1f);
        // Cleared after a good set-up, so the failures come from OnFrame. Three errors in three
        // frames show that a failed frame does not switch the mover off.
        SetPrivate(mover, missing, null);
        Frames(3);
        Assert.Equal(3, Errors.Count(e => e.StartsWith("NullReferenceException in Creature (CameraRelativeControlExtKor.OnFrame)", StringComparison.Ordinal)));
        Assert.Equal(new Vector3(0f, 14f, 0f), Position);
    }
}
