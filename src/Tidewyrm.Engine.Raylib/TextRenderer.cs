using System.Reflection;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// Lays out and draws text in the shipped font (DejaVu Sans): alignment in a rectangle, word
/// wrap, a caret. Draws glyph by glyph from a span, so a frame of text allocates nothing.
/// Both sizes of the font and a white block for filled rectangles share one texture, so that
/// text of either size and the fills around it reach GL as one draw.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    private const float LineSpacing = 1.2f;
    // Empty rows between the fonts' glyphs and the white block, and under it.
    private const int Gap = 8;
    private const int WhiteSize = 8;
    private readonly FontAtlas small;
    private readonly FontAtlas large;
    private readonly RenderStats stats;
    private readonly Texture2D shared;

    public TextRenderer(RenderStats stats)
    {
        this.stats = stats;
        byte[] ttf = ReadFont();
        small = new FontAtlas(ttf, 24);
        large = new FontAtlas(ttf, 72);
        shared = ShareOneTexture();
    }

    /// <summary>The texture text and filled rectangles are drawn from.</summary>
    public uint TextureId => shared.Id;

    /// <summary>
    /// Copies both fonts' glyph textures one above the other into one texture with a white block
    /// below them, makes the fonts draw from it and the drawing library fill rectangles from the block.
    /// </summary>
    private Texture2D ShareOneTexture()
    {
        Image top = LoadImageFromTexture(small.OwnTexture), bottom = LoadImageFromTexture(large.OwnTexture);
        ImageFormat(ref top, PixelFormat.UncompressedR8G8B8A8);
        ImageFormat(ref bottom, PixelFormat.UncompressedR8G8B8A8);
        int width = Math.Max(Math.Max(top.Width, bottom.Width), WhiteSize), whiteTop = top.Height + bottom.Height + Gap;
        Image both = GenImageColor(width, whiteTop + WhiteSize + Gap, new Raylib_cs.Color(255, 255, 255, 0));
        var pixels = new Span<uint>(both.Data, width * both.Height);
        for (int y = 0; y < top.Height; y++)
            new Span<uint>((uint*)top.Data + y * top.Width, top.Width).CopyTo(pixels.Slice(y * width, top.Width));
        for (int y = 0; y < bottom.Height; y++)
            new Span<uint>((uint*)bottom.Data + y * bottom.Width, bottom.Width).CopyTo(pixels.Slice((top.Height + y) * width, bottom.Width));
        for (int y = 0; y < WhiteSize; y++) pixels.Slice((whiteTop + y) * width, WhiteSize).Fill(uint.MaxValue);
        Texture2D texture = LoadTextureFromImage(both);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        UnloadImage(both);
        small.DrawFrom(texture, 0);
        large.DrawFrom(texture, top.Height);
        UnloadImage(top);
        UnloadImage(bottom);
        // The inside of the block: bilinear reads there see only white.
        SetShapesTexture(texture, new Rectangle(2, whiteTop + 2, WhiteSize - 4, WhiteSize - 4));
        return texture;
    }

    private FontAtlas AtlasFor(float size) => size <= 24f ? small : large;

    /// <summary>Width of one line of text at this pixel size.</summary>
    public float Width(ReadOnlySpan<char> text, float size)
    {
        FontAtlas atlas = AtlasFor(size);
        float scale = size / atlas.BaseSize;
        float w = 0f;
        foreach (char ch in text) w += atlas.Advance(ch) * scale;
        return w;
    }

    public float LineHeight(float size) => size * LineSpacing;

    /// <summary>
    /// Draws text inside a rectangle (pixels, origin top-left): horizontal and vertical
    /// placement 0 = left/top, 0.5 = centre, 1 = right/bottom; a caret before character
    /// <paramref name="caret"/> when it is 0 or more.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Rect rect, float size, Color color, float alignX, float alignY, bool wrap, int caret = -1)
    {
        if (size <= 0f) return;
        float maxWidth = wrap ? rect.width : float.PositiveInfinity;
        int lines = 0;
        for (int start = 0; start <= text.Length;)
        {
            int end = NextLine(text, start, size, maxWidth, out int next);
            lines++;
            if (next > text.Length || end == text.Length) break;
            start = next;
        }
        float lineHeight = LineHeight(size);
        float y = rect.y + (rect.height - lines * lineHeight) * alignY + (lineHeight - size) * 0.5f;
        Raylib_cs.Color tint = Colors.ToNative(color);
        FontAtlas atlas = AtlasFor(size);
        float scale = size / atlas.BaseSize;
        int quads = 0;
        for (int start = 0; start <= text.Length;)
        {
            int end = NextLine(text, start, size, maxWidth, out int next);
            ReadOnlySpan<char> line = text[start..end];
            float x = rect.x + (rect.width - Width(line, size)) * alignX;
            for (int i = 0; i < line.Length; i++)
            {
                if (caret == start + i) quads += DrawCaret(x, y, size, tint);
                char ch = line[i];
                if (ch != ' ')
                {
                    DrawTextCodepoint(atlas.Font, ch, new Vector2(x, y), size, tint);
                    quads++;
                }
                x += atlas.Advance(ch) * scale;
            }
            if (caret == end) quads += DrawCaret(x, y, size, tint);
            y += lineHeight;
            if (next > text.Length || end == text.Length) break;
            start = next;
        }
        stats.Quads(shared.Id, quads);
    }

    /// <summary>
    /// A rectangle that holds every glyph <see cref="Draw"/> would draw for the same text: the
    /// laid-out lines, widened by the font size on every side for glyphs that reach past their advance.
    /// </summary>
    public Rect Bounds(ReadOnlySpan<char> text, Rect rect, float size, float alignX, float alignY, bool wrap)
    {
        float maxWidth = wrap ? rect.width : float.PositiveInfinity;
        int lines = 0;
        float left = float.PositiveInfinity, right = float.NegativeInfinity;
        for (int start = 0; start <= text.Length;)
        {
            int end = NextLine(text, start, size, maxWidth, out int next);
            float w = Width(text[start..end], size);
            float x = rect.x + (rect.width - w) * alignX;
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + w);
            lines++;
            if (next > text.Length || end == text.Length) break;
            start = next;
        }
        float lineHeight = LineHeight(size);
        float y = rect.y + (rect.height - lines * lineHeight) * alignY + (lineHeight - size) * 0.5f;
        return new Rect(left - size, y - size, right - left + 2f * size, lines * lineHeight + 2f * size);
    }

    private static int DrawCaret(float x, float y, float size, Raylib_cs.Color tint)
    {
        DrawRectangleRec(new Rectangle(x, y, MathF.Max(1f, size / 12f), size), tint);
        return 1;
    }

    /// <summary>End of the line that starts at <paramref name="start"/>, and where the next one starts.</summary>
    private int NextLine(ReadOnlySpan<char> text, int start, float size, float maxWidth, out int next)
    {
        int newline = text[start..].IndexOf('\n');
        int hardEnd = newline < 0 ? text.Length : start + newline;
        next = hardEnd + 1;
        if (float.IsPositiveInfinity(maxWidth) || Width(text[start..hardEnd], size) <= maxWidth) return hardEnd;
        int lastSpace = -1;
        float w = 0f;
        for (int i = start; i < hardEnd; i++)
        {
            if (text[i] == ' ') lastSpace = i;
            w += Width(text.Slice(i, 1), size);
            if (w > maxWidth && i > start)
            {
                int breakAt = lastSpace > start ? lastSpace : i;
                next = lastSpace > start ? lastSpace + 1 : i;
                return breakAt;
            }
        }
        return hardEnd;
    }

    private static byte[] ReadFont()
    {
        using Stream stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("DejaVuSans.ttf")
            ?? throw new InvalidOperationException("The font resource is missing from the build.");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    public void Dispose()
    {
        small.Dispose();
        large.Dispose();
        UnloadTexture(shared);
    }
}
