/*
 * Drives the UI's pointer handling with scripted touches and mouse presses and checks which
 * handlers hear them. Input is queued first and takes effect when a frame runs, so each test
 * alternates input calls with Frame and then reads the logs kept by the recorders. A log entry is
 * the event name followed by the pointer id, and the mouse reports as -1. The last tests bypass
 * the pointer and send events by name through UiEvents.
 */
namespace Tidewyrm.Engine.Tests.UiTests;

public sealed class UiPointerEventTests : UiFixture
{
    private readonly Recorder a;
    private readonly Recorder b;

    public UiPointerEventTests()
    {
        // A covers 100 to 200 on both axes and B covers 300 to 400 across, so a point at (150,
        // 150) hits A, (350, 150) hits B and (20, 20) hits neither.
        a = Element("A", 100, 100, 100, 100);
        b = Element("B", 300, 100, 100, 100);
    }

    [Fact]
    public void Press_and_release_on_an_element_send_down_up_and_click()
    {
        input.TouchBegin(1, 150, 150);
        Frame();
        Assert.Equal(["down 1"], a.Events);
        // The finger drifts by 10 units but stays inside A, so the release still counts as a
        // click.
        input.TouchMove(1, 160, 140);
        Frame();
        input.TouchEnd(1);
        Frame();
        Assert.Equal(["down 1", "up 1", "click 1"], a.Events);
        Assert.Empty(b.Events);
    }

    [Fact]
    public void The_release_goes_to_the_element_pressed_wherever_the_pointer_is_and_clicks_nothing()
    {
        input.Pointer(150, 150, true);
        Frame();
        // The pointer slides onto B while held. A still owns the press and gets the up, but no
        // click follows because the release is not over A.
        input.Pointer(350, 150, true);
        Frame();
        input.Pointer(350, 150, false);
        Frame();
        Assert.Equal(["down -1", "up -1"], a.Events);
        Assert.Empty(b.Events);
    }

    [Fact]
    public void A_press_that_began_off_every_element_sends_nothing_on_release_over_one()
    {
        input.TouchBegin(2, 20, 20);
        Frame();
        input.TouchMove(2, 150, 150);
        Frame();
        input.TouchEnd(2);
        Frame();
        Assert.Empty(a.Events);
    }

    [Fact]
    public void Each_finger_is_its_own_pointer_and_the_touches_stay_in_the_touch_list()
    {
        var counter = new SceneObject("counter").AddComponent<TouchCounter>();
        input.TouchBegin(4, 150, 150);
        input.TouchBegin(7, 350, 150);
        Frame();
        // Both fingers landed on UI elements, yet the component still counts them: UI handling
        // does not take touches away from game code.
        Assert.Equal(2, counter.Seen);
        input.TouchEnd(4);
        Frame();
        Assert.Equal(["down 4", "up 4", "click 4"], a.Events);
        // Finger 7 is still down, so B has no up yet, and ending finger 4 must not release it.
        Assert.Equal(["down 7"], b.Events);
    }

    private sealed class TouchCounter : Behaviour
    {
        public int Seen;
        /// <summary>
        /// Overwritten on each frame, so a test has to read it before stepping past the frame it
        /// cares about.
        /// </summary>
        protected internal override void OnFrame() => Seen = Input.TouchCount;
    }

    [Fact]
    public void A_tap_that_begins_and_ends_within_one_frame_is_a_whole_click_before_the_frame_steps()
    {
        input.TouchBegin(1, 150, 150);
        input.TouchEnd(1);
        Frame();
        Assert.Equal(["down 1", "up 1", "click 1"], a.Events);
    }

    [Fact]
    public void A_mouse_press_the_backend_also_reports_as_a_finger_counts_once()
    {
        // Mouse and finger 0 press the same point in the same frame. Only the finger's id may
        // appear in the log; an extra "down -1" would mean the press was handled twice.
        input.Pointer(150, 150, true);
        input.TouchBegin(0, 150, 150);
        Frame();
        input.Pointer(150, 150, false);
        input.TouchEnd(0);
        Frame();
        Assert.Equal(["down 0", "up 0", "click 0"], a.Events);
    }

