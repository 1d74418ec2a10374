namespace Tidewyrm.Engine.Gui;

/// <summary>
/// Turns a frame's touches and the mouse's first button into pointer samples: every pointer that
/// went down, is held or went up in the frame. The window backend also reports the left button
/// as a finger that begins at the same spot in the same frame; such a mouse press is left to
/// the finger, so one press never counts twice.
/// </summary>
public sealed class ScreenPointers
{
    public const int MouseId = -1;

    private const float SameSpot = 0.5f;

    private readonly List<PointerSample> samples = new();
    private HashSet<int> fingersDown = new();
    private HashSet<int> fingersSeen = new();
    private bool mouseMirrored;

    public int Count => samples.Count;

    public PointerSample this[int index] => samples[index];

    /// <summary>Pointer position in pixels, origin bottom-left (for hover).</summary>
    public Vector2 Hover { get; private set; }

    /// <summary>The sample of this pointer in this frame, if it is down or went up.</summary>
    public bool TryGet(int id, out PointerSample sample)
    {
        for (int i = 0; i < samples.Count; i++)
        {
            if (samples[i].Id != id) continue;
            sample = samples[i];
            return true;
        }
        sample = default;
        return false;
    }

    public void Update(InputState input)
    {
        samples.Clear();
        fingersSeen.Clear();
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            bool known = fingersDown.Contains(t.FingerId);
            bool ends = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            if (!ends) fingersSeen.Add(t.FingerId);
            samples.Add(new PointerSample
            {
                Id = t.FingerId,
                Position = t.Position,
                Pressed = t.Phase == TouchPhase.Began || (ends && !known),
                Released = ends,
                Canceled = t.Phase == TouchPhase.Canceled,
            });
        }
        (fingersDown, fingersSeen) = (fingersSeen, fingersDown);
        AddMouse(input.Frame);
    }

    private void AddMouse(InputFrame frame)
    {
        Hover = frame.PointerPosition;
        bool pressed = frame.ButtonsPressed[0];
        bool released = frame.ButtonsReleased[0];
        if (!pressed && !released && !frame.ButtonsHeld[0])
        {
            mouseMirrored = false;
            return;
        }
        if (pressed) mouseMirrored = FingerPressedAt(frame.PointerPosition);
        if (!mouseMirrored)
            samples.Add(new PointerSample { Id = MouseId, Position = frame.PointerPosition, Pressed = pressed, Released = released });
        if (released && !frame.ButtonsHeld[0]) mouseMirrored = false;
    }

    private bool FingerPressedAt(Vector2 position)
    {
        for (int i = 0; i < samples.Count; i++)
            if (samples[i].Pressed && Vector2.DistanceSquared(samples[i].Position, position) <= SameSpot * SameSpot) return true;
        return false;
    }
}
