/*
 * Drives a ControllerGUIButton with scripted touches and checks which messages its receiver hears,
 * in which order, along with isOverImage and the picture's texture. The Button helper builds
 * picture, receiver and button and runs one frame, so set-up is over before a test touches
 * anything. Each test then queues touches on kit.Script and steps frames, since a queued touch
 * takes effect in the next frame. The number of frames stepped matters, because a resting finger
 * adds one message per frame.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Controls;

public sealed class ControllerGUIButtonTests : IDisposable
{
    private readonly HostFixture kit = new();
    /// <summary>
    /// The two textures are told apart by reference in Assert.Same, so they must stay separate
    /// objects.
    /// </summary>
    private readonly Texture normal = new("normal", 1, 1, new byte[4]);
    private readonly Texture over = new("over", 1, 1, new byte[4]);

    public void Dispose() => kit.Dispose();

    /// <summary>Records the messages it receives, in order.</summary>
    public sealed class Recorder : Behaviour
    {
        public readonly List<string> Heard = new();
        /// <summary>
        /// The button reaches these methods through the name strings set in the Button helper, so
        /// renaming one means changing its string there.
        /// </summary>
        public void Down() => Heard.Add("down");
        public void Held() => Heard.Add("held");
        public void UpInside() => Heard.Add("in");
        public void UpOutside() => Heard.Add("out");
    }

    // The picture covers pixels x 100..199, y 100..199.
    private (ControllerGUIButton Button, Recorder Receiver) Button(bool names = true, bool withTexture = true)
    {
        GuiTexture picture = HostFixture.Picture("ButtonA", 0f, 0f, new Rect(100, 100, 100, 100));
        // The texture has to be in place before the frame below, because the button must put this
        // picture back after a release.
        if (withTexture) picture.texture = normal;
        var receiver = new SceneObject("Receiver").AddComponent<Recorder>();
        var button = picture.SceneObject.AddComponent<ControllerGUIButton>();
        button.scriptControllerGUI = receiver;
        button.imageOver = over;
        if (names)
        {
            button.functionTouchDown = "Down";
            button.functionTouchedDownAndContinue = "Held";
            button.functionTouchUpInside = "UpInside";
            button.functionTouchUpOutside = "UpOutside";
        }
        kit.Frame();
        return (button, receiver);
    }

    [Fact]
    public void A_tap_sends_down_then_held_while_resting_then_up_inside_and_swaps_the_picture()
    {
        var (button, receiver) = Button();
        var picture = button.GetComponent<GuiTexture>()!;
        kit.Script.TouchBegin(0, 150, 150);
        kit.Frame();
        Assert.True(button.isOverImage);
        Assert.Same(over, picture.texture);
        // The landing frame gives "down", these two give "held" each, and the lifting frame gives
        // "in" without a further "held".
        kit.Frames(2);
        kit.Script.TouchEnd(0);
        kit.Frame();
        Assert.Equal(["down", "held", "held", "in"], receiver.Heard);
        Assert.False(button.isOverImage);
        Assert.Same(normal, picture.texture);
    }

    [Fact]
    public void Sliding_off_sends_one_up_outside_and_lifting_later_sends_nothing()
    {
        var (button, receiver) = Button();
        kit.Script.TouchBegin(0, 150, 150);
        kit.Frame();
        // 300 is right of the picture, which ends at 199. The first frame there sends "out" and
        // ends the hold, so sliding back to 150 sends neither "down" nor "held".
        kit.Script.TouchMove(0, 300, 150);
        kit.Frames(3);
        kit.Script.TouchMove(0, 150, 150);
        kit.Frames(2);
        kit.Script.TouchEnd(0);
        kit.Frames(2);
        Assert.Equal(["down", "out"], receiver.Heard);
        Assert.False(button.isOverImage);
    }

    [Theory]
    [InlineData(TouchPhase.Ended, 150f, "in")]
    [InlineData(TouchPhase.Canceled, 150f, "in")]
    [InlineData(TouchPhase.Ended, 300f, "out")]
    [InlineData(TouchPhase.Canceled, 300f, "out")]
    [InlineData(TouchPhase.Moved, 300f, "out")]
    public void The_holding_finger_releases_inside_or_outside_by_where_it_ends(TouchPhase phase, float x, string message)
    {
        var (button, receiver) = Button();
        kit.Script.TouchBegin(0, 150, 150);
        kit.Frame();
        // Phase and place arrive in one step, so the release is judged by the place in this touch:
        // at 300 it is "out" although the finger was last seen at 150.
        kit.Script.Touch(0, phase, x, 150);
        kit.Frame();
        Assert.Equal(["down", message], receiver.Heard);
        Assert.False(button.isOverImage);
        Assert.Same(normal, button.GetComponent<GuiTexture>()!.texture);
    }

    [Fact]
    public void A_second_finger_never_takes_hold_even_after_the_first_lifts()
    {
        var (_, receiver) = Button();
        kit.Script.TouchBegin(0, 150, 150);
        kit.Frame();
        // The first finger still rests here, which gives the one "held". The second lands inside
        // the picture but gets no "down" of its own.
        kit.Script.TouchBegin(1, 160, 160);
        kit.Frame();
        kit.Script.TouchEnd(0);
        kit.Frame();
        // The first finger's hold is over, yet the second one moving inside the picture does not
        // inherit it.
        kit.Script.TouchMove(1, 170, 170);
        kit.Frames(2);
        Assert.Equal(["down", "held", "in"], receiver.Heard);
        kit.Script.TouchEnd(1);
        kit.Frame();
        // Only a fresh landing takes hold, so the same finger number works once it has lifted and
        // come down again.
        kit.Script.TouchBegin(1, 150, 150);
        kit.Frame();
        Assert.Equal(["down", "held", "in", "down"], receiver.Heard);
    }

    [Theory]
    // Sized by its scale as in the demo scenes: 80 × 96 centred on (400, 240), x 360..440, y 192..288.
    [InlineData(360f, 192f, true)]
    [InlineData(439.5f, 287.5f, true)]
    [InlineData(440f, 240f, false)]
    [InlineData(400f, 288f, false)]
    [InlineData(359.5f, 240f, false)]
    public void A_button_sized_by_its_scale_takes_hold_only_on_its_drawn_rectangle(float x, float y, bool held)
    {
        var (button, receiver) = Button();
        button.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        button.Transform.LocalScale = new Vector3(0.1f, 0.2f, 1f);
        // Without an inset the size comes from the scale alone: 0.1 × 800 = 80 and 0.2 × 480 = 96.
        // The changes come after set-up, so the rectangle must be worked out at the touch. Left
        // and bottom edges belong to it (360, 192); right and top edges do not (440, 288).
        button.GetComponent<GuiTexture>()!.pixelInset = default;
        kit.Script.TouchBegin(0, x, y);
        kit.Frame();
        Assert.Equal(held, button.isOverImage);
        Assert.Equal(held ? ["down"] : [], receiver.Heard);
    }

    [Fact]
    public void A_finger_landing_beside_and_sliding_on_sends_nothing()
    {
        var (button, receiver) = Button();
        // 50 lies left of the picture. A hold begins only where a finger lands, so sliding to 150
        // later has no effect.
        kit.Script.TouchBegin(0, 50, 150);
        kit.Frame();
        kit.Script.TouchMove(0, 150, 150);
        kit.Frames(3);
        kit.Script.TouchEnd(0);
        kit.Frame();
        Assert.Empty(receiver.Heard);
        Assert.False(button.isOverImage);
    }

    [Fact]
    public void Without_names_the_picture_still_swaps_and_resets_and_no_receiver_is_needed()
    {
        var (button, receiver) = Button(names: false);
        // With no message names set there is nothing to send, so the null receiver must not cause
        // an error.
        button.scriptControllerGUI = null;
        kit.Script.TouchBegin(0, 150, 150);
        kit.Frame();
        Assert.True(button.isOverImage);
        kit.Script.TouchEnd(0);
        kit.Frame();
        Assert.False(button.isOverImage);
        Assert.Empty(receiver.Heard);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void A_picture_without_a_texture_keeps_the_pressed_picture_after_release()
    {
        var (button, _) = Button(withTexture: false);
        kit.Script.TouchBegin(0, 150, 150);
        kit.Frame();
        kit.Script.TouchEnd(0);
        kit.Frame();
        // With no texture to go back to, the release leaves both the flag and the pressed picture
        // as they were during the touch.
        Assert.True(button.isOverImage);
        Assert.Same(over, button.GetComponent<GuiTexture>()!.texture);
    }

    [Fact]
    public void A_missing_receiver_stops_at_the_first_named_message_after_the_hold_is_taken()
    {
        var (button, _) = Button();
        button.scriptControllerGUI = null;
        kit.Script.TouchBegin(0, 150, 150);
        kit.Frame();
        Assert.Contains(kit.Errors, e => e.StartsWith("NullReferenceException in ButtonA (ControllerGUIButton.", StringComparison.Ordinal));
        // The failing "down" message cuts the pass short before the button is marked as pressed.
        Assert.False(button.isOverImage);
        kit.Script.TouchEnd(0);
        kit.Frame();
        // One error comes from landing and one from lifting. The second shows that the hold was
        // taken before the first message failed.
        Assert.Equal(2, kit.Errors.Count());
    }

    [Fact]
    public void No_gui_texture_fails_set_up_and_every_pass_with_touches()
    {
        var button = new SceneObject("Bare").AddComponent<ControllerGUIButton>();
        kit.Frame();
        kit.Script.TouchBegin(0, 10, 10);
        kit.Frames(2);
        // One error comes from set-up in the first frame and one from each of the two frames with
        // a touch.
        Assert.Equal(3, kit.Errors.Count(e => e.StartsWith("NullReferenceException in Bare", StringComparison.Ordinal)));
        Assert.False(button.isOverImage);
    }
}
