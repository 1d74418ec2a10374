/*
 * Generates random player input for a GameSession, one frame at a time. The caller calls Next
 * before each frame; it rolls the dice for fingers, mouse, keys, text and UI events in a fixed
 * order and passes the results to the session's scripted input or to UiEvents. The fields remember
 * what is currently down, held or pressed, so that later events fit earlier ones and ReleaseAll
 * can undo them. Every event worth tracing also goes into a short history that can be shown after
 * a failure.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Bench;

/// <summary>
/// A seeded random player: up to three fingers that come down, drag and lift (or are
/// cancelled), mouse drags, key taps and holds with bursts of Escape, and UI events sent
/// straight to the scene's pointer handlers. <see cref="ReleaseAll"/> lets go of everything.
/// </summary>
internal sealed class RandomPlay
{
    private const int Fingers = 3;
    /// <summary>
    /// None is left out because it stands for no key, so every tap drawn from this table presses
    /// something.
    /// </summary>
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly Key[] HeldKeys = [Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D, Key.Space, Key.LeftShift, Key.E, Key.Q];
    private readonly Random random;
    private readonly GameSession session;
    private readonly bool[] fingerDown = new bool[Fingers];
    private readonly Vector2[] finger = new Vector2[Fingers];
    private readonly HashSet<Key> held = new();
    /// <summary>
    /// Elements that were sent "down" and not yet "up" or "click". One element can be in the list
    /// several times, once per "down", and ReleaseAll then sends it as many "up" events.
    /// </summary>
    private readonly List<SceneObject> pressed = new();
    /// <summary>
    /// Filled again for each UI event; it is a field only so that the list can be reused.
    /// </summary>
    private readonly List<SceneObject> handlers = new();
    private readonly Queue<string> recent = new();
    private Vector2 pointer;
    private bool pointerDown;
    private int escapeBurst;

    public RandomPlay(GameSession session, int seed)
    {
        this.session = session;
        random = new Random(seed);
    }

    public int UiEventsSent { get; private set; }

    /// <summary>The last events it gave, oldest first, with the frame count of the host at the time.</summary>
    public IEnumerable<string> Recent => recent;
    public int UiEventsTaken { get; private set; }
    public int TextsSubmitted { get; private set; }
    public int TextsTaken { get; private set; }

    /// <summary>Feeds random input for the next frame.</summary>
    public void Next()
    {
        // One Random drives everything, and how many numbers are drawn depends on the state and on
        // what the scene contains. A seed therefore repeats a run only while the session behaves
        // the same, and adding or moving a roll changes all input after it.
        ScriptedInput input = session.Input;
        float w = session.Platform.ScreenWidth, h = session.Platform.ScreenHeight;
        for (int id = 0; id < Fingers; id++)
        {
            if (!fingerDown[id])
            {
                if (Chance(0.04))
                {
                    // Touches may begin up to 10 units outside the screen, so positions beyond the
                    // edges are exercised as well.
                    finger[id] = new Vector2(Next(-10, w + 10), Next(-10, h + 10));
                    input.TouchBegin(id, finger[id].X, finger[id].Y);
                    fingerDown[id] = true;
                    Record($"finger {id} down at {finger[id]}");
                }
            }
            else if (Chance(0.015)) End(id, cancel: Chance(0.2));
            else if (Chance(0.7))
            {
                // Unlike the mouse below, a finger is not clamped, so a long drag can wander off
                // the screen.
                finger[id] += new Vector2(Next(-40, 40), Next(-40, 40));
                input.TouchMove(id, finger[id].X, finger[id].Y);
                Record($"finger {id} to {finger[id]}");
            }
        }

        // The odds per frame depend on the state: a pressed button is let go after about 33 frames
        // on average, a free one pressed after about 50.
        if (pointerDown ? Chance(0.03) : Chance(0.02))
        {
            pointerDown = !pointerDown;
            Record($"mouse button {(pointerDown ? "down" : "up")} at {pointer}");
        }
        if (pointerDown || Chance(0.2)) pointer = new Vector2(Mathf.Clamp(pointer.X + Next(-30, 30), 0, w), Mathf.Clamp(pointer.Y + Next(-30, 30), 0, h));
        // Sent every frame, changed or not, so the input has the current position and button state
        // each time.
        input.Pointer(pointer.X, pointer.Y, pointerDown);

        // One Escape per frame until the counter is used up. Next(2, 12) excludes 12, so a burst
        // has 2 to 11 presses, and the first comes in the frame after the roll.
        if (escapeBurst > 0)
        {
            escapeBurst--;
            input.PressKey(Key.Escape);
            Record("Escape (burst)");
        }
        else if (Chance(0.003)) escapeBurst = random.Next(2, 12);
        else if (Chance(0.01))
        {
            input.PressKey(Key.Escape);
            Record("Escape");
        }
        if (Chance(0.01))
        {
            Key key = Keys[random.Next(Keys.Length)];
            input.PressKey(key);
            Record($"key {key}");
        }
        if (Chance(0.01))
        {
            Key key = HeldKeys[random.Next(HeldKeys.Length)];
            // Add returns false for a key already in the set, so drawing the same key again
            // releases it. The set and the input's held keys must change together.
            if (held.Add(key)) input.HoldKey(key);
            else
            {
                held.Remove(key);
                input.ReleaseKey(key);
            }
            Record($"key {key} {(held.Contains(key) ? "held" : "released")}");
        }
        if (Chance(0.002)) input.Type("name" + random.Next(100));
        if (Chance(0.002)) SubmitText();

        if (Chance(0.02)) SendUiEvent();
    }

    /// <summary>Lifts every finger and the mouse button, lets go of every key, and sends "up" to every element it pressed.</summary>
    public void ReleaseAll()
    {
        Record("release everything");
        for (int id = 0; id < Fingers; id++)
            if (fingerDown[id]) End(id, cancel: false);
        pointerDown = false;
        session.Input.Pointer(pointer.X, pointer.Y, false);
        // The set is cleared after the loop because a HashSet must not lose items through a
        // separate Remove pattern like the toggle's while keys are still to be released; every
        // held key gets its release first.
        foreach (Key key in held) session.Input.ReleaseKey(key);
        held.Clear();
        escapeBurst = 0;
        // Elements may have been destroyed since their "down", for instance by a scene change, and
        // those are skipped.
        foreach (SceneObject element in pressed)
            if (!element.IsDestroyed) UiEvents.Send(element, "up");
        pressed.Clear();
    }

    /// <summary>Makes sure a finger is down on the joystick's side of the screen (for a scene change mid-drag).</summary>
    public void PutThumbDown()
    {
        Record("scene change requested mid-drag");
        // A finger that is already down stays where it is; a second TouchBegin for the same id
        // would start a touch that never ended.
        if (fingerDown[0]) return;
        finger[0] = new Vector2(session.Platform.ScreenWidth * 0.2f, session.Platform.ScreenHeight * 0.3f);
        session.Input.TouchBegin(0, finger[0].X, finger[0].Y);
        fingerDown[0] = true;
    }

    private void SendUiEvent()
    {
        // Collected afresh because objects come and go between events, so an older list could name
        // destroyed ones.
        handlers.Clear();
        foreach (SceneObject root in session.Host.Scenes.AllRoots()) Collect(root);
        if (handlers.Count == 0) return;
        SceneObject element = handlers[random.Next(handlers.Count)];
        string kind = random.Next(3) switch { 0 => "down", 1 => "up", _ => "click" };
        UiEventsSent++;
        bool taken = UiEvents.Send(element, kind);
        if (taken) UiEventsTaken++;
        Record($"UI {kind} on {element.Path}{(taken ? "" : " (not taken)")}");
        // The press is remembered even if no handler took it. A "click" ends it just as an "up"
        // does, and Remove takes out one entry or does nothing if there is none.
        if (kind == "down") pressed.Add(element);
        else pressed.Remove(element);
    }

    /// <summary>Types a whole random text (sometimes empty, sometimes long) into one of the scene's input fields and ends the edit.</summary>
    private void SubmitText()
    {
        var fields = new List<UiInputField>();
        foreach (SceneObject root in session.Host.Scenes.AllRoots())
            if (!root.IsDestroyed) fields.AddRange(root.GetComponentsInChildren<UiInputField>());
        if (fields.Count == 0) return;
        UiInputField field = fields[random.Next(fields.Count)];
        // A quarter of the texts are empty, a quarter are 5000 characters long, and half are short
        // names such as "player 42".
        string text = random.Next(4) switch { 0 => "", 1 => new string('x', 5_000), _ => "player " + random.Next(1000) };
        bool taken = UiEvents.SubmitText(field, text);
        TextsSubmitted++;
        if (taken) TextsTaken++;
        Record($"text of {text.Length} characters into {field.SceneObject.Path}{(taken ? "" : " (not taken)")}");
    }

    private void Collect(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // The break adds an object once however many handlers it has, so each object is equally
        // likely to be picked.
        foreach (Component c in obj.Components)
            if (c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler)
            {
                handlers.Add(obj);
                break;
            }
        // Depth-first over the children. A destroyed object returns before this, so its whole
        // subtree is left out.
        for (int i = 0; i < obj.Transform.ChildCount; i++) Collect(obj.Transform.GetChild(i).SceneObject);
    }

    /// <summary>
    /// Expects a finger that is down. Its last position stays in the array, and a cancel is sent
    /// with that position.
    /// </summary>
    private void End(int id, bool cancel)
    {
        Record($"finger {id} {(cancel ? "canceled" : "up")}");
        if (cancel) session.Input.Touch(id, TouchPhase.Canceled, finger[id].X, finger[id].Y);
        else session.Input.TouchEnd(id);
        fingerDown[id] = false;
    }

    private void Record(string text)
    {
        // Dropping the oldest entry first keeps the history at 80 entries, however long the run
        // lasts.
        if (recent.Count == 80) recent.Dequeue();
        recent.Enqueue($"frame {session.Host.Clock.FrameCount} in \"{session.ActiveScene}\": {text}");
    }

    private bool Chance(double p) => random.NextDouble() < p;

    private float Next(float min, float max) => min + ((float)random.NextDouble() * (max - min));
}
