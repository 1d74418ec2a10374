using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// One rasterised size of the font, with the advances of the Latin-1 range cached. Its glyphs can
/// be moved into a shared texture (<see cref="DrawFrom"/>): it then draws from there.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly float[] latin = new float[256];
    private readonly Font loaded;
    private Rectangle* movedRecs;

    public FontAtlas(byte[] ttf, int size)
    {
        loaded = LoadFontFromMemory(".ttf", ttf, size, Codepoints, Codepoints.Length);
        SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        Font = loaded;
        for (int c = 0; c < latin.Length; c++) latin[c] = Measure(c);
    }

    /// <summary>The font to draw with: its own texture, or the shared one its glyphs were moved into.</summary>
    public Font Font { get; private set; }
    public float BaseSize => Font.BaseSize;

    /// <summary>The glyphs' own texture, as loaded.</summary>
    public Texture2D OwnTexture => loaded.Texture;

    public float Advance(char ch) => ch < latin.Length ? latin[ch] : Measure(ch);

    /// <summary>Draws from now on from <paramref name="shared"/>, where this font's texture was copied with its top at <paramref name="top"/>.</summary>
    public void DrawFrom(Texture2D shared, int top)
    {
        movedRecs = (Rectangle*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)loaded.GlyphCount, (nuint)sizeof(Rectangle));
        for (int i = 0; i < loaded.GlyphCount; i++)
        {
            Rectangle r = loaded.Recs[i];
            movedRecs[i] = new Rectangle(r.X, r.Y + top, r.Width, r.Height);
        }
        Font moved = loaded;
        moved.Texture = shared;
        moved.Recs = movedRecs;
        Font = moved;
    }

    private float Measure(int codepoint)
    {
        int index = GetGlyphIndex(loaded, codepoint);
        GlyphInfo glyph = loaded.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : loaded.Recs[index].Width;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(['–', '—', '‘', '’', '“', '”', '…', '€', '•', '←', '→', '↑', '↓']);
        return list.ToArray();
    }

    public void Dispose()
    {
        UnloadFont(loaded);
        if (movedRecs != null) System.Runtime.InteropServices.NativeMemory.Free(movedRecs);
        movedRecs = null;
    }
}
