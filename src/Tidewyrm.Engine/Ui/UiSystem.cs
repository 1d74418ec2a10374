using Tidewyrm.Engine.Gui;
using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine.Ui;

/// <summary>
/// The retained UI of one host. After the input snapshot it hit-tests the pointers against the
/// elements of the active canvases, front to back (the last drawn is on top), and sends the
/// pointer events: down to the element under a press, up to the element where that press began
/// wherever the pointer is then, click when the release lands on that same element. Each touch is
/// a pointer and so is the mouse; the touches stay in the input's touch list all the same. It also
/// types into the focused input field, tracks the element under the mouse for the hover look, and
/// runs keyboard and gamepad navigation (<see cref="UiNavigation"/>). After the GUI pass it records
/// <see cref="DrawList"/>, with a ring around the selected element while the player navigates by keys.
/// </summary>
public sealed class UiSystem : IEngineModule
{
    private readonly EngineHost host;
    private readonly List<UiCanvas> canvases = new();
    private readonly List<UiGraphic> graphics = new();
    // Each collected graphic's screen rectangle and pixels per canvas unit, worked out top-down while collecting.
    private readonly List<(Rect Rect, float Scale)> placed = new();
    private readonly List<Press> presses = new();
    private readonly List<Component> receivers = new();
    private readonly ScreenPointers pointers = new();
    private readonly UiNavigation navigation = new();

    private struct Press
    {
        public int PointerId;
        public SceneObject? Target;
    }

    /// <summary>What the retained UI draws this frame: screen pixels, origin top-left.</summary>
    public GuiDrawList DrawList { get; } = new();

    public UiInputField? FocusedField { get; private set; }

    /// <summary>The element that keyboard and gamepad navigation selected (a button, toggle, slider or field), or null.</summary>
    public Component? Selected => navigation.Selected;

    /// <summary>The selected element shows its focus ring: the player last navigated by keys or pad.</summary>
    public bool FocusRingVisible => navigation.RingVisible && navigation.Selected is not null;

    /// <summary>The element with pointer handlers under the mouse this frame, or null.</summary>
    public SceneObject? Hovered { get; private set; }

    /// <summary>How many times a menu element was pressed (clicked, or submitted by key or pad), for sounds that follow presses.</summary>
    public int Presses { get; private set; }

    /// <summary>How many times keys or the pad moved the focus to another element.</summary>
    public int FocusMoves { get; private set; }

    internal void NotePress() => Presses++;

    internal void NoteFocusMove() => FocusMoves++;

    internal UiSystem(EngineHost host) => this.host = host;

