/*
 * Drives MouseFinger with made-up mouse frames and checks the touches it puts into each
 * InputFrame. The finger and the last pointer position live as long as one test, so the Frame
 * calls of a test form one continuous gesture and their order matters.
 */
namespace Tidewyrm.Engine.Raylib.Tests;

public sealed class MouseFingerTests
{
    private readonly MouseFinger finger = new();
    private Vector2 last;

    /// <summary>One frame of the left button: held now, went down, came up.</summary>
    private (TouchPhase Phase, Vector2 Position)[] Frame(float x, float y, bool held, bool pressed = false, bool released = false)
    {
        var frame = new InputFrame();
        var p = new Vector2(x, y);
        // Update needs the position of the frame before, so last is replaced only afterwards; (10,
        // 10) followed by (30, 5) is therefore Moved, and an unchanged position Stationary.
        finger.Update(frame, p, last, held, pressed, released);
        last = p;
        return frame.Touches.Select(t => (t.Phase, t.Position)).ToArray();
    }

    [Fact]
    public void A_held_button_is_a_finger_that_begins_stays_moves_and_ends()
    {
        Assert.Empty(Frame(10, 10, held: false));
        Assert.Equal([(TouchPhase.Began, new Vector2(10, 10))], Frame(10, 10, held: true, pressed: true));
        Assert.Equal([(TouchPhase.Stationary, new Vector2(10, 10))], Frame(10, 10, held: true));
        Assert.Equal([(TouchPhase.Moved, new Vector2(30, 5))], Frame(30, 5, held: true));
        Assert.Equal([(TouchPhase.Ended, new Vector2(31, 5))], Frame(31, 5, held: false, released: true));
        Assert.Empty(Frame(31, 5, held: false));
    }

    [Fact]
    public void A_click_inside_one_frame_begins_then_ends_in_the_next()
    {
        Assert.Equal([(TouchPhase.Began, new Vector2(5, 6))], Frame(5, 6, held: false, pressed: true, released: true));
        // No button flag is set in this frame: the Ended comes from the release that the finger
        // kept back from the frame before.
        Assert.Equal([(TouchPhase.Ended, new Vector2(5, 6))], Frame(5, 6, held: false));
        Assert.Empty(Frame(5, 6, held: false));
    }

    [Fact]
    public void Losing_focus_cancels_a_held_finger_only()
    {
        var idle = new InputFrame();
        finger.Cancel(idle, Vector2.Zero);
        Assert.Empty(idle.Touches);

        Frame(1, 2, held: true, pressed: true);
        var lost = new InputFrame();
        finger.Cancel(lost, new Vector2(1, 2));
        Assert.Equal(TouchPhase.Canceled, Assert.Single(lost.Touches).Phase);
        Assert.False(finger.IsDown);
    }
}
