using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tidewyrm.Engine.Raylib;

/// <summary>One rasterised size of the font, with the advances of the Latin-1 range cached.</summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly float[] latin = new float[256];

    public FontAtlas(byte[] ttf, int size)
    {
        Font = LoadFontFromMemory(".ttf", ttf, size, Codepoints, Codepoints.Length);
        SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        for (int c = 0; c < latin.Length; c++) latin[c] = Measure(c);
    }

    public Font Font { get; }
    public float BaseSize => Font.BaseSize;

    public float Advance(char ch) => ch < latin.Length ? latin[ch] : Measure(ch);

    private float Measure(int codepoint)
    {
        int index = GetGlyphIndex(Font, codepoint);
        GlyphInfo glyph = Font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(['–', '—', '‘', '’', '“', '”', '…', '€', '•', '←', '→', '↑', '↓']);
        return list.ToArray();
    }

    public void Dispose() => UnloadFont(Font);
}
