namespace Tidewyrm.Engine.Gui;

/// <summary>One pointer in this frame as the GUI systems see it: the mouse or one finger.</summary>
public struct PointerSample
{
    /// <summary><see cref="ScreenPointers.MouseId"/> for the mouse, else the finger id.</summary>
    public int Id;

    /// <summary>Pixels, origin bottom-left.</summary>
    public Vector2 Position;

    /// <summary>Went down this frame.</summary>
    public bool Pressed;

    /// <summary>Went up this frame (a finger that began and ended within one frame is both pressed and released).</summary>
    public bool Released;

    /// <summary>Released because the touch was canceled: no click.</summary>
    public bool Canceled;
}
