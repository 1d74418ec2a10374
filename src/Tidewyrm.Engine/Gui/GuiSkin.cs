namespace Tidewyrm.Engine.Gui;

/// <summary>
/// The looks of the immediate-mode controls. Skins are assets (kind "skin", by name) read from
/// content files with these public fields; <see cref="Default"/> serves when none is chosen.
/// </summary>
public sealed class GuiSkin
{
    /// <summary>Text size in pixels for styles that leave theirs at 0.</summary>
    public int fontSize = 14;

    public GuiStyle label = new();
    public GuiStyle button = new();
    public GuiStyle box = new();

    /// <summary>The built-in skin: white text, grey buttons that lighten on hover and darken when pressed.</summary>
    public static GuiSkin Default { get; } = CreateDefault();

    public static GuiSkin CreateDefault()
    {
        var skin = new GuiSkin();
        skin.label.wordWrap = true;
        skin.button.alignment = TextAnchor.MiddleCenter;
        skin.button.normal = new GuiStyleState(new Color(0.25f, 0.25f, 0.28f, 0.9f), Color.white);
        skin.button.hover = new GuiStyleState(new Color(0.35f, 0.35f, 0.4f, 0.9f), Color.white);
        skin.button.pressed = new GuiStyleState(new Color(0.15f, 0.15f, 0.18f, 0.95f), new Color(0.85f, 0.85f, 0.85f, 1f));
        skin.box.alignment = TextAnchor.UpperCenter;
        skin.box.normal = new GuiStyleState(new Color(0f, 0f, 0f, 0.5f), Color.white);
        return skin;
    }

    /// <summary>The text size a style draws with in this skin.</summary>
    public int FontSizeOf(GuiStyle style) => style.fontSize > 0 ? style.fontSize : fontSize;
}
