using Tidewyrm.Engine.Gui;

namespace Tidewyrm.Engine.Ui;

/// <summary>A picture stretched over its element, tinted with <see cref="UiGraphic.color"/>; a plain colour without a sprite.</summary>
public sealed class UiImage : UiGraphic
{
    public Texture? sprite;

    /// <summary>The button whose pressed and disabled looks this image shows.</summary>
    internal UiButton? Button { get; set; }

    internal override void Draw(GuiDrawList list, Rect rect, float scale)
    {
        Texture? shown = sprite;
        Color tint = color;
        if (Button is { } b && b.IsActiveAndEnabled)
        {
            shown = b.SpriteFor(sprite);
            tint = Multiply(color, b.Tint);
        }
        if (shown is not null) list.Image(rect, shown, tint);
        else list.Fill(rect, tint);
        if (Button is not { IsActiveAndEnabled: true, interactable: true, IsHeld: false, IsHovered: true } lit) return;
        // the light follows the picture's own outline (a rounded button stays rounded)
        if (shown is not null) list.Image(rect, shown.Silhouette, lit.highlightColor);
        else list.Fill(rect, lit.highlightColor);
    }

    private static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
}
