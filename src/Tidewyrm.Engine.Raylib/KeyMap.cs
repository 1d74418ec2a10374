/*
 * Pairs engine keys with the drawing library's codes in two tables built once, when the class is
 * initialised. The keyboard table can be walked pair by pair, and a dictionary derived from it
 * answers the reverse question, from a native code to an engine key. Gamepad buttons have no
 * reverse lookup.
 */
using Raylib_cs;

namespace Tidewyrm.Engine.Raylib;

/// <summary>The engine's keys and gamepad buttons as the drawing library names them.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Native)[] Keys = BuildKeys();

    /// <summary>
    /// Face buttons are matched by position, so GamepadA is the lowest of the four.
    /// </summary>
    public static readonly (Key Key, GamepadButton Native)[] GamepadButtons =
    [
        (Key.GamepadA, GamepadButton.RightFaceDown),
        (Key.GamepadB, GamepadButton.RightFaceRight),
        (Key.GamepadX, GamepadButton.RightFaceLeft),
        (Key.GamepadY, GamepadButton.RightFaceUp),
        (Key.GamepadLeftShoulder, GamepadButton.LeftTrigger1),
        (Key.GamepadRightShoulder, GamepadButton.RightTrigger1),
        (Key.GamepadStart, GamepadButton.MiddleRight),
        (Key.GamepadUp, GamepadButton.LeftFaceUp),
        (Key.GamepadDown, GamepadButton.LeftFaceDown),
        (Key.GamepadLeft, GamepadButton.LeftFaceLeft),
        (Key.GamepadRight, GamepadButton.LeftFaceRight),
    ];

    /// <summary>
    /// Must stay below Keys: static initialisers run in textual order, and IndexByNative would
    /// otherwise read a null array.
    /// </summary>
    private static readonly Dictionary<int, Key> ByNative = IndexByNative();

    /// <summary>
    /// A code without an entry gives Key.None, which KeyStates.Tap ignores.
    /// </summary>
    public static Key FromNative(int native) => ByNative.TryGetValue(native, out Key k) ? k : Key.None;

    private static Dictionary<int, Key> IndexByNative()
    {
        var index = new Dictionary<int, Key>(Keys.Length);
        // Add throws on a repeated native code, so a duplicate pair makes the class fail to
        // initialise.
        foreach (var (key, native) in Keys) index.Add((int)native, key);
        return index;
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        // These loops need both enums to number each range consecutively and in the same order: i
        // = 3 pairs D with D.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(
        [
            (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        ]);
        return list.ToArray();
    }
}
