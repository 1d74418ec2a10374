using System.Reflection;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// Lays out and draws text in the shipped font (DejaVu Sans): alignment in a rectangle, word
/// wrap, a caret. Draws glyph by glyph from a span, so a frame of text allocates nothing.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    private const float LineSpacing = 1.2f;
    private readonly FontAtlas small;
    private readonly FontAtlas large;

    public TextRenderer()
    {
        byte[] ttf = ReadFont();
        small = new FontAtlas(ttf, 24);
        large = new FontAtlas(ttf, 72);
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
        for (int start = 0; start <= text.Length;)
        {
            int end = NextLine(text, start, size, maxWidth, out int next);
            ReadOnlySpan<char> line = text[start..end];
            float x = rect.x + (rect.width - Width(line, size)) * alignX;
            for (int i = 0; i < line.Length; i++)
            {
                if (caret == start + i) DrawCaret(x, y, size, tint);
                char ch = line[i];
                if (ch != ' ') DrawTextCodepoint(atlas.Font, ch, new Vector2(x, y), size, tint);
                x += atlas.Advance(ch) * scale;
            }
            if (caret == end) DrawCaret(x, y, size, tint);
            y += lineHeight;
            if (next > text.Length || end == text.Length) break;
            start = next;
        }
    }

    private static void DrawCaret(float x, float y, float size, Raylib_cs.Color tint) =>
        DrawRectangleRec(new Rectangle(x, y, MathF.Max(1f, size / 12f), size), tint);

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
    }
}
