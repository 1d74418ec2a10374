namespace Tidewyrm.Engine.Gui;

/// <summary>
/// One thing for the window backend to draw. The rectangle is in screen pixels with the origin at
/// the top-left corner, y growing downwards. Commands are drawn in list order (later on top).
/// </summary>
public struct GuiDrawCommand
{
    public GuiDrawKind Kind;

    /// <summary>Screen pixels, origin top-left, y down.</summary>
    public Rect Rect;

    /// <summary>Fill colour, texture tint or text colour (alpha included).</summary>
    public Color Color;

    /// <summary>Set for <see cref="GuiDrawKind.Texture"/>.</summary>
    public Texture? Texture;

    /// <summary>Set for <see cref="GuiDrawKind.Text"/>.</summary>
    public string? Text;

    /// <summary>Text size in pixels.</summary>
    public int FontSize;

    public TextAnchor Alignment;

    /// <summary>Break lines at the rectangle's width; otherwise one line per line break.</summary>
    public bool WordWrap;

    /// <summary>Draw a text caret before this character index (0..Text.Length); -1 for none.</summary>
    public int Caret;
}
