using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine.Gui;

/// <summary>
/// The immediate-mode GUI of one host: before the behaviours' GUI pass it samples the pointers
/// and clears the draw list; the <see cref="Gui"/> calls of the pass handle clicks and record
/// what to draw. The window backend draws <see cref="DrawList"/> after the pass.
/// The buttons of a pass also answer the keyboard and the pad: Up, Down, Tab and Shift+Tab (the
/// d-pad) move a focus from button to button in the order they are drawn, and Enter, Space (A)
/// click the focused one; a pointer press drops the focus.
/// </summary>
public sealed class GuiPass : IEngineModule
{
    private const int None = 0;

    private readonly EngineHost host;
    private readonly ScreenPointers pointers = new();
    private int passFrame = -1;
    private int controlCount;
    private int hotControl;
    private int hotPointer;
    private int keyFocus;
    private int submitted;
    private int buttonsLastPass;

    /// <summary>Keys move the focus between buttons; off while the arrows and Space steer play instead.</summary>
    public bool KeyboardNavigation { get; set; } = true;

    /// <summary>The button the keys focus (1 for the first drawn in a pass), 0 for none.</summary>
    public int KeyFocus => keyFocus;

    /// <summary>The skin of the pass's next calls (<see cref="Gui.skin"/>).</summary>
    internal GuiSkin Skin { get; set; } = GuiSkin.Default;

    /// <summary>What the last GUI pass drew: screen pixels, origin top-left.</summary>
    public GuiDrawList DrawList { get; } = new();

    internal GuiPass(EngineHost host) => this.host = host;

    public void BeforeGuiPass()
    {
        BeginIfNeeded();
        Skin = GuiSkin.Default;
    }

    public void AfterGuiPass()
    {
        if (hotControl == None) return;
        if (!pointers.TryGet(hotPointer, out PointerSample s) || s.Released) hotControl = None;
    }

    /// <summary>Starts this frame's pass, also when the module joined the host during the pass.</summary>
    internal void BeginIfNeeded()
    {
        if (passFrame == host.Clock.FrameCount) return;
        passFrame = host.Clock.FrameCount;
        pointers.Update(host.Input);
        DrawList.Clear();
        buttonsLastPass = controlCount;
        controlCount = 0;
        ReadKeys(host.Input.Frame);
    }

    private void ReadKeys(InputFrame frame)
    {
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].Pressed) keyFocus = None;
        submitted = None;
        if (!KeyboardNavigation || buttonsLastPass == 0) return;
        HashSet<Key> down = frame.KeysDown;
        bool back = frame.KeysHeld.Contains(Key.LeftShift) || frame.KeysHeld.Contains(Key.RightShift);
        int step = (down.Contains(Key.Down) || down.Contains(Key.GamepadDown) || (down.Contains(Key.Tab) && !back) ? 1 : 0)
            - (down.Contains(Key.Up) || down.Contains(Key.GamepadUp) || (down.Contains(Key.Tab) && back) ? 1 : 0);
        int n = buttonsLastPass;
        if (step != 0) keyFocus = keyFocus == None || keyFocus > n ? (step > 0 ? 1 : n) : (keyFocus - 1 + step + n) % n + 1;
        if (keyFocus != None && (down.Contains(Key.Enter) || down.Contains(Key.Space) || down.Contains(Key.GamepadA))) submitted = keyFocus;
    }

    internal bool Button(Rect rect, string text, GuiStyle style, int fontSize)
    {
        BeginIfNeeded();
        int id = ++controlCount;
        int screenHeight = host.Platform.ScreenHeight;
        if (hotControl == None)
        {
            for (int i = 0; i < pointers.Count; i++)
            {
                PointerSample s = pointers[i];
                if (!s.Pressed || !rect.Contains(ToGui(s.Position, screenHeight))) continue;
                hotControl = id;
                hotPointer = s.Id;
                break;
            }
        }

        bool clicked = false;
        GuiStyleState look = rect.Contains(ToGui(pointers.Hover, screenHeight)) ? style.hover : style.normal;
        if (hotControl == id && pointers.TryGet(hotPointer, out PointerSample held))
        {
            bool over = rect.Contains(ToGui(held.Position, screenHeight));
            if (held.Released) clicked = over && !held.Canceled;
            else if (over) look = style.pressed;
        }
        bool focused = KeyboardNavigation && id == keyFocus;
        if (focused && look == style.normal) look = style.hover;
        if (submitted == id)
        {
            submitted = None;
            clicked = true;
        }
        DrawList.Background(rect, look);
        DrawList.Text(rect, text, fontSize, look.textColor, style.alignment, style.wordWrap);
        if (focused) DrawList.Outline(rect, 3f, GuiDrawList.FocusColor);
        return clicked;
    }

    internal void Label(Rect rect, string text, GuiStyle style, int fontSize)
    {
        BeginIfNeeded();
        DrawList.Background(rect, style.normal);
        DrawList.Text(rect, text, fontSize, style.normal.textColor, style.alignment, style.wordWrap);
    }

    internal void Texture(Rect rect, Texture texture, Color tint)
    {
        BeginIfNeeded();
        DrawList.Image(rect, texture, tint);
    }

    /// <summary>A point in pixels from the bottom-left corner, in GUI pixels from the top-left.</summary>
    public static Vector2 ToGui(Vector2 screenPoint, int screenHeight) => new(screenPoint.X, screenHeight - screenPoint.Y);
}
