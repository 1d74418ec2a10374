/*
 * Drives a pointer-controlled on-screen joystick on an 800 × 480 host and checks its outputs, its
 * knob position and how often it resets. Stick builds the base with its child knob, configures the
 * component and runs one frame; Hold and Release then set the pointer and step frames. A subclass
 * counts the calls to Reset, because the number of resets is part of the expected behaviour. The
 * last two tests run the fade and glide coroutines with chosen frame times instead of pointer
 * input.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Controls;

public sealed class JoystickCircleForWebTests : IDisposable
{
    private readonly HostFixture kit = new(); // 800 × 480

    public void Dispose() => kit.Dispose();

    /// <summary>Counts its resets.</summary>
    public sealed class CountingJoystick : JoystickCircleForWeb
    {
        public int Resets;

        public override void Reset()
        {
            Resets++;
            base.Reset();
        }
    }

    // Base at screen (0.15, 0.25) = pixels (120, 120), drawn 160 across by its scale (0.2 of the width)
    // → radius 80 unless a ratio is set; the knob drawn 64 across by its scale, inset zero.
    private CountingJoystick Stick(Action<CountingJoystick>? configure = null)
    {
        GuiTexture area = HostFixture.Picture("Joystick", 0.15f, 0.25f, default);
        area.Transform.LocalScale = new Vector3(0.2f, 160f / 480f, 1f);
        GuiTexture knob = HostFixture.Picture("Knob", 0.15f, 0.25f, default, area.Transform);
        knob.Transform.LocalScale = new Vector3(64f / 800f, 64f / 480f, 1f);
        // The object is inactive while the component is added, so configure can set the fields
        // before the joystick is switched on and sets itself up with them.
        area.SceneObject.SetActive(false);
        var stick = area.SceneObject.AddComponent<CountingJoystick>();
        configure?.Invoke(stick);
        area.SceneObject.SetActive(true);
        kit.Frame();
        return stick;
    }

    private void Hold(float x, float y, int frames = 1)
    {
        kit.Script.Pointer(x, y, true);
        kit.Frames(frames);
    }

    private void Release(int frames = 1)
    {
        // (0, 0) lies inside the default area, so it is the raised pointer and not its position
        // that ends the hold.
        kit.Script.Pointer(0, 0, false);
        kit.Frames(frames);
    }

    [Theory]
    [InlineData(399f, 100f, true)]
    [InlineData(400f, 100f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(100f, 480f, false)]
    public void The_default_area_is_the_left_half_with_right_and_top_edges_outside(float x, float y, bool captured)
    {
        // A dynamic stick would move under the pointer and report force 0 in the capture frame.
        // Fixed in place, the captured points lie more than 80 pixels from the centre (120, 120),
        // so a capture shows as force 1.
        var stick = Stick(s => s.isDynamicLocation = false);
        Hold(x, y);
        Assert.Equal(captured, stick.outputForce > 0f);
    }

    [Fact]
    public void The_offset_point_is_tested_so_x_450_with_an_80_pixel_offset_is_captured()
    {
        var stick = Stick(s =>
        {
            s.isDynamicLocation = false;
            // 0.1 of the 800 pixel width is 80 pixels, so the tested point is 450 - 80 = 370,
            // inside the limit of 400.
            s.touchOffsetRatio = new Vector2(0.1f, 0f);
        });
        Hold(450f, 120f);
        // The knob is measured from the offset point (370, 120): far right of the centre.
        Assert.Equal(MathF.PI / 2f, stick.outputAngleRad, 4);
        Assert.Equal(1f, stick.outputForce);
    }

    [Fact]
    public void Pressing_outside_then_dragging_in_captures_on_the_first_frame_inside()
    {
        var stick = Stick(s => s.isDynamicLocation = false);
        // A press that was never captured has nothing to undo, so three frames outside cause no
        // reset.
        Hold(600f, 120f, 3);
        Assert.Equal(0, stick.Resets);
        Hold(150f, 120f);
        Assert.True(stick.outputForce > 0f);
    }

    [Fact]
    public void Dragging_out_resets_once_then_not_while_held_outside_and_once_more_at_release()
    {
        var stick = Stick(s => s.isDynamicLocation = false);
        Hold(150f, 120f, 2);
        Hold(600f, 120f);
        Assert.Equal(1, stick.Resets);
        Assert.Equal((0f, 0f), (stick.outputAngleRad, stick.outputForce));
        Hold(600f, 120f, 5);
        Assert.Equal(1, stick.Resets);
        // The pointer was already outside, yet letting go counts as one more reset; the remaining
        // frames with the pointer up add none.
        Release(5);
        Assert.Equal(2, stick.Resets);
    }

    [Fact]
    public void A_release_resets_once_and_the_routines_it_started_all_end()
    {
        var stick = Stick();
        Hold(150f, 120f, 3);
        Release();
        Assert.Equal(1, stick.Resets);
        // Thirty further frames give the fade-outs and the glide time to finish, so no routine may
        // be left running.
        Release(30);
        Assert.Equal(1, stick.Resets);
        Assert.Equal(0, kit.Host.Routines.Count);
        // The base comes first and its child second, so index 1 is the knob.
        GuiTexture[] pictures = stick.SceneObject.GetComponentsInChildren<GuiTexture>();
        Assert.All(pictures, p => Assert.Equal(0f, p.color.a));
        Assert.Equal((0f, 0f), (pictures[1].pixelInset.x, pictures[1].pixelInset.y));
    }

    /// <summary>
    /// The deflection is 50 / 100 = 0.5. Linear returns it unchanged, Cubic is expected to give
    /// 0.25, which is 0.5 squared, and Exponential gives (e^0.5 - 1) / (e - 1) = 0.37754.
    /// </summary>
    [Theory]
    [InlineData(OutputForceType.Linear, 0.5f)]
    [InlineData(OutputForceType.Cubic, 0.25f)]
    [InlineData(OutputForceType.Exponential, 0.37754f)]
    public void Fifty_pixels_right_with_radius_100_gives_a_quarter_turn_and_the_curve_force(OutputForceType curve, float force)
    {
        var stick = Stick(s =>
        {
            s.isDynamicLocation = false;
            // A positive ratio replaces the radius taken from the scale: 0.125 × 800 = 100 pixels
            // instead of 80.
            s.radiusThumbAreaRatio = 0.125f;
            s.forceOutputType = curve;
        });
        Hold(170f, 120f);
        Assert.Equal(MathF.PI / 2f, stick.outputAngleRad, 5);
        Assert.Equal(force, stick.outputForce, 4);
        GuiTexture knob = stick.SceneObject.GetComponentsInChildren<GuiTexture>()[1];
        Assert.Equal(50f, knob.pixelInset.x, 3);
        Assert.Equal(0f, knob.pixelInset.y, 3);
        // drawn 64 across, centred under the pointer
        Rect drawn = knob.ScreenRect;
        Assert.Equal((138f, 88f), (MathF.Round(drawn.x, 3), MathF.Round(drawn.y, 3)));
        Assert.Equal((64f, 64f), (MathF.Round(drawn.width, 3), MathF.Round(drawn.height, 3)));
    }

    [Fact]
    public void Beyond_the_rim_the_force_is_one_and_the_knob_sits_on_the_rim()
    {
        var stick = Stick(s =>
        {
            s.isDynamicLocation = false;
            s.radiusThumbAreaRatio = 0.125f;
            s.forceOutputType = OutputForceType.Cubic;
        });
        // 180 pixels above the centre with a radius of 100: the force stops at 1 and the knob
        // offset is cut to (0, 100).
        Hold(120f, 300f);
        Rect knob = stick.SceneObject.GetComponentsInChildren<GuiTexture>()[1].pixelInset;
        Assert.Equal(1f, stick.outputForce);
        Assert.Equal(0f, knob.x, 3);
        Assert.Equal(100f, knob.y, 3);
    }

    [Fact]
    public void An_unknown_curve_logs_the_message_and_keeps_the_previous_force()
    {
        var stick = Stick(s =>
        {
            s.isDynamicLocation = false;
            // 7 matches no curve. The force set by hand below shows that the output is left as it
            // was and not zeroed.
            s.forceOutputType = (OutputForceType)7;
        });
        stick.outputForce = 0.3f;
        Hold(150f, 120f);
        Assert.Equal(0.3f, stick.outputForce);
        Assert.Contains("Error - Unknown output force Type 7", kit.Host.LogSink.Texts(LogLevel.Message));
    }

    [Fact]
    public void A_dynamic_stick_moves_to_the_pointer_on_capture_and_measures_from_there()
    {
        var stick = Stick();
        // Capture moves the base to (300, 240), so the deflection is zero in this frame. The next
        // position is 40 pixels from the new centre, and 40 / 80 = 0.5.
        Hold(300f, 240f);
        Assert.Equal(new Vector3(300f / 800f, 0.5f, 0f), stick.Transform.Position);
        Assert.Equal(0f, stick.outputForce);
        Hold(340f, 240f);
        Assert.Equal(0.5f, stick.outputForce, 5);
    }

    /// <summary>
    /// A step covers 0.12 / 0.5 = 0.24 of the range. The fifth step is not clamped and reaches 1.2,
    /// or -0.2 when fading out; the sixth writes the target.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 1f, new[] { 0.24f, 0.48f, 0.72f, 0.96f, 1.2f, 1f, 1f })]
    [InlineData(false, 1f, 0f, new[] { 0.76f, 0.52f, 0.28f, 0.04f, -0.2f, 0f, 0f })]
    public void Fades_step_past_the_target_once_then_write_it_exactly(bool fadeIn, float from, float to, float[] expected)
    {
        var stick = Stick();
        GuiTexture area = stick.GetComponent<GuiTexture>()!;
        area.color = area.color.WithAlpha(from);
        // Sets the frame time before the routine starts, since its first step runs inside
        // StartRoutine and already uses 0.12.
        kit.Host.RunFrame(0.12f);
        stick.StartRoutine(fadeIn ? stick.FadeInCoroutine(area, 0.5f, to) : stick.FadeOutCoroutine(area, 0.5f, to));
        var alphas = new List<float> { area.color.a };
        for (int i = 0; i < expected.Length - 1; i++)
        {
            kit.Host.RunFrame(0.12f);
            alphas.Add(area.color.a);
        }
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], alphas[i], 4);
        Assert.Equal(0, kit.Host.Routines.Count);
    }

    [Fact]
    public void The_glide_back_steps_linearly_to_the_centre_and_ends()
    {
        var stick = Stick();
        GuiTexture knob = stick.SceneObject.GetComponentsInChildren<GuiTexture>()[1];
        knob.pixelInset = new Rect(60, -80, 64, 64);
        var seen = new List<(float, float)>();
        using IEnumerator<object?> glide = stick.ReturnBackThumbFingerToOrigin(0.2f);
        kit.Host.RunFrame(0.06f);
        // The enumerator is stepped by hand and not by the host, so each position is read right
        // after its step. A step covers 0.06 / 0.2 = 0.3 of the way: x goes 60, 42, 24, 6 and then
        // stops at 0 instead of running on to -12.
        while (glide.MoveNext())
        {
            seen.Add((MathF.Round(knob.pixelInset.x, 3), MathF.Round(knob.pixelInset.y, 3)));
            kit.Host.RunFrame(0.06f);
        }
        Assert.Equal([(42f, -56f), (24f, -32f), (6f, -8f), (0f, 0f)], seen);
    }
}
