/*
 * Checks how scripted touches, pointer moves, keys and loss of focus turn into the state that the
 * static Input class reports. Each test changes the script, runs one frame and reads Input,
 * because a change shows once a frame has taken it up. Phases and down or up edges last a single
 * frame, so the number of frames between two readings is part of what is tested.
 */
namespace Tidewyrm.Engine.Tests.InputTests;

/// <summary>The per-frame input snapshot built from a scripted source.</summary>
public sealed class InputTests : IDisposable
{
    private readonly ScriptedInput script = new();
    private readonly EngineHost host;

    public InputTests() => host = TestHosts.Entered(new HostOptions { Input = script });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Fails unless exactly one touch is present, so a leftover or doubled touch is caught before
    /// its phase and positions are compared.
    /// </summary>
    private static (TouchPhase, Vector2, Vector2) Only()
    {
        Assert.Equal(1, Input.TouchCount);
        Touch t = Input.GetTouch(0);
        return (t.Phase, t.Position, t.DeltaPosition);
    }

    [Fact]
    public void A_touch_goes_began_stationary_moved_ended_with_its_position_change()
    {
        script.TouchBegin(3, 100, 50);
        host.RunFrame(0.02f);
        Assert.Equal((TouchPhase.Began, new Vector2(100, 50), Vector2.Zero), Only());
        Assert.Equal(3, Input.GetTouch(0).FingerId);
        host.RunFrame(0.02f);
        Assert.Equal((TouchPhase.Stationary, new Vector2(100, 50), Vector2.Zero), Only());
        script.TouchMove(3, 130, 10);
        host.RunFrame(0.02f);
        // The change is measured from the previous frame: 130 - 100 = 30 and 10 - 50 = -40.
        Assert.Equal((TouchPhase.Moved, new Vector2(130, 10), new Vector2(30, -40)), Only());
        script.TouchEnd(3);
        host.RunFrame(0.02f);
        // An ended touch stays for one more frame at its last position with no change, and the
        // next frame drops it.
        Assert.Equal((TouchPhase.Ended, new Vector2(130, 10), Vector2.Zero), Only());
        host.RunFrame(0.02f);
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Pointer_buttons_keys_and_axes_hold_for_their_frames()
    {
        script.Pointer(10, 10, down: true);
        script.PressKey(Key.Escape);
        host.RunFrame(0.02f);
        Assert.Equal((true, true, false), (Input.GetPointerButton(0), Input.GetPointerButtonDown(0), Input.GetPointerButtonUp(0)));
        Assert.True(Input.GetKeyDown(Key.Escape));

        script.Pointer(30, 0, down: true);
        host.RunFrame(0.02f);
        Assert.Equal((true, false), (Input.GetPointerButton(0), Input.GetPointerButtonDown(0)));
        Assert.False(Input.GetKeyDown(Key.Escape));
        // The pointer went from (10, 10) to (30, 0), so the raw changes are 20 and -10 before
        // scaling.
        Assert.Equal(20f * InputState.PointerAxisScale, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-10f * InputState.PointerAxisScale, Input.GetAxis("Mouse Y"), 4);

        script.Pointer(30, 0, down: false);
        host.RunFrame(0.02f);
        Assert.Equal((false, true), (Input.GetPointerButton(0), Input.GetPointerButtonUp(0)));
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Assert.Equal(new Vector2(30, 0), Input.PointerPosition);
    }

    [Fact]
    public void A_lost_focus_cancels_every_touch_and_releases_every_key()
    {
        script.TouchBegin(0, 5, 5);
        script.HoldKey(Key.W);
        host.RunFrame(0.02f);
        Assert.True(Input.GetKey(Key.W));
        script.LoseFocus();
        host.RunFrame(0.02f);
        // The cancelled touch is still listed in this frame, so game code can see the Canceled
        // phase before the touch disappears in the next.
        Assert.Equal(TouchPhase.Canceled, Only().Item1);
        Assert.False(Input.GetKey(Key.W));
        Assert.True(Input.GetKeyUp(Key.W));
        host.RunFrame(0.02f);
        Assert.Equal(0, Input.TouchCount);
    }
}
