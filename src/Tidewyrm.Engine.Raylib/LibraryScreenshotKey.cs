using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// The drawing library saves "screenshotNNN.png" into the working folder whenever it sees F12 go
/// down, over whatever file of the player's has that name, and it has no switch for that. It
/// reacts to F12 changing from up to down in its own key state, at the end of a frame; keeping
/// F12 down in that state means the change never comes, so it never writes. F12 presses still
/// reach the library's queue of pressed keys, where the input reads them, as a tap.
/// </summary>
internal static class LibraryScreenshotKey
{
    public const KeyboardKey Key = KeyboardKey.F12;

    // The library's automation event "key down" (its INPUT_KEY_DOWN).
    private const uint KeyDownEvent = 2;

    /// <summary>Call in every frame before it is shown.</summary>
    public static unsafe void HoldDown()
    {
        var down = new AutomationEvent { Type = KeyDownEvent };
        down.Params[0] = (int)Key;
        PlayAutomationEvent(down);
    }
}
