namespace Tidewyrm.Engine.Raylib.Tests;

public sealed class MipChainTests
{
    /// <summary>A picture whose red channel is the given values row by row; green, blue and alpha 0.</summary>
    private static byte[] Red(params int[] values)
    {
        var pixels = new byte[values.Length * 4];
        for (int i = 0; i < values.Length; i++) pixels[i * 4] = (byte)values[i];
        return pixels;
    }

    private static int[] RedOf(byte[] pixels, int from, int count)
    {
        var red = new int[count];
        for (int i = 0; i < count; i++) red[i] = pixels[(from + i) * 4];
        return red;
    }

    [Fact]
    public void The_chain_holds_every_level_down_to_one_pixel_one_after_another()
    {
        // 4 × 2: the first level averages each 2 × 2 block (rounded), the last the whole picture.
        byte[] level0 = Red(10, 20, 100, 101,
                            30, 40, 200, 201);
        (byte[] chain, int levels) = MipChain.Of(level0, 4, 2);

        Assert.Equal(3, levels);
        Assert.Equal((8 + 2 + 1) * 4, chain.Length);
        Assert.Equal(RedOf(level0, 0, 8), RedOf(chain, 0, 8));
        Assert.Equal([25, 151], RedOf(chain, 8, 2));
        Assert.Equal([88], RedOf(chain, 10, 1));
    }

    [Theory]
    [InlineData(1, 4, new[] { 10, 20, 30, 50 }, new[] { 15, 40 })]   // a column: pairs down it
    [InlineData(4, 1, new[] { 10, 20, 30, 50 }, new[] { 15, 40 })]   // a row: pairs along it
    [InlineData(3, 2, new[] { 10, 20, 90, 30, 40, 90 }, new[] { 25 })] // the odd last column left out
    public void Halving_a_side_of_one_or_an_odd_side_reads_only_pixels_of_the_picture(int width, int height, int[] red, int[] expected)
    {
        byte[] half = MipChain.Halve(Red(red), width, height);

        Assert.Equal(expected, RedOf(half, 0, expected.Length));
        Assert.Equal(expected.Length * 4, half.Length);
    }
}
