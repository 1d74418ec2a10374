namespace Tidewyrm.Engine.Ui;

/// <summary>
/// Keyboard and gamepad navigation of the retained UI. Tab and Shift+Tab step through the
/// selectable elements in their order on the canvas; the arrow keys, the pad's d-pad and its stick
/// move to the nearest element that way (Left and Right adjust a selected slider instead); Enter,
/// Space and the pad's A submit the selected element. Only the topmost canvas that holds a
/// selectable element is navigated, and inside it only the topmost open <see cref="UiPanel"/>
/// that holds any, so a dialog keeps the focus to itself. Escape or the pad's B run the back event
/// of the topmost panel that has one; without one the pad's B goes back as Escape does. A pointer
/// press hides the focus ring until a key moves it.
/// </summary>
internal sealed class UiNavigation
{
    private const float StickEdge = 0.5f;

    private readonly List<Component> candidates = new();
    private readonly List<Component> scratch = new();
    private readonly List<UiPanel?> scratchPanels = new();
    private UiPanel? topPanel;

    // the element selected before a canvas above took the focus, selected again once it is back in reach
    private Component? returnTo;
    private Vector2 lastStick;

    /// <summary>The selected element (a component that is an <see cref="IUiSelectable"/>), or null.</summary>
    public Component? Selected { get; private set; }

    /// <summary>The player navigates by keys or pad: the selected element shows its focus ring.</summary>
    public bool RingVisible { get; private set; }

    /// <summary>A pointer pressed this element: it becomes the selected one (when it can be), without the ring.</summary>
    public void PointerPressed(SceneObject? target)
    {
        RingVisible = false;
        Selected = target is null ? null : SelectableOn(target);
    }

    public void Update(UiSystem ui, InputFrame frame, List<UiCanvas> sortedCanvases)
    {
        Vector2 stick = frame.GamepadStick;
        int stickX = Edge(stick.X, lastStick.X), stickY = Edge(stick.Y, lastStick.Y);
        lastStick = stick;
        HashSet<Key> down = frame.KeysDown;
        if (down.Count == 0 && stickX == 0 && stickY == 0 && !RingVisible) return;

        Collect(sortedCanvases);
        bool back = down.Contains(Key.Escape) || down.Contains(Key.GamepadB);
        if (back && topPanel is not null)
        {
            down.Remove(Key.Escape);
            down.Remove(Key.GamepadB);
            topPanel.onBack.Invoke(topPanel, "onBack");
            return;
        }
        if (candidates.Count == 0)
        {
            Selected = null;
            return;
        }
        if (down.Contains(Key.GamepadB)) down.Add(Key.Escape);

        bool editing = Selected is UiInputField field && field.IsFocused;
        int dx = (Pressed(down, Key.Right, Key.GamepadRight) ? 1 : 0) - (Pressed(down, Key.Left, Key.GamepadLeft) ? 1 : 0) + stickX;
        int dy = (Pressed(down, Key.Up, Key.GamepadUp) ? 1 : 0) - (Pressed(down, Key.Down, Key.GamepadDown) ? 1 : 0) + stickY;
        int tab = down.Contains(Key.Tab) ? (frame.KeysHeld.Contains(Key.LeftShift) || frame.KeysHeld.Contains(Key.RightShift) ? -1 : 1) : 0;
        bool submit = !editing && (down.Contains(Key.Enter) || down.Contains(Key.Space) || down.Contains(Key.GamepadA));
        bool moved = dx != 0 || dy != 0 || tab != 0;

        if (Selected is null || !candidates.Contains(Selected))
        {
            if (Selected is IUiSelectable { CanBeSelected: true }) returnTo = Selected;
            Selected = null;
            // the first key shows the focus on the first element; a panel that opens while the ring shows gets it at once
            if (moved || RingVisible) Select(ui, returnTo is not null && candidates.Contains(returnTo) ? returnTo : candidates[0]);
            if (moved) RingVisible = true;
            return;
        }
        if (moved || submit) RingVisible = true;
        if (dx != 0 && dy == 0 && tab == 0 && ((IUiSelectable)Selected).Adjust(Math.Sign(dx))) dx = 0;
        if (tab != 0) Select(ui, candidates[(candidates.IndexOf(Selected) + tab + candidates.Count) % candidates.Count]);
        else if (dx != 0 || dy != 0) Select(ui, Nearest(Selected, new Vector2(Math.Sign(dx), dy == 0 ? 0 : Math.Sign(dy))) ?? Selected);
        if (submit)
        {
            down.Remove(Key.Enter);
            down.Remove(Key.Space);
            down.Remove(Key.GamepadA);
            ui.NotePress();
            ((IUiSelectable)Selected).Submit();
        }
    }

