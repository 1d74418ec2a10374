namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// Keys and gamepad buttons from what the library reports each frame: held, went down, came up.
/// A tap too short for a frame (seen only in the key queue) is down in this frame and up in the
/// next. After a lost focus every held key is released, and it counts again only once the library
/// reports it up (the window misses releases while it has no focus).
/// </summary>
internal sealed class KeyStates
{
    private static readonly int Count = Enum.GetValues<Key>().Length;

    private readonly bool[] held = new bool[Count];
    private readonly bool[] suppressed = new bool[Count];
    private readonly bool[] tapped = new bool[Count];

    /// <summary>First in each frame: ends the taps of the frame before.</summary>
    public void Begin(InputFrame frame)
    {
        for (int k = 0; k < Count; k++)
        {
            if (!tapped[k]) continue;
            tapped[k] = false;
            if (!held[k]) frame.KeysUp.Add((Key)k);
        }
    }

    /// <summary>What the library says of one key this frame.</summary>
    public void Report(InputFrame frame, Key key, bool down, bool pressed)
    {
        int k = (int)key;
        if (suppressed[k])
        {
            if (down) return;
            suppressed[k] = false;
        }
        if (down) frame.KeysHeld.Add(key);
        if (pressed) frame.KeysDown.Add(key);
        if (held[k] && !down) frame.KeysUp.Add(key);
        held[k] = down;
    }

    /// <summary>A key from the library's queue of presses, after <see cref="Report"/>.</summary>
    public void Tap(InputFrame frame, Key key)
    {
        int k = (int)key;
        if (key == Key.None || suppressed[k]) return;
        if (frame.KeysDown.Add(key) && !held[k]) tapped[k] = true;
    }

    /// <summary>The window lost focus: every held key goes up now.</summary>
    public void ReleaseAll(InputFrame frame)
    {
        for (int k = 0; k < Count; k++)
        {
            if (held[k]) frame.KeysUp.Add((Key)k);
            suppressed[k] = held[k];
            held[k] = false;
        }
    }
}
