/*
 * Checks a touch-driven on-screen joystick: which finger it captures, what angle, direction and
 * force it reports, and how its two textures move and fade. MakeJoystick builds a base with a
 * child knob and keeps their textures in two fields that the asserts read. The first Frame runs
 * the joystick's set-up, so layout and options that set-up depends on have to be written before
 * it. Scripted touches take effect when a frame runs, so a touch change is followed by a Frame
 * before the outputs, the captured finger id or the number of running routines are read.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Controls;

public sealed class JoystickCircleTests : HostFixture
{
    /// <summary>
    /// Both fields belong to the joystick made last; a test that makes two sees only the textures
    /// of the second.
    /// </summary>
    private GuiTexture baseTexture = null!;
    private GuiTexture knobTexture = null!;

    /// <summary>
    /// A joystick whose base sits at (0.125, 0.5) of the screen, (100, 240) on 800 × 480, drawn 160 pixels
    /// across by its scale (0.2 of the width); the knob is drawn 32 pixels across by its scale, inset zero.
    /// </summary>
    private JoystickCircle MakeJoystick(Action<JoystickCircle>? configure = null, string name = "Joystick")
    {
        var root = new SceneObject(name);
        root.Transform.Position = new Vector3(0.125f, 0.5f, 0f);
        root.Transform.LocalScale = new Vector3(0.2f, 160f / 480f, 1f);
        baseTexture = root.AddComponent<GuiTexture>();
        // The two alphas differ, 0.5 here and 0.8 on the knob, so the fade tests can tell that
        // each texture returns to its own value.
        baseTexture.color = new Color(1f, 1f, 1f, 0.5f);
        var knob = new SceneObject(name + "Knob");
        knob.Transform.SetParent(root.Transform, keepWorld: false);
        // The drawn size follows this local scale alone: 32 / 800 of the width gives 32 pixels,
        // without the base's 0.2 multiplied in.
        knob.Transform.LocalScale = new Vector3(32f / 800f, 32f / 480f, 1f);
        knobTexture = knob.AddComponent<GuiTexture>();
        knobTexture.color = new Color(1f, 1f, 1f, 0.8f);
        JoystickCircle joystick = root.AddComponent<JoystickCircle>();
        // Written before configure runs, so a test can still turn it on.
        joystick.isDynamicLocation = false;
        configure?.Invoke(joystick);
        return joystick;
    }

    /// <summary>
    /// Reads a private field by its name, so renaming it in JoystickCircle breaks these tests at
    /// run time and not at compile time. -1 means that no finger is held.
    /// </summary>
    private static int FingerOf(JoystickCircle j) => Private<int>(j, "lastFingerId");

    private static void AssertDrawnAround(float x, float y, float size, GuiTexture texture)
    {
        // The rectangle starts at a corner, so half its size is added to reach the centre.
        Rect r = texture.ScreenRect;
        Assert.Equal(x, r.x + r.width / 2f, 3);
        Assert.Equal(y, r.y + r.height / 2f, 3);
        Assert.Equal((size, size), (MathF.Round(r.width, 3), MathF.Round(r.height, 3)));
    }

    [Fact]
    public void A_resize_remeasures_area_radius_and_centre_once_no_finger_is_down_and_a_drag_keeps_its_own()
    {
        // centre (100, 240), radius 80, area x < 400 on 800 × 480
        JoystickCircle j = MakeJoystick();
        Frame();
        Script.TouchBegin(1, 150, 240);
        Frame();
        Assert.Equal(50f / 80f, j.outputForce, 4);

        // on 1600 × 960 the centre would be (200, 480) and the radius 160, but the drag keeps its values
        Platform.ScreenWidth = 1600;
        Platform.ScreenHeight = 960;
        Script.TouchMove(1, 140, 240);
        Frame();
        Assert.Equal(0.5f, j.outputForce, 4);
        Script.TouchEnd(1);
        Frame();
        // The finger still counts in the frame in which it ends, so a second frame is needed to
        // release it and let the joystick measure the new screen.
        Frame();

        // x = 600 is outside the old limit of 400 and inside the new one of 800, so a capture
        // proves that the area was measured again. At x = 280 the deflection is 80 / 160 = 0.5
        // from the new centre.
        Script.TouchBegin(2, 600, 480);
        Frame();
        Assert.Equal(2, FingerOf(j));
        Script.TouchMove(2, 280, 480);
        Frame();
        Assert.Equal((0.5f, MathF.PI / 2f), (j.outputForce, j.outputAngleRad));
    }

    /// <summary>
    /// The area is half open: 0 is inside, while x = 400 (half the width) and y = 480 (the full
    /// height) are outside.
    /// </summary>
    [Theory]
    [InlineData(399f, 100f, true)]
    [InlineData(400f, 100f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(100f, 480f, false)]
    public void Only_touches_inside_the_default_area_are_captured(float x, float y, bool captured)
    {
        JoystickCircle j = MakeJoystick();
        Frame();
        Script.TouchBegin(3, x, y);
        Frame();
        Assert.Equal(captured ? 3 : -1, FingerOf(j));
        // On a fixed joystick outputXY is a direction of length 1 whatever the force, and zero
        // with no finger held.
        Assert.Equal(captured ? 1f : 0f, j.outputXY.Length(), 4);
    }

    /// <summary>
    /// Half deflection gives 0.5, 0.25 and (e^0.5 - 1) / (e - 1) = 0.377541. The three curves meet
    /// at 0 in the centre and at 1 on the rim.
    /// </summary>
    [Theory]
    [InlineData(OutputForceType.Linear, 50f, 0.5f)]
    [InlineData(OutputForceType.Cubic, 50f, 0.25f)]
    [InlineData(OutputForceType.Exponential, 50f, 0.377541f)]
    [InlineData(OutputForceType.Linear, 100f, 1f)]
    [InlineData(OutputForceType.Cubic, 100f, 1f)]
    [InlineData(OutputForceType.Exponential, 100f, 1f)]
    [InlineData(OutputForceType.Linear, 0f, 0f)]
    [InlineData(OutputForceType.Cubic, 0f, 0f)]
    [InlineData(OutputForceType.Exponential, 0f, 0f)]
    public void The_force_follows_its_curve_inside_the_rim(OutputForceType curve, float right, float force)
    {
        JoystickCircle j = MakeJoystick(j => { j.radiusThumbAreaRatio = 100f / 800f; j.forceOutputType = curve; });
        Frame();
        Script.TouchBegin(0, 100f + right, 240f);
        Frame();
        Assert.Equal(force, j.outputForce, 4);
        // A finger exactly on the centre has no direction to measure, and the expected answer is
        // straight up: angle 0 and vector (0, 1). Angles are counted from there, with right at a
        // quarter turn.
        Assert.Equal(right > 0 ? MathF.PI / 2f : 0f, j.outputAngleRad, 5);
        Assert.Equal(right > 0 ? 1f : 0f, j.outputXY.X, 5);
        Assert.Equal(right > 0 ? 0f : 1f, j.outputXY.Y, 5);
        Assert.Equal(right, knobTexture.pixelInset.x, 4);
        Assert.Equal(0f, knobTexture.pixelInset.y, 4);
        // The joystick changes only the position of the inset. Its size stays zero, and the drawn
        // 32 pixels come from the scale.
        Assert.Equal((0f, 0f), (knobTexture.pixelInset.width, knobTexture.pixelInset.height));
        AssertDrawnAround(100f + right, 240f, 32f, knobTexture);
    }

    [Theory]
    [InlineData(OutputForceType.Linear)]
    [InlineData(OutputForceType.Cubic)]
    [InlineData(OutputForceType.Exponential)]
    public void Beyond_the_rim_the_force_is_one_and_the_knob_sits_on_the_rim(OutputForceType curve)
    {
        JoystickCircle j = MakeJoystick(j => { j.radiusThumbAreaRatio = 100f / 800f; j.forceOutputType = curve; });
        Frame();
        // 200 pixels straight down is twice the radius, so the knob is cut back to 240 - 100 =
        // 140.
        Script.TouchBegin(0, 100f, 40f);
        Frame();
        Assert.Equal(1f, j.outputForce);
        // The angle wraps at straight down, so both pi and -pi are accepted.
        Assert.Equal(MathF.PI, MathF.Abs(j.outputAngleRad), 5);
        Assert.Equal(0f, knobTexture.pixelInset.x, 3);
        Assert.Equal(-100f, knobTexture.pixelInset.y, 3);
        AssertDrawnAround(100f, 140f, 32f, knobTexture);
    }

    /// <summary>
    /// A positive ratio is taken of the screen width: 0.1 × 800 = 80. Zero or less falls back to
    /// half the drawn width: 0.5 × 800 / 2 = 200.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.2f, 80f)]
    [InlineData(0f, 0.2f, 80f)]
    [InlineData(-1f, 0.5f, 200f)]
    public void The_radius_comes_from_its_ratio_or_else_from_the_base_scale(float ratio, float scale, float radius)
    {
        JoystickCircle j = MakeJoystick(j => j.radiusThumbAreaRatio = ratio);
        j.Transform.LocalScale = new Vector3(scale, scale, 1f);
        Frame();
        Assert.Equal(radius, Private<float>(j, "radiusThumbArea"), 4);
    }

    [Fact]
    public void With_no_radius_every_deflection_is_full_force_and_the_knob_stays_on_the_centre()
    {
        JoystickCircle j = MakeJoystick();
        // A scale of 0 with no ratio set gives radius 0. Force and knob offset must still come out
        // as 1 and 0, not as the infinity or NaN that a division by the radius would give.
        j.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        Frame();
        Script.TouchBegin(0, 130f, 250f);
        Frame();
        Assert.Equal(1f, j.outputForce);
        Assert.Equal((0f, 0f), (knobTexture.pixelInset.x, knobTexture.pixelInset.y));
    }

    [Fact]
    public void A_dynamic_joystick_moves_to_the_finger_first_and_reports_from_the_next_frame()
    {
        JoystickCircle j = MakeJoystick(j => j.isDynamicLocation = true);
        Frame();
        Script.TouchBegin(0, 200f, 100f);
        Frame();
        Assert.Equal(0, FingerOf(j));
        // The capture frame only moves the base under the finger, so even the direction stays zero
        // until the next frame.
        Assert.Equal((0f, Vector2.Zero), (j.outputForce, j.outputXY));
        Assert.Equal(200f / 800f, j.Transform.Position.X, 5);
        Assert.Equal(100f / 480f, knobTexture.Transform.Position.Y, 5);
        AssertDrawnAround(200f, 100f, 160f, baseTexture);
        AssertDrawnAround(200f, 100f, 32f, knobTexture);
        Script.TouchMove(0, 240f, 100f);
        Frame();
        Assert.Equal(0.5f, j.outputForce, 4);
        Assert.Equal(MathF.PI / 2f, j.outputAngleRad, 5);
        AssertDrawnAround(240f, 100f, 32f, knobTexture);
    }

    [Fact]
    public void A_static_joystick_reports_in_the_capture_frame_and_stays_in_place()
    {
        JoystickCircle j = MakeJoystick();
        Frame();
        Script.TouchBegin(0, 140f, 240f);
        Frame();
        // 40 / 80 = 0.5, available at once because a fixed base does not have to move first.
        Assert.Equal(0.5f, j.outputForce, 4);
        Assert.Equal(0.125f, j.Transform.Position.X, 5);
    }

    [Fact]
    public void Of_two_fingers_landing_together_the_first_is_kept_until_it_is_released()
    {
        JoystickCircle j = MakeJoystick();
        Frame();
        Script.TouchBegin(1, 140f, 240f);
        Script.TouchBegin(2, 100f, 200f);
        Frame();
        // Finger 2 is inside the area and moving, but must neither take over nor change the angle,
        // which stays that of finger 1.
        Script.TouchMove(2, 100f, 160f);
        Frame();
        Assert.Equal(1, FingerOf(j));
        Assert.Equal(MathF.PI / 2f, j.outputAngleRad, 5);
        Script.TouchEnd(1);
        Frame();
        // A touch still counts in the frame in which it ends; the release comes with the next frame.
        Assert.Equal(1, FingerOf(j));
        // The release takes up a frame of its own: finger 2 has been down all along, yet it is
        // captured only in the frame after.
        Frame();
        Assert.Equal(-1, FingerOf(j));
        Frame();
        Assert.Equal(2, FingerOf(j));
        Assert.Equal(MathF.PI, MathF.Abs(j.outputAngleRad), 5);
    }

    [Fact]
    public void A_finger_that_slides_out_is_released_and_taken_back_when_it_slides_in()
    {
        JoystickCircle j = MakeJoystick();
        Frame();
        Script.TouchBegin(0, 140f, 240f);
        Frame();
        // x = 500 is beyond the limit of 400, so the finger is let go although it is still down.
        Script.TouchMove(0, 500f, 240f);
        Frame();
        Assert.Equal((-1, 0f), (FingerOf(j), j.outputForce));
        Script.TouchMove(0, 520f, 240f);
        Frame();
        Assert.Equal(-1, FingerOf(j));
        Script.TouchMove(0, 140f, 240f);
        Frame();
        Assert.Equal((0, 0.5f), (FingerOf(j), j.outputForce));
    }

    [Fact]
    public void A_finger_that_touched_down_outside_is_captured_when_it_slides_in()
    {
        JoystickCircle j = MakeJoystick();
        Frame();
        Script.TouchBegin(4, 600f, 240f);
        Frame();
        // Capture goes by where the finger is now and not by where it landed.
        Script.TouchMove(4, 140f, 240f);
        Frame();
        Assert.Equal(4, FingerOf(j));
    }

    [Fact]
    public void Leaving_the_area_while_a_later_finger_is_inside_hands_over_in_the_same_frame()
    {
        JoystickCircle j = MakeJoystick();
        Frame();
        Script.TouchBegin(1, 140f, 240f);
        Frame();
        Script.TouchBegin(2, 100f, 200f);
        // A lifted finger costs a frame with no capture, but one that leaves the area is replaced
        // within the same frame.
        Script.TouchMove(1, 600f, 240f);
        Frame();
        Assert.Equal(2, FingerOf(j));
        Assert.Equal(MathF.PI, MathF.Abs(j.outputAngleRad), 5);
    }

    [Fact]
    public void Touches_elsewhere_reset_every_frame_but_no_touches_reset_once()
    {
        MakeJoystick();
        Frame();
        Script.TouchBegin(1, 140f, 240f);
        Frame();
        Script.TouchBegin(2, 600f, 240f);
        Script.TouchEnd(1);
        Frame();
        // Taken after the frame in which finger 1 still counts. The next two frames reset once
        // each, which makes 2 × 3 = 6 routines, provided that none ends within those 0.04 seconds.
        int afterLift = Host.Routines.Count;
        Frame();
        Frame();
        // Each reset starts a glide and two fade-outs.
        Assert.Equal(afterLift + 6, Host.Routines.Count);
        Script.TouchEnd(2);
        Frame();
        Frame();
        int afterAll = Host.Routines.Count;
        Frames(3);
        // Running routines may end during these frames, so the count can fall; it must only not
        // grow.
        Assert.True(Host.Routines.Count <= afterAll, "no new routines while no finger is down");
    }

    [Fact]
    public void Switching_off_a_captured_joystick_resets_once_and_then_ignores_touches()
    {
        JoystickCircle j = MakeJoystick();
        Frame();
        Script.TouchBegin(0, 140f, 240f);
        Frame();
        j.isActive = false;
        // Switching off acts in the next frame, so the count is taken before it. The last
        // comparison also relies on no routine ending within the four frames, 0.08 seconds.
        int before = Host.Routines.Count;
        Frame();
        Assert.Equal((-1, 0f), (FingerOf(j), j.outputForce));
        Assert.Equal(before + 3, Host.Routines.Count);
        Script.TouchMove(0, 160f, 240f);
        Frames(3);
        Assert.Equal(before + 3, Host.Routines.Count);
        Assert.Equal(-1, FingerOf(j));
        Assert.Equal(0f, j.outputForce);
    }

    [Fact]
    public void A_paired_joystick_is_on_while_this_one_is_held_and_off_after_each_reset()
    {
        JoystickCircle other = MakeJoystick(name: "Second");
        // The second joystick gets the right half, so the touches at x = 140 are never its own.
        other.areaAvailableRatio = new Rect(0.5f, 0f, 0.5f, 1f);
        JoystickCircle j = MakeJoystick(j => j.otherJoystickToControl = other);
        Frame();
        Assert.True(other.isActive);
        Script.TouchBegin(0, 140f, 240f);
        Frame();
        Assert.True(other.isActive);
        Script.TouchEnd(0);
        Frame();
        Frame();
        Assert.False(other.isActive);
        Script.TouchBegin(0, 140f, 240f);
        Frame();
        Assert.True(other.isActive);
    }

    [Fact]
    public void An_unknown_curve_is_logged_and_keeps_the_force_while_the_knob_follows()
    {
        JoystickCircle j = MakeJoystick(j => j.radiusThumbAreaRatio = 0.125f);
        Frame();
        Script.TouchBegin(0, 150f, 240f);
        Frame();
        j.forceOutputType = (OutputForceType)7;
        // The linear curve would give 20 / 100 = 0.2; the force keeps the 0.5 of the earlier frame
        // while the knob still moves to 20.
        Script.TouchMove(0, 120f, 240f);
        Frame();
        Assert.Equal(0.5f, j.outputForce, 4);
        Assert.Equal(20f, knobTexture.pixelInset.x, 4);
        Assert.True(Host.LogSink.Contains(LogLevel.Message, "Error - Unknown output force Type 7"));
    }

    [Fact]
    public void With_one_texture_the_set_up_fails_with_the_engine_error()
    {
        var root = new SceneObject("Lonely");
        root.AddComponent<GuiTexture>();
        // Set-up needs two textures, the base's own and a child's. The exception does not leave
        // Frame but is collected in Errors with the object and the method that failed.
        root.AddComponent<JoystickCircle>();
        Frame();
        Assert.Contains(Errors, e => e.StartsWith("IndexOutOfRangeException in Lonely (JoystickCircle.OnStart)", StringComparison.Ordinal));
    }

    [Fact]
    public void Textures_start_hidden_fade_in_on_capture_and_fade_out_and_glide_home_on_release()
    {
        MakeJoystick(j => j.radiusThumbAreaRatio = 0.125f);
        Frame();
        // Set-up hides both textures, and the alphas given in MakeJoystick come back later as the
        // targets of the fade-in.
        Assert.Equal((0f, 0f), (baseTexture.color.a, knobTexture.color.a));
        Script.TouchBegin(0, 150f, 240f);
        // 25 frames of 0.02 seconds make 0.5 seconds, enough for the fades to end. Their last step
        // writes the target itself, so exact equality holds.
        Frames(25);
        Assert.Equal((0.5f, 0.8f), (baseTexture.color.a, knobTexture.color.a));
        Assert.Equal(50f, knobTexture.pixelInset.x, 4);
        Script.TouchEnd(0);
        Frames(25);
        Assert.Equal((0f, 0f), (baseTexture.color.a, knobTexture.color.a));
        Assert.Equal((0f, 0f), (knobTexture.pixelInset.x, knobTexture.pixelInset.y));
        AssertDrawnAround(100f, 240f, 32f, knobTexture);
    }

    [Fact]
    public void A_finger_captured_during_the_glide_leaves_the_knob_to_the_glide_but_not_the_outputs()
    {
        MakeJoystick(j => j.radiusThumbAreaRatio = 0.125f);
        Frame();
        // 100 pixels to the right is exactly on the rim, so the glide starts from an offset of
        // 100.
        Script.TouchBegin(0, 200f, 240f);
        Frame();
        Script.TouchEnd(0);
        Frame();
        Frame();
        Script.TouchBegin(1, 150f, 240f);
        Frame();
        JoystickCircle j = baseTexture.SceneObject.GetComponent<JoystickCircle>()!;
        Assert.Equal(0.5f, j.outputForce, 4);
        // The glide from (100, 0) started one frame before and has written after the touch pass.
        Assert.Equal(100f - 2 * 0.02f / 0.2f * 100f, knobTexture.pixelInset.x, 3);
        // Once the glide has ended, the knob is under the finger again.
        Frames(10);
        Assert.Equal(50f, knobTexture.pixelInset.x, 4);
    }

    [Fact]
    public void Always_visible_textures_never_fade()
    {
        MakeJoystick(j => { j.isThumbAreaAlwaysVisible = true; j.isThumbFingerAlwaysVisible = true; });
        Frame();
        Script.TouchBegin(0, 150f, 240f);
        Frame();
        Script.TouchEnd(0);
        Frames(30);
        Assert.Equal((0.5f, 0.8f), (baseTexture.color.a, knobTexture.color.a));
    }

    [Fact]
    public void Disable_switches_the_object_off()
    {
        JoystickCircle j = MakeJoystick();
        Frame();
        j.Disable();
        Assert.False(j.SceneObject.ActiveSelf);
        // The knob is a child of the joystick's object, so it goes inactive with it.
        Assert.False(knobTexture.IsActiveAndEnabled);
    }
}
