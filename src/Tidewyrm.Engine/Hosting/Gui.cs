using Tidewyrm.Engine.Gui;

namespace Tidewyrm.Engine.Hosting;

/// <summary>
/// The immediate-mode GUI of the running host, used from <see cref="Behaviour.OnImmediateGui"/>:
/// every call both handles input and draws. Rectangles are screen pixels with the origin at the
/// top-left corner, y down.
/// </summary>
public static class Gui
{
    private static GuiPass Pass => EngineHost.RequireRunning().Module<GuiPass>();

    /// <summary>The skin of the following calls; reset to the default skin at the start of every pass. Null means the default.</summary>
    public static GuiSkin skin
    {
        get => Pass.Skin;
        set => Pass.Skin = value ?? GuiSkin.Default;
    }

    /// <summary>Draws text with the skin's label style, or the given style.</summary>
    public static void Label(Rect position, string text, GuiStyle? style = null)
    {
        GuiPass pass = Pass;
        GuiStyle s = style ?? pass.Skin.label;
        pass.Label(position, text ?? "", s, pass.Skin.FontSizeOf(s));
    }

    /// <summary>
    /// Draws a button and tells whether it was clicked: true in the pass in which a pointer that
    /// went down on the button is released on it.
    /// </summary>
    public static bool Button(Rect position, string text, GuiStyle? style = null)
    {
        GuiPass pass = Pass;
        GuiStyle s = style ?? pass.Skin.button;
        return pass.Button(position, text ?? "", s, pass.Skin.FontSizeOf(s));
    }

    /// <summary>Draws a panel with the skin's box style and an optional title.</summary>
    public static void Box(Rect position, string text = "", GuiStyle? style = null)
    {
        GuiPass pass = Pass;
        GuiStyle s = style ?? pass.Skin.box;
        pass.Label(position, text ?? "", s, pass.Skin.FontSizeOf(s));
    }

    /// <summary>Draws a picture stretched over the rectangle.</summary>
    public static void DrawTexture(Rect position, Texture texture) => Pass.Texture(position, texture, Color.white);

    public static void DrawTexture(Rect position, Texture texture, Color tint) => Pass.Texture(position, texture, tint);
}
