using Tidewyrm.Engine;

namespace Tidewyrm.Game.ContentGeneration;

/// <summary>
/// A square RGBA picture drawn with anti-aliased shapes. Shapes are given in fractions of the
/// side (0..1, x right, y down) and drawn from their signed distance (negative inside), so edges
/// are smooth at any size. Colours are blended "over" what is already there.
/// </summary>
internal sealed class Canvas
{
    private readonly float[] px;

    public Canvas(int size)
    {
        Size = size;
        px = new float[size * size * 4];
    }

    public int Size { get; }

    /// <summary>Fills where <paramref name="distance"/> (in fractions of the side) is negative, blending the colour over the picture.</summary>
    public void Fill(Func<Vector2, float> distance, Color color) => Fill(distance, _ => color);

    public void Fill(Func<Vector2, float> distance, Func<Vector2, Color> colorAt)
    {
        float pixel = 1f / Size;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                float coverage = Mathf.Clamp01(0.5f - distance(p) / pixel);
                if (coverage <= 0f) continue;
                Color c = colorAt(p);
                Blend(x, y, c.r, c.g, c.b, c.a * coverage);
            }
    }

    /// <summary>Sets every pixel from a function of its position (for gradients and noise).</summary>
    public void Paint(Func<Vector2, Color> colorAt)
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                Color c = colorAt(new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size));
                int i = (y * Size + x) * 4;
                px[i] = c.r;
                px[i + 1] = c.g;
                px[i + 2] = c.b;
                px[i + 3] = c.a;
            }
    }

    private void Blend(int x, int y, float r, float g, float b, float a)
    {
        int i = (y * Size + x) * 4;
        float da = px[i + 3];
        float oa = a + da * (1f - a);
        if (oa <= 0f) return;
        px[i] = (r * a + px[i] * da * (1f - a)) / oa;
        px[i + 1] = (g * a + px[i + 1] * da * (1f - a)) / oa;
        px[i + 2] = (b * a + px[i + 2] * da * (1f - a)) / oa;
        px[i + 3] = oa;
    }

    public Texture ToTexture(string name)
    {
        var bytes = new byte[px.Length];
        for (int i = 0; i < px.Length; i++) bytes[i] = (byte)MathF.Round(Mathf.Clamp01(px[i]) * 255f);
        return new Texture(name, Size, Size, bytes);
    }
}