    [Fact]
    public void The_element_drawn_last_is_on_top_and_takes_the_press()
    {
        // Top lies inside A and is created after it, so (130, 130) is within both and drawing
        // order decides.
        Recorder top = Element("Top", 120, 120, 50, 50);
        input.TouchBegin(1, 130, 130);
        Frame();
        Assert.Equal(["down 1"], top.Events);
        Assert.Empty(a.Events);
    }

    [Fact]
    public void A_press_on_a_child_without_handlers_reaches_its_parent_element()
    {
        var label = new SceneObject("Label");
        label.Transform.SetParent(a.Transform, false);
        // The label has an image but no recorder, so the press has to climb to A to be heard.
        label.AddComponent<UiImage>();
        input.TouchBegin(1, 150, 150);
        Frame();
        Assert.Equal(["down 1"], a.Events);
    }

    [Fact]
    public void An_inactive_element_neither_draws_nor_hears_anything()
    {
        Frame();
        // Counted after a frame so that the draw list is filled; hiding A must then remove exactly
        // one command.
        int drawnWithBoth = host.FindModule<UiSystem>()!.DrawList.Count;
        a.SceneObject.SetActive(false);
        input.TouchBegin(1, 150, 150);
        Frame();
        input.TouchEnd(1);
        Frame();
        Assert.Empty(a.Events);
        Assert.Equal(drawnWithBoth - 1, host.FindModule<UiSystem>()!.DrawList.Count);
        Assert.False(UiEvents.Send(a.SceneObject, "down"));
        Assert.Empty(a.Events);
    }

    [Fact]
    public void An_element_hidden_while_held_misses_its_release()
    {
        input.TouchBegin(1, 150, 150);
        Frame();
        a.SceneObject.SetActive(false);
        input.TouchEnd(1);
        Frame();
        a.SceneObject.SetActive(true);
        // The extra frame after showing A again proves that the missed release is dropped, not
        // delivered late.
        Frame();
        Assert.Equal(["down 1"], a.Events);
    }

    [Fact]
    public void A_pointer_that_vanishes_without_a_release_is_released()
    {
        input.TouchBegin(1, 150, 150);
        Frame();
        // The touch disappears without a TouchEnd. A gets an up so that it is not left pressed,
        // but no click.
        input.LoseFocus();
        Frame();
        Assert.Equal(["down 1", "up 1"], a.Events);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_on_the_element_still_hear_the_event()
    {
        // The thrower is added between the fixture's recorder and a second one, so the second
        // hears the press only if the exception is contained per handler.
        a.SceneObject.AddComponent<Thrower>();
        Recorder second = a.SceneObject.AddComponent<Recorder>();
        input.TouchBegin(1, 150, 150);
        Frame();
        Assert.Equal(["down 1"], second.Events);
        Assert.Contains(host.LogSink.Texts(LogLevel.Error), t => t.StartsWith("InvalidOperationException in Canvas/A (Thrower.OnPointerDown)", StringComparison.Ordinal));
    }

    private sealed class Thrower : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("boom");
    }

    [Theory]
    [InlineData("down", "down -1")]
    [InlineData("up", "up -1")]
    [InlineData("click", "click -1")]
    public void Direct_dispatch_sends_one_event_to_the_element(string eventName, string expected)
    {
        // No pointer is involved here, and the event carries id -1, as a mouse press does.
        Assert.True(UiEvents.Send(a, eventName));
        Assert.Equal([expected], a.Events);
    }

    [Fact]
    public void Direct_dispatch_refuses_an_unknown_event()
    {
        Assert.Throws<ArgumentException>(() => UiEvents.Send(a, "tap"));
    }
}
