namespace Tidewyrm.Engine.Gui;

/// <summary>The draw commands of one frame, in drawing order; the buffer is reused from frame to frame.</summary>
public sealed class GuiDrawList
{
    private GuiDrawCommand[] items = new GuiDrawCommand[64];

    public int Count { get; private set; }

    public ref readonly GuiDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref items[index];
        }
    }

    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    public void Fill(Rect rect, Color color)
    {
        if (color.a <= 0f) return;
        ref GuiDrawCommand c = ref Next(GuiDrawKind.Fill, rect, color);
        c.Caret = -1;
    }

    /// <summary>The colour of the ring around the control that keys and the pad focus, in both GUIs.</summary>
    public static readonly Color FocusColor = new(1f, 0.82f, 0.25f, 1f);

    /// <summary>A frame of this thickness just outside the rectangle (a focus ring).</summary>
    public void Outline(Rect rect, float thickness, Color color)
    {
        float t = thickness, right = rect.x + rect.width, bottom = rect.y + rect.height;
        Fill(new Rect(rect.x - t, rect.y - t, rect.width + 2f * t, t), color);
        Fill(new Rect(rect.x - t, bottom, rect.width + 2f * t, t), color);
        Fill(new Rect(rect.x - t, rect.y, t, rect.height), color);
        Fill(new Rect(right, rect.y, t, rect.height), color);
    }

    public void Image(Rect rect, Texture texture, Color tint)
    {
        ref GuiDrawCommand c = ref Next(GuiDrawKind.Texture, rect, tint);
        c.Texture = texture;
        c.Caret = -1;
    }

    public void Text(Rect rect, string text, int fontSize, Color color, TextAnchor alignment, bool wordWrap, int caret = -1)
    {
        if (text.Length == 0 && caret < 0) return;
        ref GuiDrawCommand c = ref Next(GuiDrawKind.Text, rect, color);
        c.Text = text;
        c.FontSize = fontSize;
        c.Alignment = alignment;
        c.WordWrap = wordWrap;
        c.Caret = caret;
    }

    /// <summary>A style state's background: its picture if it has one, else its colour.</summary>
    public void Background(Rect rect, GuiStyleState state)
    {
        if (state.background is not null) Image(rect, state.background, Color.white);
        else Fill(rect, state.backgroundColor);
    }

    private ref GuiDrawCommand Next(GuiDrawKind kind, Rect rect, Color color)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref GuiDrawCommand c = ref items[Count++];
        c = default;
        c.Kind = kind;
        c.Rect = rect;
        c.Color = color;
        return ref c;
    }
}
