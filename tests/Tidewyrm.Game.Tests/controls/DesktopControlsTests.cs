/*
 * Checks that DesktopControls turns keys and a gamepad stick into a finger on the joystick, and
 * keys into presses of on-screen buttons. The first class reads the joystick's force and angle and
 * the finger's phase; the second reads the static MoveUpAndDown flags that show which button is
 * pressed. Both constructors build the objects by hand and run one frame, so set-up is over before
 * a test begins. A key lands the finger in one frame and pushes it in the next, which is why tests
 * step at least two frames before expecting force.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Controls;

public sealed class DesktopControlsTests : HostFixture
{
    /// <summary>
    /// Supplies a gamepad stick value that a test can change between frames.
    /// </summary>
    private sealed class Stick : IInputProcessor
    {
        public Vector2 Value;
        public void Process(InputFrame frame) => frame.GamepadStick = Value;
    }

    private readonly JoystickCircle joystick;
    private readonly GuiTexture knob;
    private readonly Stick stick = new();

    public DesktopControlsTests()
    {
        // Base at (100, 240) on the 800 × 480 screen, radius 0.2 × 800 × 0.5 = 80.
        var root = new SceneObject("Joystick");
        root.Transform.Position = new Vector3(0.125f, 0.5f, 0f);
        root.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        root.AddComponent<GuiTexture>();
        var child = new SceneObject("Knob");
        child.Transform.SetParent(root.Transform, keepWorld: false);
        knob = child.AddComponent<GuiTexture>();
        joystick = root.AddComponent<JoystickCircle>();
        new SceneObject("DesktopControls").AddComponent<DesktopControls>().joystick = joystick;
        // Placed first so that the stick value is already in the input frame when later processors
        // run.
        Host.Input.Processors.Insert(0, stick);
        Frame();
    }

    [Fact]
    public void A_held_key_lands_a_finger_on_the_joystick_and_pushes_it_to_the_rim()
    {
        Script.HoldKey(Key.W);
        Frame();
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(new Vector2(100f, 240f), Input.GetTouch(0).Position);
        // The finger lands on the centre of the base, so there is no deflection yet; the next
        // frame moves it 80 pixels up to the rim.
        Assert.Equal(0f, joystick.outputForce);
        Frame();
        Assert.Equal((1f, 0f), (joystick.outputForce, joystick.outputAngleRad));
        Assert.Equal(80f, knob.pixelInset.y, 4);
        Script.HoldKey(Key.Right);
        Frame();
        // W is still held, so the direction is up and right. Angles count from straight up towards
        // the right: W is 0, D is π/2, A is -π/2. The force stays 1, so a diagonal is no stronger
        // than a single key.
        Assert.Equal(MathF.PI / 4f, joystick.outputAngleRad, 5);
        Assert.Equal(1f, joystick.outputForce, 4);
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).Phase);
        Frame();
        // With the same keys held the finger no longer moves, so its phase changes from Moved to
        // Stationary.
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
    }

    [Fact]
    public void Key_steering_reaches_force_1_after_a_resize_and_through_one_in_mid_drag()
    {
        // By the constructor's sum the radius becomes 0.2 × 1280 × 0.5 = 128, and 72 after the
        // second resize. A push of the former 80 pixels would reach only 0.625 of 128, so the
        // finger has to follow the current screen size.
        Platform.ScreenWidth = 1280;
        Platform.ScreenHeight = 720;
        Frame();
        Script.HoldKey(Key.W);
        Frames(2);
        Assert.Equal(1f, joystick.outputForce, 4);

        Platform.ScreenWidth = 720;
        Platform.ScreenHeight = 1280;
        Script.HoldKey(Key.D);
        Frames(2);
        Assert.Equal(1f, joystick.outputForce, 4);
        Script.ReleaseKey(Key.W);
        Script.ReleaseKey(Key.D);
        Frames(2);
        Script.HoldKey(Key.S);
        Frames(2);
        // Straight down may come out as π or -π, hence the absolute value.
        Assert.Equal((1f, MathF.PI), (joystick.outputForce, MathF.Abs(joystick.outputAngleRad)));
    }

    [Fact]
    public void Releasing_the_keys_lifts_the_finger_and_the_joystick_resets_and_glides_home()
    {
        Script.HoldKey(Key.A);
        Frames(3);
        Assert.Equal(-MathF.PI / 2f, joystick.outputAngleRad, 5);
        Script.ReleaseKey(Key.A);
        Frame();
        // The lifted finger is still listed for one frame as Ended; it is gone, and the joystick
        // reset, in the next.
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Frame();
        Assert.Equal(0, Input.TouchCount);
        Assert.Equal((0f, Vector2.Zero), (joystick.outputForce, joystick.outputXY));
        // The outputs drop at once but the knob glides, and has 15 frames (0.3 s) to get back to
        // exactly zero.
        Frames(15);
        Assert.Equal((0f, 0f), (knob.pixelInset.x, knob.pixelInset.y));
    }

    [Fact]
    public void A_lost_focus_cancels_the_finger_and_nothing_keeps_steering()
    {
        Script.HoldKey(Key.S);
        Frames(3);
        Assert.Equal(1f, joystick.outputForce);
        Script.LoseFocus();
        Frame();
        // Lost focus ends the finger as Canceled, where a released key gives Ended.
        Assert.Equal(TouchPhase.Canceled, Input.GetTouch(0).Phase);
        Frames(2);
        Assert.Equal(0, Input.TouchCount);
        Assert.Equal(0f, joystick.outputForce);
    }

    [Fact]
    public void The_gamepad_stick_deflects_by_its_own_amount_past_a_dead_zone()
    {
        // This stick's length is about 0.14, which must still fall inside the dead zone and land
        // no finger.
        stick.Value = new Vector2(0.1f, 0.1f);
        Frames(2);
        Assert.Equal(0, Input.TouchCount);
        stick.Value = new Vector2(0.5f, 0f);
        Frames(2);
        // The deflection is passed on unscaled: stretching the range beyond the dead zone to 0..1
        // would give less than 0.5.
        Assert.Equal(0.5f, joystick.outputForce, 4);
        Assert.Equal(MathF.PI / 2f, joystick.outputAngleRad, 5);
        stick.Value = Vector2.Zero;
        Frames(2);
        Assert.Equal(0f, joystick.outputForce);
    }

    [Fact]
    public void The_mouse_finger_and_the_keys_work_side_by_side()
    {
        // This finger is far outside the base, which is centred on (100, 240) with radius 80, so
        // the force can only come from the key's finger.
        Script.TouchBegin(0, 600f, 100f);
        Script.HoldKey(Key.W);
        Frames(2);
        Assert.Equal(2, Input.TouchCount);
        Assert.Equal(1f, joystick.outputForce);
    }

    [Fact]
    public void A_hidden_joystick_gets_no_finger_and_steering_again_lands_afresh()
    {
        Script.HoldKey(Key.W);
        Frames(3);
        // W stays held throughout. Hiding cancels the finger, and showing starts a new one at the
        // centre instead of resuming at the rim.
        joystick.SceneObject.SetActive(false);
        Frame();
        Assert.Equal(TouchPhase.Canceled, Input.GetTouch(0).Phase);
        Frame();
        Assert.Equal(0, Input.TouchCount);
        joystick.SceneObject.SetActive(true);
        Frame();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(100f, 240f), Input.GetTouch(0).Position);
    }
}

/// <summary>
/// Covers the keys that press the rise, dive, attack and hit buttons, with the joystick present but
/// not steered.
/// </summary>
public sealed class DesktopButtonTests : HostFixture
{
    private readonly MoveUp rise;
    private readonly MoveDown dive;
    private readonly Attack attack;
    private readonly Hit2 hit;

    public DesktopButtonTests()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        rise = Button<MoveUp>(canvas, "MoveUp");
        dive = Button<MoveDown>(canvas, "MoveDown");
        attack = Button<Attack>(canvas, "Attack");
        hit = Button<Hit2>(canvas, "Hit2");
        var root = new SceneObject("Joystick");
        root.AddComponent<GuiTexture>();
        var knob = new SceneObject("Knob");
        knob.Transform.SetParent(root.Transform, false);
        knob.AddComponent<GuiTexture>();
        DesktopControls controls = new SceneObject("DesktopControls").AddComponent<DesktopControls>();
        controls.joystick = root.AddComponent<JoystickCircle>();
        (controls.riseButton, controls.diveButton, controls.attackButton, controls.hitButton) =
            (rise.SceneObject, dive.SceneObject, attack.SceneObject, hit.SceneObject);
        Frame();
    }

    /// <summary>
    /// Makes a child of the canvas with a rectangle and an image, and adds the button behaviour
    /// last so that both are there when it joins the object.
    /// </summary>
    private static T Button<T>(SceneObject canvas, string name) where T : Behaviour, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(canvas.Transform, false);
        obj.AddComponent<UiRect>();
        obj.AddComponent<UiImage>();
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// The order matches the button numbers in the cases below: 0 rise, 1 dive, 2 attack, 3 hit.
    /// </summary>
    private static (bool, bool, bool, bool) Flags => (MoveUpAndDown.moveUp, MoveUpAndDown.moveDown, MoveUpAndDown.Attack1, MoveUpAndDown.Attack2);

    [Theory]
    [InlineData(Key.Space, 0)]
    [InlineData(Key.GamepadA, 0)]
    [InlineData(Key.LeftShift, 1)]
    [InlineData(Key.C, 1)]
    [InlineData(Key.J, 2)]
    [InlineData(Key.K, 3)]
    [InlineData(Key.GamepadY, 3)]
    public void A_held_key_presses_its_button_and_its_release_lets_go(Key key, int button)
    {
        Script.HoldKey(key);
        Frames(2);
        // Key.C with button 1 expects (false, true, false, false), so a key that pressed a second
        // button as well would fail.
        bool[] expected = [button == 0, button == 1, button == 2, button == 3];
        Assert.Equal((expected[0], expected[1], expected[2], expected[3]), Flags);
        Script.ReleaseKey(key);
        Frame();
        Assert.Equal((false, false, false, false), Flags);
        // Each button also keeps its own pressed state, which must clear along with the shared
        // flags.
        Assert.False(rise.MoveForward || dive.MoveForward || attack.MoveForward || hit.MoveForward);
    }

    [Fact]
    public void Two_keys_for_one_button_release_it_only_when_both_are_up()
    {
        Script.HoldKey(Key.LeftShift);
        Script.HoldKey(Key.C);
        Frame();
        // LeftShift still holds the dive button, so letting go of C alone must not release it.
        Script.ReleaseKey(Key.C);
        Frame();
        Assert.True(MoveUpAndDown.moveDown);
        Script.ReleaseKey(Key.LeftShift);
        Frame();
        Assert.False(MoveUpAndDown.moveDown);
    }

    [Fact]
    public void A_lost_focus_releases_every_button()
    {
        Script.HoldKey(Key.Space);
        Script.HoldKey(Key.K);
        Frames(2);
        Script.LoseFocus();
        Frame();
        Assert.Equal((false, false, false, false), Flags);
        // The script has released neither key, so these frames show that the buttons are not
        // pressed again.
        Frames(2);
        Assert.Equal((false, false, false, false), Flags);
    }

    [Fact]
    public void A_key_held_while_its_button_is_hidden_presses_it_again_once_it_shows()
    {
        Script.HoldKey(Key.J);
        Frames(2);
        // Hiding the button drops its flag although J is still down.
        attack.SceneObject.SetActive(false);
        Frames(2);
        Assert.False(MoveUpAndDown.Attack1);
        attack.SceneObject.SetActive(true);
        // No new key press happens here; the held J alone must press the button again in the first
        // frame it shows.
        Frame();
        Assert.True(attack.MoveForward);
        Assert.True(MoveUpAndDown.Attack1);
        Script.ReleaseKey(Key.J);
        Frame();
        Assert.False(MoveUpAndDown.Attack1);
    }
}
