/*
 * Runs the joystick's fade and glide routines directly, with no touches, and checks their values
 * frame by frame. Record sets the frame time, starts a routine and collects one value after the
 * start and one after each frame. A routine takes its first step inside StartRoutine, so the first
 * value already includes that step.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Controls;

public sealed class JoystickRoutineTests : HostFixture
{
    private readonly JoystickCircle joystick;
    private readonly GuiTexture area;
    private readonly GuiTexture knob;

    public JoystickRoutineTests()
    {
        var root = new SceneObject("Joystick");
        area = root.AddComponent<GuiTexture>();
        var child = new SceneObject("Knob");
        child.Transform.SetParent(root.Transform, keepWorld: false);
        knob = child.AddComponent<GuiTexture>();
        joystick = root.AddComponent<JoystickCircle>();
        // Keeps the joystick's own fades off the area texture, whose alpha these tests write
        // themselves.
        joystick.isThumbAreaAlwaysVisible = true;
    }

    /// <summary>Runs frames of <paramref name="delta"/> after starting, recording a value after the start and after each frame.</summary>
    private List<T> Record<T>(float delta, int frames, Action start, Func<T> read)
    {
        // Comes before start so that the first step of the routine already sees this frame time.
        Frame(delta);
        start();
        var values = new List<T> { read() };
        for (int i = 0; i < frames; i++)
        {
            Frame(delta);
            values.Add(read());
        }
        return values;
    }

    /// <summary>
    /// A step is 0.12 / 0.5 = 0.24. Five steps run past the target to 1.2 or -0.2, the sixth writes
    /// the target, and the seventh value shows that nothing follows.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 1f, new[] { 0.24f, 0.48f, 0.72f, 0.96f, 1.2f, 1f, 1f })]
    [InlineData(false, 1f, 0f, new[] { 0.76f, 0.52f, 0.28f, 0.04f, -0.2f, 0f, 0f })]
    public void Fades_step_past_the_target_once_then_write_it_exactly(bool fadeIn, float from, float to, float[] expected)
    {
        int before = 0;
        List<float> alphas = Record(0.12f, 6, () =>
        {
            // Written after Record's first frame, so the joystick's set-up in that frame cannot
            // disturb the starting value.
            area.color = area.color.WithAlpha(from);
            before = Host.Routines.Count;
            joystick.StartRoutine(fadeIn
                ? joystick.FadeInCoroutine(area, 0.5f, to)
                : joystick.FadeOutCoroutine(area, 0.5f, to));
        }, () => area.color.a);
        Assert.Equal(expected.Length, alphas.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], alphas[i], 4);
        Assert.Equal(before, Host.Routines.Count);
    }

    [Fact]
    public void The_glide_brings_the_knob_home_linearly_and_ends_exactly_at_the_centre()
    {
        knob.pixelInset = new Rect(60, -80, 32, 32);
        // A step is 0.06 / 0.2 = 0.3 of the starting offset, so x loses 18 and y gains 24. The
        // fourth step would overshoot and lands on 0 instead; the fifth value shows that the knob
        // stays there.
        List<Rect> insets = Record(0.06f, 4, () => joystick.StartRoutine(joystick.ReturnBackThumbFingerToOrigin(0.2f)), () => knob.pixelInset);
        (float, float)[] expected = [(42, -56), (24, -32), (6, -8), (0, 0), (0, 0)];
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].Item1, insets[i].x, 4);
            Assert.Equal(expected[i].Item2, insets[i].y, 4);
            Assert.Equal(32f, insets[i].width);
        }
    }

    [Fact]
    public void A_zero_glide_moves_home_at_once_and_a_negative_one_never_moves()
    {
        Frame();
        knob.pixelInset = new Rect(60, -80, 32, 32);
        // With a duration of 0 the knob is home before StartRoutine returns, and the routine has
        // ended by the next frame. A negative duration ends it inside StartRoutine with the knob
        // untouched.
        Routine zero = joystick.StartRoutine(joystick.ReturnBackThumbFingerToOrigin(0f));
        Assert.Equal((0f, 0f), (knob.pixelInset.x, knob.pixelInset.y));
        Frame();
        Assert.True(zero.IsFinished);
        knob.pixelInset = new Rect(60, -80, 32, 32);
        Routine negative = joystick.StartRoutine(joystick.ReturnBackThumbFingerToOrigin(-1f));
        Assert.True(negative.IsFinished);
        Assert.Equal(60f, knob.pixelInset.x);
    }

    [Fact]
    public void A_negative_fade_writes_its_target_in_the_first_step()
    {
        Frame();
        area.color = area.color.WithAlpha(0.3f);
        // Unlike the glide, a fade with a negative duration still writes its target before it
        // ends.
        Routine r = joystick.StartRoutine(joystick.FadeInCoroutine(area, -1f, 0.9f));
        Assert.True(r.IsFinished);
        Assert.Equal(0.9f, area.color.a);
    }

    [Fact]
    public void With_time_stopped_the_glide_and_the_fade_stand_still_and_go_on_when_it_runs_again()
    {
        Time.Scale = 0f;
        // Needed after the scale is set to 0, so that the first steps inside StartRoutine already
        // see no elapsed time.
        Frame();
        knob.pixelInset = new Rect(60, 0, 32, 32);
        area.color = area.color.WithAlpha(1f);
        joystick.StartRoutine(joystick.ReturnBackThumbFingerToOrigin(0.2f));
        joystick.StartRoutine(joystick.FadeOutCoroutine(area, 0.4f, 0f));
        Frames(10);
        Assert.Equal(60f, knob.pixelInset.x);
        Assert.Equal(1f, area.color.a);
        Time.Scale = 1f;
        // 30 frames of 0.02 seconds make 0.6 seconds, enough for the 0.2 second glide and the 0.4
        // second fade.
        Frames(30);
        Assert.Equal((0f, 0f), (knob.pixelInset.x, area.color.a));
    }
}
