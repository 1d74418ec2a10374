using Tidewyrm.Engine.Gui;

namespace Tidewyrm.Engine.Ads;

/// <summary>
/// Generates an ad's picture: a wide gradient from the creative's background to its accent, crossed
/// by soft waves and a scatter of bubbles placed by its pattern seed. Wide and short, it stretches over
/// banners of either size without visible steps.
/// </summary>
internal static class AdArt
{
    private const int Width = 128;
    private const int Height = 48;

    public static Texture Make(AdCreative c)
    {
        var pixels = new byte[Width * Height * 4];
        var random = new Random(c.Pattern);
        var bubbles = new (float X, float Y, float R)[6];
        for (int i = 0; i < bubbles.Length; i++)
            bubbles[i] = (random.NextSingle() * Width, random.NextSingle() * Height, 2f + random.NextSingle() * 5f);
        float phase = random.NextSingle() * MathF.Tau;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float t = x / (float)(Width - 1);
                float wave = 0.5f + 0.5f * MathF.Sin(x * 0.12f + y * 0.35f + phase);
                float mix = Mathf.Clamp01(t * 0.7f + wave * 0.25f);
                float light = 0f;
                foreach (var (bx, by, br) in bubbles)
                {
                    float d = MathF.Sqrt((x - bx) * (x - bx) + (y - by) * (y - by));
                    light = MathF.Max(light, Mathf.Clamp01(1f - MathF.Abs(d - br) / 1.2f) * 0.5f);
                }
                int at = (y * Width + x) * 4;
                pixels[at] = Channel(c.Background.r, c.Accent.r, mix, light);
                pixels[at + 1] = Channel(c.Background.g, c.Accent.g, mix, light);
                pixels[at + 2] = Channel(c.Background.b, c.Accent.b, mix, light);
                pixels[at + 3] = 255;
            }
        }
        return new Texture("ad art " + c.Headline, Width, Height, pixels);
    }

    private static byte Channel(float from, float to, float mix, float light)
    {
        float v = from + (to - from) * mix;
        v += (1f - v) * light;
        return (byte)Mathf.Clamp((int)MathF.Round(v * 255f), 0, 255);
    }
}
