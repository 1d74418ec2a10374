/*
 * Draw walks a GUI list from first to last and turns each fill, texture or text command into one
 * call on the queue, which keeps the list's order. Text anchors pass through Placement, which
 * makes them fractions of the free space.
 */
using Tidewyrm.Engine.Gui;

namespace Tidewyrm.Engine.Raylib;

/// <summary>Puts the GUI systems' draw lists (screen pixels, origin top-left) into the 2D queue in list order.</summary>
internal sealed class DrawListRenderer
{
    private readonly GuiQueue queue;

    public DrawListRenderer(GuiQueue queue) => this.queue = queue;

    public void Draw(GuiDrawList list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly GuiDrawCommand c = ref list[i];
            // A texture or text command whose content is null fails its guard, matches no other
            // case and is skipped.
            switch (c.Kind)
            {
                case GuiDrawKind.Fill:
                    queue.Fill(c.Rect, c.Color);
                    break;
                case GuiDrawKind.Texture when c.Texture is not null:
                    queue.Picture(c.Texture, c.Rect, c.Color);
                    break;
                case GuiDrawKind.Text when c.Text is not null:
                    // MiddleRight, for example, becomes (1, 0.5); an anchor Placement does not
                    // list, LowerRight included, becomes (1, 1).
                    var (x, y) = Placement(c.Alignment);
                    queue.Text(c.Text, c.Rect, c.FontSize, c.Color, x, y, c.WordWrap, c.Caret);
                    break;
            }
        }
    }

    /// <summary>Horizontal and vertical placement, 0 = left/top, 1 = right/bottom.</summary>
    private static (float X, float Y) Placement(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
