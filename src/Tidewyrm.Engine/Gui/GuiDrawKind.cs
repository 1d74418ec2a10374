namespace Tidewyrm.Engine.Gui;

public enum GuiDrawKind
{
    /// <summary>A rectangle filled with <see cref="GuiDrawCommand.Color"/>.</summary>
    Fill,

    /// <summary><see cref="GuiDrawCommand.Texture"/> stretched over the rectangle, tinted with the colour.</summary>
    Texture,

    /// <summary><see cref="GuiDrawCommand.Text"/> placed in the rectangle by alignment, in the colour.</summary>
    Text,
}
