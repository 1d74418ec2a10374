/*
 * Checks CameraRelativeControlExt and CameraRelativeControlExtForWeb on a simulated floor:
 * steering by the camera, falling and landing, turning to the motion, spawning and ending the
 * game. TouchMover and WebMover build a character while it is inactive, wire up the mover and its
 * joystick, and activate it last, so the first frame finds the references in place. A test then
 * runs frames and compares the distance moved with speed × time. On the ground the touch mover's
 * default full speed is 5 units a second; in the air it is a quarter of that.
 */
using System.Reflection;
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Character;

/// <summary>
/// The kit's movers on a character 2 units tall (origin at its middle) over a floor whose top is
/// y = 0, with a level camera looking along +z.
/// </summary>
public sealed class KitMoverTests : IDisposable
{
    private const float G = -9.81f;
    private const float Dt = HostFixture.Delta;

    /// <summary>
    /// Comes before cameraTransform because field initializers run in textual order, so the host is
    /// there before the first SceneObject is made.
    /// </summary>
    private readonly HostFixture kit = new();
    private readonly Transform cameraTransform = new SceneObject("Camera").Transform;

    public KitMoverTests()
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
    }

    public void Dispose() => kit.Dispose();

    /// <summary>A touch joystick with its two pictures; with no touches it keeps the outputs a test gives it.</summary>
    private static JoystickCircle TouchStick(float angle, float force)
    {
        GuiTexture area = HostFixture.Picture("Joystick", 0.15f, 0.25f, new Rect(-64, -64, 128, 128));
        HostFixture.Picture("Knob", 0.15f, 0.25f, new Rect(-32, -32, 64, 64), area.Transform);
        JoystickCircle stick = area.SceneObject.AddComponent<JoystickCircle>();
        stick.outputAngleRad = angle;
        stick.outputForce = force;
        return stick;
    }

    /// <summary>
    /// Returned inactive so that no component starts before the caller has added a mover; the
    /// caller must activate it. With animated false the AnimationControllerExt is missing, which
    /// makes the mover's OnStart fail.
    /// </summary>
    private static SceneObject Character(Vector3 at, bool animated = true)
    {
        var obj = new SceneObject("Player");
        obj.Transform.Position = at;
        obj.SetActive(false);
        obj.AddComponent<CharacterController>().radius = 0.4f;
        if (animated)
        {
            ClipAnimation clips = obj.AddComponent<ClipAnimation>();
            clips.AddClip(new Clip("Swim forward", 1f));
            clips.AddClip(new Clip("Sit", 1f));
            obj.AddComponent<AnimationControllerExt>().animationTarget = clips;
        }
        return obj;
    }

    private CameraRelativeControlExt TouchMover(Vector3 at, float angle = 0f, float force = 0f, bool animated = true)
    {
        SceneObject obj = Character(at, animated);
        var mover = obj.AddComponent<CameraRelativeControlExt>();
        mover.joystickCircle = TouchStick(angle, force);
        mover.cameraTransform = cameraTransform;
        obj.SetActive(true);
        return mover;
    }

    /// <summary>
    /// Reads the private field named velocity by reflection. If that field is renamed, GetField
    /// returns null and the tests using this throw.
    /// </summary>
    private static Vector3 FallSpeed(object mover) =>
        (Vector3)mover.GetType().GetField("velocity", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(mover)!;

    private Vector3 Step(Transform t)
    {
        Vector3 before = t.Position;
        kit.Frame();
        return t.Position - before;
    }

    [Fact]
    public void Resting_on_the_ground_with_the_stick_released_stays_grounded_with_no_fall_speed()
    {
        CameraRelativeControlExt mover = TouchMover(new Vector3(0, 1.02f, 0));
        // Five frames let the character settle from 1.02; the next fifty must neither lower it nor
        // build up a fall speed.
        kit.Frames(5);
        float y = mover.Transform.Position.Y;
        kit.Frames(50);
        Assert.True(mover.GetComponent<CharacterController>()!.isGrounded);
        Assert.Equal(Vector3.Zero, FallSpeed(mover));
        Assert.Equal(y, mover.Transform.Position.Y, 4);
    }

    [Fact]
    public void In_the_air_full_stick_steers_at_a_quarter_and_the_fall_adds_up_from_the_gravity_term()
    {
        CameraRelativeControlExt mover = TouchMover(new Vector3(0, 10f, 0), angle: 0f, force: 1f);
        Vector3 first = Step(mover.Transform); // the set-up frame moves too
        Assert.Equal(1.25f * Dt, first.Z, 5);
        // Each frame adds G × Dt to the stored fall speed, and the move adds a full G on top. The
        // first drop is (-9.81 - 0.1962) × 0.02 = -0.2001; the second, with twice the stored
        // speed, is -0.2040.
        Assert.Equal((G + G * Dt) * Dt, first.Y, 5);
        Vector3 second = Step(mover.Transform);
        Assert.Equal(1.25f * Dt, second.Z, 5);
        Assert.Equal((G + 2f * G * Dt) * Dt, second.Y, 5);
        Assert.Equal(0f, second.X, 5);
    }

    [Fact]
    public void Landing_clears_the_fall_speed_and_the_ground_speed_returns()
    {
        CameraRelativeControlExt mover = TouchMover(new Vector3(0, 2.5f, 0), angle: MathF.PI / 2f, force: 1f);
        CharacterController cc = mover.GetComponent<CharacterController>()!;
        // Stops counting once the controller is grounded. Without a landing the count ends at 101
        // and the range check fails. A fall of about 1.5 units at some 0.2 a frame takes about
        // eight frames.
        int frames = 0;
        while (!cc.isGrounded && frames++ < 100) kit.Frame();
        Assert.InRange(frames, 2, 30);
        Assert.Equal(Vector3.Zero, FallSpeed(mover));
        // The landing frame began in the air, so one more runs before the ground speed of 5 × 0.02
        // = 0.1 units a frame is measured.
        kit.Frame();
        Vector3 walk = Step(mover.Transform);
        Assert.Equal(5f * Dt, walk.X, 3);
        Assert.Equal(0f, walk.Y, 3);
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f)]             // camera looking along +x: stick up goes along +x
    [InlineData(0f, 90f, MathF.PI / 2f, 0f, -1f)] // and stick right goes to the camera's right, -z
    [InlineData(60f, 0f, 0f, 0f, 1f)]             // camera tilted down: the same ground speed along +z
    public void The_stick_steers_along_the_camera_view_flattened_onto_the_ground(float cameraPitch, float cameraYaw, float angle, float x, float z)
    {
        cameraTransform.Rotation = Rotation.Euler(cameraPitch, cameraYaw, 0f);
        CameraRelativeControlExt mover = TouchMover(new Vector3(0, 1.02f, 0), angle, force: 1f);
        kit.Frames(3);
        Vector3 step = Step(mover.Transform);
        Assert.True(Vector3.Distance(new Vector3(x, 0f, z) * (5f * Dt), step) < 1e-3f, $"stepped {step}");
    }

    /// <summary>
    /// The bound differs from CameraRelativeControlExtKor, whose tests expect a turn at 0.1f: here
    /// the comparison has to treat 0.1f as equal to the bound, as single precision does.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)] // a tenth in single precision is not above a tenth
    [InlineData(0.11f, true)]
    public void The_character_turns_only_when_its_horizontal_speed_is_above_a_tenth(float speed, bool turns)
    {
        CameraRelativeControlExt mover = TouchMover(new Vector3(0, 1.02f, 0), angle: 0f, force: 1f);
        mover.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        mover.speed = speed;
        kit.Frames(3);
        // Turned back to +x just before the measured frame, so that a turn made while settling
        // cannot count.
        mover.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        // A frame of 1/16 s keeps the reported velocity exactly at speed × force.
        kit.Host.RunFrame(0.0625f);
        Assert.Equal(speed, Vectors.Flat(mover.GetComponent<CharacterController>()!.velocity).Length());
        Assert.Equal(turns ? 1f : 0f, mover.Transform.Forward.Z, 4);
    }

    [Fact]
    public void The_character_faces_its_horizontal_motion_and_keeps_its_facing_while_falling_straight_down()
    {
        CameraRelativeControlExt mover = TouchMover(new Vector3(0, 1.02f, 0), angle: -MathF.PI / 2f, force: 1f);
        kit.Frames(5);
        Assert.True(Vector3.Distance(-Vectors.Right, mover.Transform.Forward) < 1e-3f);
        mover.joystickCircle!.outputForce = 0f;
        mover.Transform.Position = new Vector3(0, 8f, 0);
        // Ten frames fall about 2.2 units, so the character is still in the air with a large
        // vertical speed; only the horizontal part may decide the facing.
        kit.Frames(10);
        Assert.True(Vector3.Distance(-Vectors.Right, mover.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void OnEndGame_mid_fall_switches_the_joystick_off_and_leaves_the_character_in_mid_air()
    {
        CameraRelativeControlExt mover = TouchMover(new Vector3(0, 10f, 0), force: 1f);
        kit.Frames(5);
        // The message reaches both the mover and the animation controller on this object. With the
        // mover disabled nothing applies the fall, so the position has to stay exactly equal.
        mover.SceneObject.SendMessage("OnEndGame");
        Vector3 stopped = mover.Transform.Position;
        kit.Frames(20);
        Assert.Equal(stopped, mover.Transform.Position);
        Assert.False(mover.Enabled);
        Assert.False(mover.joystickCircle!.SceneObject.ActiveSelf);
        Assert.False(mover.GetComponent<AnimationControllerExt>()!.Enabled);
    }

    [Fact]
    public void The_character_starts_at_the_PlayerSpawn_marker()
    {
        // Set-up looks for this object by name, so it must exist before the first frame.
        new SceneObject("PlayerSpawn").Transform.Position = new Vector3(3f, 1.02f, -2f);
        CameraRelativeControlExt mover = TouchMover(new Vector3(0, 1.02f, 0));
        kit.Frame();
        Assert.Equal(3f, mover.Transform.Position.X, 3);
        Assert.Equal(-2f, mover.Transform.Position.Z, 3);
    }

    [Fact]
    public void Without_an_animation_controller_the_spawn_is_skipped_and_the_character_still_walks()
    {
        new SceneObject("PlayerSpawn").Transform.Position = new Vector3(3f, 1.02f, -2f);
        CameraRelativeControlExt mover = TouchMover(new Vector3(0, 1.02f, 0), angle: 0f, force: 1f, animated: false);
        kit.Frames(11);
        // One error over eleven frames: a failed OnStart is not tried again, and OnFrame runs
        // regardless. X stays 0 because the failure comes before the spawn step.
        Assert.Single(kit.Errors, e => e.StartsWith("NullReferenceException in Player (CameraRelativeControlExt.OnStart)", StringComparison.Ordinal));
        Assert.Equal(0f, mover.Transform.Position.X, 3);
        Assert.InRange(mover.Transform.Position.Z, 0.9f, 1.2f);
    }

    private CameraRelativeControlExtForWeb WebMover(float angle, float force, Transform? pivot)
    {
        SceneObject obj = Character(new Vector3(0, 1.02f, 0));
        var mover = obj.AddComponent<CameraRelativeControlExtForWeb>();
        var stickObj = new SceneObject("WebStick");
        // Kept inactive so that JoystickCircleForWeb does not run and overwrite the outputs set
        // here.
        stickObj.SetActive(false);
        mover.joystickSingle = stickObj.AddComponent<JoystickCircleForWeb>();
        mover.joystickSingle.outputAngleRad = angle;
        mover.joystickSingle.outputForce = force;
        mover.cameraTransform = cameraTransform;
        mover.cameraPivot = pivot;
        obj.SetActive(true);
        return mover;
    }

    /// <summary>
    /// The yaw rate is 50 × sin(angle) and the pitch rate -125 × cos(angle), in degrees a second.
    /// Ten frames last 0.2 s, so stick up gives a pitch of -25, which Repeat360 turns into 335;
    /// force 0 still turns the pivot.
    /// </summary>
    [Theory]
    [InlineData(MathF.PI / 2f, 0.3f, 50f, 0f)]
    [InlineData(0f, 0f, 0f, -125f)]
    [InlineData(MathF.PI / 4f, 1f, 35.35534f, -88.38835f)] // yaw about the world's up, pitch about the pivot's own x
    public void The_web_mover_turns_its_pivot_by_the_stick_direction_whatever_the_force(float angle, float force, float yawRate, float pitchRate)
    {
        Transform pivot = new SceneObject("Pivot").Transform;
        WebMover(angle, force, pivot);
        kit.Frames(10);
        Vector3 e = pivot.EulerAngles;
        Assert.Equal(Mathf.Repeat360(yawRate * 0.2f), e.Y, 2);
        Assert.Equal(Mathf.Repeat360(pitchRate * 0.2f), e.X, 2);
    }

    [Fact]
    public void The_web_mover_without_a_pivot_still_moves_and_faces_then_stops_at_the_error()
    {
        CameraRelativeControlExtForWeb mover = WebMover(MathF.PI / 2f, 1f, null);
        kit.Frames(10);
        Assert.InRange(mover.Transform.Position.X, 0.9f, 1.1f);
        Assert.True(Vector3.Distance(Vectors.Right, mover.Transform.Forward) < 1e-3f);
        // Ten errors in ten frames: the pivot is used after the move and the turn, and the failure
        // repeats each frame.
        Assert.Equal(10, kit.Errors.Count(e => e.StartsWith("NullReferenceException in Player (CameraRelativeControlExtForWeb.OnFrame)", StringComparison.Ordinal)));
    }
}