    private void Select(UiSystem ui, Component next)
    {
        if (next == Selected) return;
        if (Selected is UiInputField previous && previous.IsFocused) ui.EndEdit(previous);
        Selected = next;
        ui.NoteFocusMove();
        if (next is UiInputField field) field.Submit();
    }

    /// <summary>
    /// The element nearest that way: the distance of the centres along the direction, plus twice the
    /// sideways gap between the two rectangles (none where they overlap sideways, so a small toggle
    /// under the start of a wide slider counts as right below it).
    /// </summary>
    private Component? Nearest(Component from, Vector2 direction)
    {
        Rect origin = UiLayout.ScreenRectOf(from.SceneObject);
        bool vertical = direction.Y != 0f;
        Component? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            Component c = candidates[i];
            if (c == from) continue;
            Rect r = UiLayout.ScreenRectOf(c.SceneObject);
            float along = Vector2.Dot(r.center - origin.center, direction);
            if (along <= 1f) continue;
            float gap = vertical ? Gap(origin.x, origin.xMax, r.x, r.xMax) : Gap(origin.y, origin.yMax, r.y, r.yMax);
            float score = along + 2f * gap;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    private static float Gap(float min1, float max1, float min2, float max2) => MathF.Max(0f, MathF.Max(min1 - max2, min2 - max1));

    /// <summary>
    /// The selectable elements of the topmost canvas that has any (only those of its topmost open
    /// panel, when that panel holds some), in tree order; and the topmost open panel with a back event.
    /// </summary>
    private void Collect(List<UiCanvas> canvases)
    {
        candidates.Clear();
        topPanel = null;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            UiCanvas canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            scratch.Clear();
            scratchPanels.Clear();
            UiPanel? lastPanel = null, backPanel = null;
            Walk(canvas.SceneObject, true, null, ref lastPanel, ref backPanel);
            topPanel ??= backPanel;
            if (candidates.Count == 0 && scratch.Count > 0) TakeScope(lastPanel);
            if (candidates.Count > 0 && topPanel is not null) break;
        }
        scratch.Clear();
        scratchPanels.Clear();
    }

    private void TakeScope(UiPanel? panel)
    {
        bool panelHasAny = panel is not null && scratchPanels.Contains(panel);
        for (int i = 0; i < scratch.Count; i++)
            if (!panelHasAny || scratchPanels[i] == panel) candidates.Add(scratch[i]);
    }

    private void Walk(SceneObject obj, bool isRoot, UiPanel? enclosing, ref UiPanel? lastPanel, ref UiPanel? backPanel)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        if (!isRoot && obj.GetComponent<UiCanvas>() is not null) return;
        for (int i = 0; i < obj.Components.Count; i++)
        {
            if (obj.Components[i] is not UiPanel { IsActiveAndEnabled: true } p) continue;
            enclosing = lastPanel = p;
            if (p.onBack.HasTargets) backPanel = p;
        }
        for (int i = 0; i < obj.Components.Count; i++)
        {
            if (obj.Components[i] is not IUiSelectable { CanBeSelected: true }) continue;
            scratch.Add(obj.Components[i]);
            scratchPanels.Add(enclosing);
        }
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).SceneObject, false, enclosing, ref lastPanel, ref backPanel);
    }

    internal static Component? SelectableOn(SceneObject obj)
    {
        for (int i = 0; i < obj.Components.Count; i++)
            if (obj.Components[i] is IUiSelectable { CanBeSelected: true }) return obj.Components[i];
        return null;
    }

    private static bool Pressed(HashSet<Key> down, Key key, Key padKey) => down.Contains(key) || down.Contains(padKey);

    private static int Edge(float now, float before)
    {
        if (now > StickEdge && before <= StickEdge) return 1;
        if (now < -StickEdge && before >= -StickEdge) return -1;
        return 0;
    }
}
