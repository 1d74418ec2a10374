namespace Tidewyrm.Engine;

/// <summary>Tells from one frame's raw input which device the player touched last.</summary>
public static class InputDevices
{
    /// <summary>The stick counts as used beyond this deflection, so that a resting stick's drift does not.</summary>
    public const float StickUse = 0.5f;

    public static bool IsGamepad(Key key) => key >= Key.GamepadA;

    /// <summary>The device this frame shows in use, or <paramref name="previous"/> when it shows none.</summary>
    public static InputDevice Used(InputFrame frame, InputDevice previous)
    {
        for (int b = 0; b < InputFrame.PointerButtons; b++)
            if (frame.ButtonsPressed[b]) return InputDevice.Pointer;
        for (int i = 0; i < frame.Touches.Count; i++)
            if (frame.Touches[i].Phase == TouchPhase.Began) return InputDevice.Pointer;
        bool keyboard = false, gamepad = frame.GamepadStick.LengthSquared() > StickUse * StickUse;
        foreach (Key k in frame.KeysDown)
        {
            if (IsGamepad(k)) gamepad = true;
            else keyboard = true;
        }
        if (keyboard) return InputDevice.Keyboard;
        return gamepad ? InputDevice.Gamepad : previous;
    }
}
