using Raylib_cs;
using static Raylib_cs.Raylib;
using Tidewyrm.Engine.Gui;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// The 2D layer's pictures, fills and text of one part of a frame (screen pixels, origin
/// top-left), held until <see cref="Draw"/> and then drawn in runs of one texture (see
/// <see cref="DrawOrder"/>): pictures come from the picture atlas, text and fills from the text
/// texture, so the layer reaches GL in a few draws where nothing overlaps across textures.
/// </summary>
internal sealed class GuiQueue
{
    private enum Kind { Picture, Fill, Text }

    private struct Item
    {
        public Kind Kind;
        public Texture2D Texture;
        public Rectangle Source;
        public Rect Rect;
        public Color Color;
        public string? Text;
        public float Size;
        public float AlignX, AlignY;
        public bool Wrap;
        public int Caret;
    }

    // Room for a busy screen's draws from the start, so that frames do not grow the lists.
    internal const int Expected = 256;
    private readonly List<Item> items = new(Expected);
    private readonly DrawOrder order = new();
    private readonly PictureAtlas? atlas;
    private readonly TextRenderer text;
    private readonly RenderStats stats;

    public GuiQueue(PictureAtlas? atlas, TextRenderer text, RenderStats stats)
    {
        this.atlas = atlas;
        this.text = text;
        this.stats = stats;
    }

    /// <summary>The whole picture stretched over <paramref name="rect"/>, tinted.</summary>
    public void Picture(Texture picture, Rect rect, Color tint)
    {
        Texture2D texture;
        if (atlas is not null && atlas.TryFind(picture, out Rectangle source)) texture = atlas.Native;
        else
        {
            texture = GpuTexture.Of(picture);
            source = new Rectangle(0, 0, texture.Width, texture.Height);
        }
        Add(new Item { Kind = Kind.Picture, Texture = texture, Source = source, Rect = rect, Color = tint }, texture.Id, rect);
    }

    public void Fill(Rect rect, Color color) =>
        Add(new Item { Kind = Kind.Fill, Rect = rect, Color = color }, text.TextureId, rect);

    /// <summary>Text as <see cref="TextRenderer.Draw"/> lays it out.</summary>
    public void Text(string s, Rect rect, float size, Color color, float alignX, float alignY, bool wrap, int caret)
    {
        var item = new Item { Kind = Kind.Text, Text = s, Rect = rect, Size = size, Color = color, AlignX = alignX, AlignY = alignY, Wrap = wrap, Caret = caret };
        Add(item, text.TextureId, text.Bounds(s, rect, size, alignX, alignY, wrap));
    }

    /// <summary>Draws what was queued, run by run, and empties the queue.</summary>
    public void Draw()
    {
        for (int run = 0; run < order.RunCount; run++)
            for (int i = 0; i < items.Count; i++)
                if (order.RunOf(i) == run) DrawItem(items[i]);
        items.Clear();
        order.Clear();
    }

    private void Add(in Item item, uint texture, Rect bounds)
    {
        items.Add(item);
        order.Add(texture, Upright(bounds));
    }

    private static Rect Upright(Rect r) => new(
        r.width < 0f ? r.x + r.width : r.x, r.height < 0f ? r.y + r.height : r.y, MathF.Abs(r.width), MathF.Abs(r.height));

    private void DrawItem(in Item item)
    {
        long t0 = RenderStats.Now();
        var rect = new Rectangle(item.Rect.x, item.Rect.y, item.Rect.width, item.Rect.height);
        switch (item.Kind)
        {
            case Kind.Picture:
                DrawTexturePro(item.Texture, item.Source, rect, Vector2.Zero, 0f, Colors.ToNative(item.Color));
                stats.Quads(item.Texture.Id, 1);
                break;
            case Kind.Fill:
                DrawRectangleRec(rect, Colors.ToNative(item.Color));
                stats.Quads(text.TextureId, 1);
                break;
            default:
                text.Draw(item.Text, item.Rect, item.Size, item.Color, item.AlignX, item.AlignY, item.Wrap, item.Caret);
                break;
        }
        stats.InLibrarySince(t0);
    }
}
