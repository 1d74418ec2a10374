namespace Tidewyrm.Engine.Gui;

/// <summary>How a control looks in one state (normal, hover, pressed): a background and a text colour.</summary>
public sealed class GuiStyleState
{
    /// <summary>Background picture, stretched over the control; drawn tinted white.</summary>
    public Texture? background;

    /// <summary>Background colour, used when there is no background picture; fully clear draws nothing.</summary>
    public Color backgroundColor = Color.clear;

    public Color textColor = Color.white;

    public GuiStyleState()
    {
    }

    public GuiStyleState(Color backgroundColor, Color textColor)
    {
        this.backgroundColor = backgroundColor;
        this.textColor = textColor;
    }
}
