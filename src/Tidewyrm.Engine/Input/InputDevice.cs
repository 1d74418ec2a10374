namespace Tidewyrm.Engine;

/// <summary>The kinds of device a player steers with.</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,
    Pointer,
}
