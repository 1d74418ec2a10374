namespace Tidewyrm.Engine;

/// <summary>
/// The immediate-mode GUI, used from <see cref="Behaviour.OnImmediateGui"/>: every call both handles
/// input and draws. Rectangles are screen pixels with the origin at the top-left corner, y down.
/// </summary>
public static class Gui
{
    private static GuiSkin current = GuiSkin.Default;

    /// <summary>The skin of the following calls; reset to the default skin at the start of every pass. Null means the default.</summary>
    public static GuiSkin skin
    {
        get => current;
        set => current = value ?? GuiSkin.Default;
    }

    /// <summary>Draws text with the skin's label style, or the given style.</summary>
    public static void Label(Rect position, string text, GuiStyle? style = null)
    {
        GuiStyle s = style ?? current.label;
        GuiPass.Current.Label(position, text ?? "", s, current.FontSizeOf(s));
    }

    /// <summary>
    /// Draws a button and tells whether it was clicked: true in the pass in which a pointer that
    /// went down on the button is released on it.
    /// </summary>
    public static bool Button(Rect position, string text, GuiStyle? style = null)
    {
        GuiStyle s = style ?? current.button;
        return GuiPass.Current.Button(position, text ?? "", s, current.FontSizeOf(s));
    }

    /// <summary>Draws a panel with the skin's box style and an optional title.</summary>
    public static void Box(Rect position, string text = "", GuiStyle? style = null)
    {
        GuiStyle s = style ?? current.box;
        GuiPass.Current.Label(position, text ?? "", s, current.FontSizeOf(s));
    }

    /// <summary>Draws a picture stretched over the rectangle.</summary>
    public static void DrawTexture(Rect position, Texture texture) => GuiPass.Current.Texture(position, texture, Color.white);

    public static void DrawTexture(Rect position, Texture texture, Color tint) => GuiPass.Current.Texture(position, texture, tint);
}
