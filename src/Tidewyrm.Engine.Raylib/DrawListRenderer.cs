using Raylib_cs;
using static Raylib_cs.Raylib;
using Tidewyrm.Engine.Gui;

namespace Tidewyrm.Engine.Raylib;

/// <summary>Draws the GUI systems' draw lists (screen pixels, origin top-left) in list order.</summary>
internal sealed class DrawListRenderer
{
    private readonly TextRenderer text;
    private readonly RenderStats stats;

    public DrawListRenderer(TextRenderer text, RenderStats stats)
    {
        this.text = text;
        this.stats = stats;
    }

    public void Draw(GuiDrawList list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly GuiDrawCommand c = ref list[i];
            Rect r = c.Rect;
            long t0 = RenderStats.Now();
            switch (c.Kind)
            {
                case GuiDrawKind.Fill:
                    DrawRectangleRec(new Rectangle(r.x, r.y, r.width, r.height), Colors.ToNative(c.Color));
                    break;
                case GuiDrawKind.Texture when c.Texture is not null:
                    Texture2D tex = GpuTexture.Of(c.Texture);
                    DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(r.x, r.y, r.width, r.height), Vector2.Zero, 0f, Colors.ToNative(c.Color));
                    break;
                case GuiDrawKind.Text when c.Text is not null:
                    var (x, y) = Placement(c.Alignment);
                    text.Draw(c.Text, r, c.FontSize, c.Color, x, y, c.WordWrap, c.Caret);
                    break;
            }
            stats.InLibrarySince(t0);
        }
        stats.Count(list.Count, 0);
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