    internal void AddCanvas(UiCanvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void RemoveCanvas(UiCanvas canvas) => canvases.Remove(canvas);

    public void AfterInput()
    {
        pointers.Update(host.Input);
        CollectGraphics();
        UiGraphic? under = HitPlaced(pointers.Hover);
        Hovered = under is null ? null : HandlerTarget(under.SceneObject);
        if (pointers.Count > 0 || presses.Count > 0) HandlePointers();
        navigation.Update(this, host.Input.Frame, canvases);
        if (FocusedField is not null) HandleTyping(host.Input.Frame);
    }

    public void AfterGuiPass()
    {
        DrawList.Clear();
        CollectGraphics();
        int height = host.Platform.ScreenHeight;
        for (int i = 0; i < graphics.Count; i++)
        {
            (Rect rect, float scale) = placed[i];
            graphics[i].Draw(DrawList, UiLayout.ToGui(rect, height), scale);
        }
        if (FocusRingVisible) DrawFocusRing(navigation.Selected!.SceneObject, height);
    }

    private void DrawFocusRing(SceneObject element, int height)
    {
        Rect r = UiLayout.ToGui(UiLayout.RectOf(element, out float scale), height);
        DrawList.Outline(r, MathF.Max(2f, 3f * scale), GuiDrawList.FocusColor);
    }

    /// <summary>Focuses a field for typing, ending the edit of the one focused before.</summary>
    public void Focus(UiInputField field)
    {
        if (FocusedField == field) return;
        if (FocusedField is not null) EndEdit(FocusedField);
        FocusedField = field;
        field.MoveCaret(field.text?.Length ?? 0);
    }

    /// <summary>Ends the edit of a field: it loses focus and its end-of-edit event runs with its text.</summary>
    public void EndEdit(UiInputField field)
    {
        if (FocusedField == field) FocusedField = null;
        field.onEndEdit.Invoke(field, field.text ?? "");
    }

    /// <summary>Sends a pointer event to an element (or its nearest ancestor with pointer handlers); false when none takes it.</summary>
    public bool Send(SceneObject element, UiPointerEvent kind, PointerEventData data)
    {
        SceneObject? target = HandlerTarget(element);
        if (target is null) return false;
        if (kind == UiPointerEvent.Down) EndEditUnless(target);
        return Deliver(target, kind, data);
    }

    private void HandlePointers()
    {
        for (int i = 0; i < pointers.Count; i++)
        {
            PointerSample s = pointers[i];
            var data = new PointerEventData { Position = s.Position, PointerId = s.Id };
            if (s.Pressed) OnPress(s, data);
            if (s.Released) OnRelease(s, data);
        }
        // a pointer that vanished without a release (a lost window, say) is released where it was
        for (int i = presses.Count - 1; i >= 0; i--)
        {
            if (pointers.TryGet(presses[i].PointerId, out _)) continue;
            Press gone = presses[i];
            presses.RemoveAt(i);
            if (gone.Target is not null) Deliver(gone.Target, UiPointerEvent.Up, new PointerEventData { PointerId = gone.PointerId });
        }
    }

    private void OnPress(PointerSample s, PointerEventData data)
    {
        RemovePress(s.Id);
        UiGraphic? hit = HitCollected(s.Position);
        SceneObject? target = hit is null ? null : HandlerTarget(hit.SceneObject);
        presses.Add(new Press { PointerId = s.Id, Target = target });
        // a real pointer; not a virtual finger that keys steer
        if (host.Input.LastDevice == InputDevice.Pointer) navigation.PointerPressed(target);
        EndEditUnless(target);
        if (target is not null) Deliver(target, UiPointerEvent.Down, data);
    }

    private void OnRelease(PointerSample s, PointerEventData data)
    {
        int index = IndexOfPress(s.Id);
        if (index < 0) return;
        SceneObject? target = presses[index].Target;
        presses.RemoveAt(index);
        if (target is null) return;
        Deliver(target, UiPointerEvent.Up, data);
        if (s.Canceled) return;
        CollectGraphics();
        UiGraphic? hit = HitCollected(s.Position);
        if (hit is null || HandlerTarget(hit.SceneObject) != target) return;
        // only menu elements count as presses: the hold buttons and the pause button are not navigable
        if (UiNavigation.SelectableOn(target) is not null) NotePress();
        Deliver(target, UiPointerEvent.Click, data);
    }

    private void EndEditUnless(SceneObject? pressed)
    {
        if (FocusedField is { } field && (pressed is null || pressed != field.SceneObject)) EndEdit(field);
    }

    private void HandleTyping(InputFrame frame)
    {
        UiInputField field = FocusedField!;
        if (field.IsDestroyed)
        {
            FocusedField = null;
            return;
        }
        if (!field.IsActiveAndEnabled || !field.interactable)
        {
            EndEdit(field);
            return;
        }
        System.Text.StringBuilder typed = frame.Text;
        for (int i = 0; i < typed.Length; i++)
            if (!char.IsControl(typed[i])) field.Insert(typed[i]);
        HashSet<Key> keys = frame.KeysDown;
        if (keys.Count == 0) return;
        if (keys.Contains(Key.Backspace)) field.DeleteBefore();
        if (keys.Contains(Key.Delete)) field.DeleteAfter();
        if (keys.Contains(Key.Left)) field.MoveCaret(field.CaretPosition - 1);
        if (keys.Contains(Key.Right)) field.MoveCaret(field.CaretPosition + 1);
        if (keys.Contains(Key.Home)) field.MoveCaret(0);
        if (keys.Contains(Key.End)) field.MoveCaret(field.text.Length);
        if (keys.Contains(Key.Enter)) EndEdit(field);
    }

    /// <summary>As <see cref="HitCollected"/>, by the rectangles found while collecting (nothing has moved since).</summary>
    private UiGraphic? HitPlaced(Vector2 point)
    {
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            UiGraphic g = graphics[i];
            if (g.raycastTarget && g.IsActiveAndEnabled && placed[i].Rect.Contains(point)) return g;
        }
        return null;
    }

