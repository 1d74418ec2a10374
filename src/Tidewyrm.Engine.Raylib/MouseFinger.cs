namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// Turns the left mouse button into finger 0: began on the press, moved or stationary while held,
/// ended on the release (a press and release inside one frame: began, then ended the next frame),
/// canceled when the window loses focus.
/// </summary>
internal sealed class MouseFinger
{
    public const int Id = 0;

    private bool down;
    private bool endsNextFrame;

    public bool IsDown => down;

    public void Update(InputFrame frame, Vector2 pointer, Vector2 lastPointer, bool held, bool pressed, bool released)
    {
        if (endsNextFrame)
        {
            frame.Touches.Add(new RawTouch(Id, TouchPhase.Ended, pointer));
            endsNextFrame = false;
            down = false;
        }
        if (!down)
        {
            if (!pressed && !held) return;
            frame.Touches.Add(new RawTouch(Id, TouchPhase.Began, pointer));
            down = true;
            endsNextFrame = !held;
            return;
        }
        if (!held || released)
        {
            frame.Touches.Add(new RawTouch(Id, TouchPhase.Ended, pointer));
            down = false;
            return;
        }
        frame.Touches.Add(new RawTouch(Id, pointer != lastPointer ? TouchPhase.Moved : TouchPhase.Stationary, pointer));
    }

    public void Cancel(InputFrame frame, Vector2 pointer)
    {
        if (down) frame.Touches.Add(new RawTouch(Id, TouchPhase.Canceled, pointer));
        down = false;
        endsNextFrame = false;
    }
}
