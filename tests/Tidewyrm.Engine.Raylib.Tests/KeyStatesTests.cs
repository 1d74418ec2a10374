/*
 * Feeds KeyStates one simulated frame at a time and checks which keys each InputFrame lists as
 * held, gone down or come up. Frame calls share one KeyStates, so each result depends on the calls
 * before it and their order matters; xUnit builds a new instance of the class for each test, which
 * starts with fresh state.
 */
namespace Tidewyrm.Engine.Raylib.Tests;

public sealed class KeyStatesTests
{
    private readonly KeyStates keys = new();

    /// <summary>One frame in which the library reports key W held or not, pressed or not, and the queued taps.</summary>
    private InputFrame Frame(bool down, bool pressed = false, params Key[] taps)
    {
        var frame = new InputFrame();
        keys.Begin(frame);
        keys.Report(frame, Key.W, down, pressed);
        foreach (Key k in taps) keys.Tap(frame, k);
        return frame;
    }

    private static (bool Held, bool Down, bool Up) Of(InputFrame f, Key k) => (f.KeysHeld.Contains(k), f.KeysDown.Contains(k), f.KeysUp.Contains(k));

    [Fact]
    public void A_held_key_goes_down_stays_held_and_comes_up()
    {
        Assert.Equal((true, true, false), Of(Frame(down: true, pressed: true), Key.W));
        Assert.Equal((true, false, false), Of(Frame(down: true), Key.W));
        Assert.Equal((false, false, true), Of(Frame(down: false), Key.W));
        Assert.Equal((false, false, false), Of(Frame(down: false), Key.W));
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_is_down_now_and_up_next_frame()
    {
        // Frame reports only W, so G's release in the next frame must come from what the tap left
        // in KeyStates.
        Assert.Equal((false, true, false), Of(Frame(down: false, taps: Key.G), Key.G));
        Assert.Equal((false, false, true), Of(Frame(down: false), Key.G));
        Assert.Equal((false, false, false), Of(Frame(down: false), Key.G));
    }

    [Fact]
    public void After_a_lost_focus_a_key_is_released_and_ignored_until_really_let_go()
    {
        // The result is not needed; this only puts W into the held state.
        Frame(down: true, pressed: true);
        var lost = new InputFrame();
        keys.ReleaseAll(lost);
        Assert.Contains(Key.W, lost.KeysUp);
        // The library missed the release while unfocused and still reports the key down.
        Assert.Equal((false, false, false), Of(Frame(down: true), Key.W));
        // A queued tap does not end the ignoring either.
        Assert.Equal((false, false, false), Of(Frame(down: true, taps: Key.W), Key.W));
        // The reported release brings no second Up, as ReleaseAll already gave one; it only lets
        // the next press count.
        Assert.Equal((false, false, false), Of(Frame(down: false), Key.W));
        Assert.Equal((true, true, false), Of(Frame(down: true, pressed: true), Key.W));
    }
}