    private UiGraphic? HitCollected(Vector2 point)
    {
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            UiGraphic g = graphics[i];
            if (g.raycastTarget && g.IsActiveAndEnabled && g.ScreenRect.Contains(point)) return g;
        }
        return null;
    }

    /// <summary>The element itself or its nearest ancestor that has a pointer handler, up to its canvas.</summary>
    private static SceneObject? HandlerTarget(SceneObject element)
    {
        for (Transform? t = element.Transform; t is not null; t = t.Parent)
        {
            SceneObject obj = t.SceneObject;
            for (int i = 0; i < obj.Components.Count; i++)
                if (obj.Components[i] is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler) return obj;
            if (obj.GetComponent<UiCanvas>() is not null) return null;
        }
        return null;
    }

    private bool Deliver(SceneObject target, UiPointerEvent kind, PointerEventData data)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return false;
        receivers.Clear();
        for (int i = 0; i < target.Components.Count; i++) receivers.Add(target.Components[i]);
        bool delivered = false;
        for (int i = 0; i < receivers.Count; i++)
        {
            Component c = receivers[i];
            if (c.IsDestroyed || (c is Behaviour b && !b.IsActiveAndEnabled)) continue;
            try
            {
                switch (kind)
                {
                    case UiPointerEvent.Down when c is IPointerDownHandler h:
                        delivered = true;
                        h.OnPointerDown(data);
                        break;
                    case UiPointerEvent.Up when c is IPointerUpHandler h:
                        delivered = true;
                        h.OnPointerUp(data);
                        break;
                    case UiPointerEvent.Click when c is IPointerClickHandler h:
                        delivered = true;
                        h.OnPointerClick(data);
                        break;
                }
            }
            catch (Exception ex)
            {
                host.ReportError(c, "OnPointer" + kind, ex);
            }
        }
        receivers.Clear();
        return delivered;
    }

    private void CollectGraphics()
    {
        graphics.Clear();
        placed.Clear();
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            UiCanvas canvas = canvases[i];
            if (canvas.IsActiveAndEnabled) Collect(canvas.SceneObject, true, default, 0f, null);
        }
    }

    /// <summary>
    /// Collects the graphics of <paramref name="obj"/> and below, each with its rectangle, placed
    /// inside its parent's (<paramref name="parentRect"/>, with the parent's <paramref name="column"/>).
    /// Each object's components are looked through once for its canvas, rectangle and stack (the first of each).
    /// </summary>
    private void Collect(SceneObject obj, bool isRoot, Rect parentRect, float scale, UiStack? column)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        IReadOnlyList<Component> components = obj.Components;
        UiCanvas? canvas = null;
        UiRect? own = null;
        UiStack? stack = null;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case UiCanvas k: canvas ??= k; break;
                case UiRect r: own ??= r; break;
                case UiStack s: stack ??= s; break;
            }
        }
        // a canvas inside a canvas is drawn as its own canvas
        if (!isRoot && canvas is not null) return;
        Rect rect = isRoot ? canvas!.Area : UiLayout.Place(obj, own, column, stack, parentRect, scale);
        if (isRoot) scale = canvas!.ScaleFactor;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiGraphic g && g.IsActiveAndEnabled)
            {
                graphics.Add(g);
                placed.Add((rect, scale));
            }
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject, false, rect, scale, stack);
    }

    // insertion sort: stable and allocation-free for the few canvases there are
    private void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            UiCanvas c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].sortOrder > c.sortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private int IndexOfPress(int pointerId)
    {
        for (int i = 0; i < presses.Count; i++)
            if (presses[i].PointerId == pointerId) return i;
        return -1;
    }

    private void RemovePress(int pointerId)
    {
        int index = IndexOfPress(pointerId);
        if (index >= 0) presses.RemoveAt(index);
    }
}
