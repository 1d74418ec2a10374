namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// Mip levels made on the CPU (2 × 2 averages, as GL makes them). Textures uploaded with their
/// levels ready never ask GL to make them: in the software rasteriser a texture whose levels GL
/// made stops the frame's binning each time a frame first samples it, until everything drawn so
/// far is rasterised.
/// </summary>
internal static class MipChain
{
    /// <summary>Every level from the RGBA pixels down to 1 × 1, one after another, and how many there are.</summary>
    public static (byte[] Pixels, int Levels) Of(byte[] pixels, int width, int height)
    {
        var levels = new List<byte[]> { pixels };
        for (int w = width, h = height; w > 1 || h > 1; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            levels.Add(Halve(levels[^1], w, h));
        int total = 0;
        foreach (byte[] level in levels) total += level.Length;
        var chain = new byte[total];
        int at = 0;
        foreach (byte[] level in levels)
        {
            Buffer.BlockCopy(level, 0, chain, at, level.Length);
            at += level.Length;
        }
        return (chain, levels.Count);
    }

    /// <summary>
    /// The next mip level: each pixel the rounded average of a 2 × 2 block (an odd last row or
    /// column is left out; a side of 1 stays 1 and averages the pair along the other side).
    /// </summary>
    public static byte[] Halve(byte[] pixels, int width, int height)
    {
        int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
        int dx = width > 1 ? 4 : 0, dy = height > 1 ? width * 4 : 0;
        var half = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                for (int c = 0; c < 4; c++)
                {
                    int a = ((2 * y) * width + 2 * x) * 4 + c, b = a + dy;
                    half[(y * w + x) * 4 + c] = (byte)((pixels[a] + pixels[a + dx] + pixels[b] + pixels[b + dx] + 2) >> 2);
                }
        return half;
    }
}
