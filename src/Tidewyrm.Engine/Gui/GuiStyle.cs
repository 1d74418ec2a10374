namespace Tidewyrm.Engine.Gui;

/// <summary>The look of one kind of immediate-mode control (label, button, box).</summary>
public sealed class GuiStyle
{
    public GuiStyleState normal = new();
    public GuiStyleState hover = new();

    /// <summary>While a pointer that went down on the control is held over it.</summary>
    public GuiStyleState pressed = new();

    /// <summary>Text size in pixels; 0 takes the skin's size.</summary>
    public int fontSize;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Break lines at the rectangle's width.</summary>
    public bool wordWrap;
}
