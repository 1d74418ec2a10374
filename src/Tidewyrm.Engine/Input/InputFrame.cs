namespace Tidewyrm.Engine;

/// <summary>
/// What an input source reports for one frame. The host clears it before each poll; sources and
/// processors fill it in.
/// </summary>
public sealed class InputFrame
{
    public const int PointerButtons = 3;

    public List<RawTouch> Touches { get; } = new();

    /// <summary>Pointer position in pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Pointer movement this frame in pixels (x right, y up).</summary>
    public Vector2 PointerDelta { get; set; }

    public bool[] ButtonsHeld { get; } = new bool[PointerButtons];
    public bool[] ButtonsPressed { get; } = new bool[PointerButtons];
    public bool[] ButtonsReleased { get; } = new bool[PointerButtons];

    public HashSet<Key> KeysHeld { get; } = new();
    public HashSet<Key> KeysDown { get; } = new();
    public HashSet<Key> KeysUp { get; } = new();

    /// <summary>Characters typed this frame, for text fields.</summary>
    public System.Text.StringBuilder Text { get; } = new();

    public float Scroll { get; set; }

    /// <summary>Left stick of the first gamepad, x right and y up, each -1..1.</summary>
    public Vector2 GamepadStick { get; set; }

    /// <summary>The window lost focus this frame: every touch ends as canceled, every key is released.</summary>
    public bool FocusLost { get; set; }

    internal void Clear()
    {
        Touches.Clear();
        PointerDelta = Vector2.Zero;
        Array.Clear(ButtonsPressed);
        Array.Clear(ButtonsReleased);
        KeysHeld.Clear();
        KeysDown.Clear();
        KeysUp.Clear();
        Text.Clear();
        Scroll = 0;
        FocusLost = false;
    }
}
