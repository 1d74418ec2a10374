/*
 * Tests hold-to-act buttons that turn a press into a static flag on MoveUpAndDown. The constructor
 * stacks four of them on a canvas, and the tests press them with scripted touches or with events
 * sent straight to a component. A press raises MoveForward on the button and the flag follows when
 * a frame runs, so a test must step a frame before it can read a raised flag.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Controls;

public sealed class HoldButtonTests : HostFixture
{
    private readonly SceneObject canvas;
    private readonly MoveUp rise;
    private readonly MoveDown dive;
    private readonly Attack attack;
    private readonly Hit2 hit;

    public HoldButtonTests()
    {
        canvas = new SceneObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        rise = Button<MoveUp>("MoveUp", 0);
        dive = Button<MoveDown>("MoveDown", 1);
        attack = Button<Attack>("Attack", 2);
        hit = Button<Hit2>("Hit2", 3);
    }

    /// <summary>A 100 × 80 button at the right edge, row by row from the bottom: row r spans y 100r..100r+80.</summary>
    private T Button<T>(string name, int row) where T : Behaviour, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(canvas.Transform, false);
        UiRect rect = obj.AddComponent<UiRect>();
        // With anchors and pivot at zero, anchoredPosition is the bottom-left corner, so row 3
        // covers x 700..800 and y 300..380, and a touch at (750, 340) lands in its middle.
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(700f, 100f * row);
        rect.sizeDelta = new Vector2(100f, 80f);
        obj.AddComponent<UiImage>();
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Listed in row order, so a position in the tuple matches the row of the button that drives
    /// it.
    /// </summary>
    private static (bool, bool, bool, bool) Flags => (MoveUpAndDown.moveUp, MoveUpAndDown.moveDown, MoveUpAndDown.Attack1, MoveUpAndDown.Attack2);

    [Fact]
    public void Each_button_holds_its_own_flag_from_press_to_release()
    {
        Script.TouchBegin(1, 750f, 340f);
        Frame();
        Assert.True(hit.MoveForward);
        Assert.Equal((false, false, false, true), Flags);
        Frames(3);
        Assert.True(MoveUpAndDown.Attack2);
        Script.TouchEnd(1);
        Frame();
        Assert.False(hit.MoveForward);
        Assert.Equal((false, false, false, false), Flags);
    }

    [Fact]
    public void A_tap_between_two_frames_never_sets_the_flag()
    {
        Frame();
        // No frame runs between the two events. The frame step raises the flag, not the press
        // itself, so nothing is left to raise afterwards.
        UiEvents.Send(attack, "down");
        UiEvents.Send(attack, "up");
        Frame();
        Assert.False(MoveUpAndDown.Attack1);
    }

    [Fact]
    public void Sliding_off_and_releasing_elsewhere_still_clears_the_flag()
    {
        Script.TouchBegin(1, 750f, 20f);
        Frame();
        Assert.True(MoveUpAndDown.moveUp);
        // x = 300 is left of the whole column, so the release lands on no button and must still
        // reach the one that was pressed.
        Script.TouchMove(1, 300f, 300f);
        Frame();
        Assert.True(MoveUpAndDown.moveUp);
        Script.TouchEnd(1);
        Frame();
        Assert.False(MoveUpAndDown.moveUp);
    }

    [Fact]
    public void Two_fingers_hold_rise_and_dive_together()
    {
        Script.TouchBegin(1, 750f, 20f);
        Script.TouchBegin(2, 750f, 120f);
        Frame();
        Assert.Equal((true, true, false, false), Flags);
        Script.TouchEnd(2);
        Frame();
        Assert.Equal((true, false, false, false), Flags);
    }

    [Fact]
    public void Only_the_button_own_release_clears_its_flag()
    {
        Frame();
        // Set from outside with no button held: an idle button must not write false every frame,
        // or this value would be lost.
        MoveUpAndDown.Attack1 = true;
        Frames(2);
        Assert.True(MoveUpAndDown.Attack1);
        UiEvents.Send(rise, "up");
        Frame();
        Assert.True(MoveUpAndDown.Attack1);
        // A release clears the flag at once, so no frame is needed before the assert.
        UiEvents.Send(attack, "up");
        Assert.False(MoveUpAndDown.Attack1);
    }

    [Fact]
    public void A_button_hidden_while_held_lets_go_of_its_flag_and_a_new_scene_starts_with_none()
    {
        Script.TouchBegin(1, 750f, 120f);
        Script.TouchBegin(2, 750f, 320f);
        Frame();
        Assert.Equal((false, true, false, true), Flags);
        // Finger 1 stays down. Hiding must clear the flag and MoveForward before any frame runs,
        // and the held touch must not raise the flag again afterwards.
        dive.SceneObject.SetActive(false);
        Assert.False(MoveUpAndDown.moveDown);
        Assert.False(dive.MoveForward);
        Frames(2);
        Assert.Equal((false, false, false, true), Flags);
        Host.Scenes.Catalog.Register("Other", _ => { });
        // Finger 2 still holds Hit2, so the scene change itself has to drop the static flag, which
        // would otherwise outlive its button.
        Host.Scenes.LoadNow("Other");
        Frame();
        Assert.Equal((false, false, false, false), Flags);
    }

    [Fact]
    public void A_button_held_in_the_scene_data_acts_from_the_first_frame_until_its_first_release()
    {
        // Set before the first frame, so the button starts out held without any press event.
        attack.MoveForward = true;
        Frame();
        Assert.True(MoveUpAndDown.Attack1);
        Script.TouchBegin(1, 750f, 220f);
        Frame();
        Script.TouchEnd(1);
        Frame();
        Assert.False(attack.MoveForward);
        Frame();
        Assert.False(MoveUpAndDown.Attack1);
    }
}
