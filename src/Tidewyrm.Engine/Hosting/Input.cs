namespace Tidewyrm.Engine.Hosting;

/// <summary>This frame's input as the behaviours read it.</summary>
public static class Input
{
    private static InputState State => EngineHost.RequireRunning().Input;

    public static int TouchCount => State.TouchCount;

    public static Touch GetTouch(int index) => State.GetTouch(index);

    /// <summary>Pointer position in pixels, origin bottom-left.</summary>
    public static Vector2 PointerPosition => State.Frame.PointerPosition;

    public static bool GetPointerButton(int button) => State.Frame.ButtonsHeld[button];

    public static bool GetPointerButtonDown(int button) => State.Frame.ButtonsPressed[button];

    public static bool GetPointerButtonUp(int button) => State.Frame.ButtonsReleased[button];

    public static bool GetKey(Key key) => State.Frame.KeysHeld.Contains(key);

    public static bool GetKeyDown(Key key) => State.Frame.KeysDown.Contains(key);

    public static bool GetKeyUp(Key key) => State.Frame.KeysUp.Contains(key);

    /// <summary>Some key or gamepad button went down this frame.</summary>
    public static bool AnyKeyDown => State.Frame.KeysDown.Count > 0;

    /// <summary>"Mouse X" and "Mouse Y": pointer movement this frame.</summary>
    public static float GetAxis(string name) => State.GetAxis(name);

    /// <summary>What the player used last: keyboard, gamepad or pointer.</summary>
    public static InputDevice LastDevice => State.LastDevice;
}
