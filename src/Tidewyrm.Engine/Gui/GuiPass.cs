using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine.Gui;

/// <summary>
/// The immediate-mode GUI of one host: before the behaviours' GUI pass it samples the pointers
/// and clears the draw list; the <see cref="Gui"/> calls of the pass handle clicks and record
/// what to draw. The window backend draws <see cref="DrawList"/> after the pass.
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
        controlCount = 0;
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
        DrawList.Background(rect, look);
        DrawList.Text(rect, text, fontSize, look.textColor, style.alignment, style.wordWrap);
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
