/*
 * Fills one InputFrame per Poll from the window library's state. Focus loss is handled before
 * buttons and keys are read, so that whatever is still held is already suppressed, and the finger
 * is updated after the buttons because it follows button 0. The last pointer, the last focus and
 * the suppression flags carry over between polls.
 */
using System.Text;
using static Raylib_cs.Raylib;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// Reads the window's mouse, keyboard and first gamepad into the engine's frame. The left mouse
/// button is finger 0 (the window reports no touches for it). Losing the window's focus cancels
/// the finger and releases every key and button; they count again only once really let go.
/// </summary>
internal sealed class RaylibInput
{
    private const float StickDeadZone = 0.15f;
    private readonly KeyStates keys = new();
    /// <summary>
    /// Set for every button on focus loss; PollButtons clears each once it is up or freshly
    /// pressed.
    /// </summary>
    private readonly bool[] buttonSuppressed = new bool[InputFrame.PointerButtons];
    private readonly char[] utf16 = new char[2];
    private readonly MouseFinger finger = new();
    private bool hadFocus = true;
    private bool hasPointer;
    private Vector2 lastPointer;

    public void Poll(InputFrame frame, int screenHeight)
    {
        Vector2 mouse = GetMousePosition();
        // Flips y so that it grows upward: with a height of 720, a mouse y of 20 becomes 700.
        var pointer = new Vector2(mouse.X, screenHeight - mouse.Y);
        frame.PointerPosition = pointer;
        frame.PointerDelta = hasPointer ? pointer - lastPointer : Vector2.Zero;
        bool focused = IsWindowFocused();
        // The first poll has no earlier focus to compare with, so a window that starts unfocused
        // does not count as losing it.
        if (!hasPointer) hadFocus = focused;
        hasPointer = true;

        if (hadFocus && !focused) LoseFocus(frame, pointer);
        hadFocus = focused;

        PollButtons(frame);
        finger.Update(frame, pointer, lastPointer, frame.ButtonsHeld[0], frame.ButtonsPressed[0], frame.ButtonsReleased[0]);
        // Only now, since the delta and the finger both need the previous position.
        lastPointer = pointer;
        frame.Scroll = GetMouseWheelMove();
        PollKeys(frame);
        PollText(frame.Text);
        PollGamepad(frame);
    }

    private void LoseFocus(InputFrame frame, Vector2 pointer)
    {
        frame.FocusLost = true;
        finger.Cancel(frame, pointer);
        keys.ReleaseAll(frame);
        for (int b = 0; b < InputFrame.PointerButtons; b++) buttonSuppressed[b] = true;
    }

    private void PollButtons(InputFrame frame)
    {
        for (int b = 0; b < InputFrame.PointerButtons; b++)
        {
            var native = (Raylib_cs.MouseButton)b;
            bool down = IsMouseButtonDown(native);
            if (buttonSuppressed[b])
            {
                // Still held from before the focus loss: the button's entries in the frame are
                // left untouched.
                if (down && !IsMouseButtonPressed(native)) continue;
                buttonSuppressed[b] = false;
            }
            frame.ButtonsHeld[b] = down;
            frame.ButtonsPressed[b] = IsMouseButtonPressed(native);
            frame.ButtonsReleased[b] = IsMouseButtonReleased(native);
        }
    }

    private void PollKeys(InputFrame frame)
    {
        keys.Begin(frame);
        for (int i = 0; i < KeyMap.Keys.Length; i++)
        {
            var (key, native) = KeyMap.Keys[i];
            // Held down in the library's state for good; its presses come through the queue below.
            if (native == LibraryScreenshotKey.Key) continue;
            keys.Report(frame, key, IsKeyDown(native), IsKeyPressed(native));
        }
        // Empties the library's queue of presses, which returns 0 at its end.
        for (int native = GetKeyPressed(); native != 0; native = GetKeyPressed()) keys.Tap(frame, KeyMap.FromNative(native));
    }

    private void PollText(StringBuilder text)
    {
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            // Surrogate halves and values above 0x10FFFF are skipped, as the Rune constructor
            // throws on them.
            if (!Rune.IsValid(c)) continue;
            // Gives one or two chars: 1 for 'a', 2 for U+1F600.
            int n = new Rune(c).EncodeToUtf16(utf16);
            text.Append(utf16, 0, n);
        }
    }

    private void PollGamepad(InputFrame frame)
    {
        if (!IsGamepadAvailable(0))
        {
            frame.GamepadStick = Vector2.Zero;
            // Reports every button as up, so that one held while the gamepad is unplugged does not
            // stay held.
            for (int i = 0; i < KeyMap.GamepadButtons.Length; i++) keys.Report(frame, KeyMap.GamepadButtons[i].Key, false, false);
            return;
        }
        // The library's y axis grows downward; negated, up is positive.
        var stick = new Vector2(GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX), -GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
        // The dead zone tests the stick's length, not each axis: (0.1, 0.1) is about 0.14 long and
        // reads as zero, while (0.1, 0.12) passes unscaled.
        frame.GamepadStick = stick.Length() < StickDeadZone ? Vector2.Zero : Vector2.Clamp(stick, -Vector2.One, Vector2.One);
        for (int i = 0; i < KeyMap.GamepadButtons.Length; i++)
        {
            var (key, native) = KeyMap.GamepadButtons[i];
            keys.Report(frame, key, IsGamepadButtonDown(0, native), IsGamepadButtonPressed(0, native));
        }
    }
}
