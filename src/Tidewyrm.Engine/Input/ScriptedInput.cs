/*
 * Collects scripted touches, pointer, key and text changes between frames, and hands them over
 * when Poll runs. Poll first turns a lost focus into cancels and releases, then copies the state
 * into the frame, and finally ages or clears its own queues so that one-frame events are not
 * reported twice. It only adds to the frame's collections, so it needs a frame whose per-frame
 * events are already cleared.
 */
namespace Tidewyrm.Engine;

/// <summary>
/// Input driven by a script: touches stay down (stationary) from began until ended or canceled,
/// the pointer keeps its place and button, a pressed key is down for one frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<(int Id, TouchPhase Phase, Vector2 Position)> touches = new();
    private readonly HashSet<Key> pressedThisFrame = new();
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> releasedThisFrame = new();
    /// <summary>
    /// Keys tapped but not held in the last poll; they owe a KeysUp in the next one.
    /// </summary>
    private readonly HashSet<Key> pressedLastFrame = new();
    private readonly System.Text.StringBuilder text = new();
    private Vector2 pointer;
    private Vector2 pointerAtLastPoll;
    private bool pointerDown;
    private bool pointerDownAtLastPoll;
    private bool focusLost;

    /// <summary>Starts, moves, ends or cancels a finger for the next frame.</summary>
    public void Touch(int id, TouchPhase phase, float x, float y)
    {
        int index = touches.FindIndex(t => t.Id == id);
        var position = new Vector2(x, y);
        if (phase == TouchPhase.Began)
        {
            // A second begin for an id that is still down replaces the old entry, so an id occurs
            // at most once and the lookups by id stay unambiguous.
            if (index >= 0) touches.RemoveAt(index);
            touches.Add((id, TouchPhase.Began, position));
            return;
        }
        if (index < 0) throw new InvalidOperationException($"Touch {id} is not down.");
        TouchPhase current = touches[index].Phase;
        // A touch that begins and moves within one frame is reported as began at the new place.
        TouchPhase next = current == TouchPhase.Began && phase == TouchPhase.Moved ? TouchPhase.Began : phase;
        touches[index] = (id, next, position);
    }

    public void TouchBegin(int id, float x, float y) => Touch(id, TouchPhase.Began, x, y);
    public void TouchMove(int id, float x, float y) => Touch(id, TouchPhase.Moved, x, y);
    /// <summary>
    /// For an id that is not down, PositionOf gives (0, 0) and Touch then throws.
    /// </summary>
    public void TouchEnd(int id) => Touch(id, TouchPhase.Ended, PositionOf(id).X, PositionOf(id).Y);

    public bool IsTouchDown(int id) => touches.Exists(t => t.Id == id);

    /// <summary>Where a finger that is down is now.</summary>
    public Vector2 PositionOf(int id) => touches.Find(t => t.Id == id).Position;

    public void Pointer(float x, float y, bool down)
    {
        pointer = new Vector2(x, y);
        pointerDown = down;
    }

    /// <summary>The key goes down in the next frame and up in the one after.</summary>
    public void PressKey(Key key) => pressedThisFrame.Add(key);

    public void HoldKey(Key key)
    {
        // Only the first call for a key queues a down event; repeats while it is held do nothing.
        if (held.Add(key)) pressedThisFrame.Add(key);
    }

    public void ReleaseKey(Key key)
    {
        if (held.Remove(key)) releasedThisFrame.Add(key);
    }

    public void Type(string characters) => text.Append(characters);

    public void LoseFocus() => focusLost = true;

    public void Poll(InputFrame frame)
    {
        if (focusLost)
        {
            // Canceled before the copy below, so this frame still reports each touch once, and the
            // loop after it drops them.
            for (int i = 0; i < touches.Count; i++) touches[i] = (touches[i].Id, TouchPhase.Canceled, touches[i].Position);
            foreach (Key k in held) releasedThisFrame.Add(k);
            held.Clear();
            pointerDown = false;
            frame.FocusLost = true;
            focusLost = false;
        }

        for (int i = 0; i < touches.Count; i++)
            frame.Touches.Add(new RawTouch(touches[i].Id, touches[i].Phase, touches[i].Position));
        // Runs backwards because RemoveAt shifts the later entries, which have been visited by
        // then.
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            var t = touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) touches.RemoveAt(i);
            else touches[i] = (t.Id, TouchPhase.Stationary, t.Position);
        }

        frame.PointerPosition = pointer;
        frame.PointerDelta = pointer - pointerAtLastPoll;
        pointerAtLastPoll = pointer;
        frame.ButtonsHeld[0] = pointerDown;
        // Edges come from comparing two polls: up then down gives pressed, down then up gives
        // released, and an unchanged button gives neither.
        frame.ButtonsPressed[0] = pointerDown && !pointerDownAtLastPoll;
        frame.ButtonsReleased[0] = !pointerDown && pointerDownAtLastPoll;
        pointerDownAtLastPoll = pointerDown;

        // A key that HoldKey took over since its tap stays down, so it gets no up event here.
        foreach (Key k in pressedLastFrame)
            if (!held.Contains(k)) frame.KeysUp.Add(k);
        pressedLastFrame.Clear();
        foreach (Key k in pressedThisFrame)
        {
            frame.KeysDown.Add(k);
            // Held keys are left out, since their up event comes from ReleaseKey or a lost focus.
            if (!held.Contains(k)) pressedLastFrame.Add(k);
        }
        foreach (Key k in releasedThisFrame) frame.KeysUp.Add(k);
        foreach (Key k in held) frame.KeysHeld.Add(k);
        // A tapped key also counts as held during its single frame.
        foreach (Key k in pressedThisFrame) frame.KeysHeld.Add(k);
        pressedThisFrame.Clear();
        releasedThisFrame.Clear();

        frame.Text.Append(text);
        text.Clear();
    }
}
