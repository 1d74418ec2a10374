/*
 * Checks MergedMeshes.Times against the rounded x * y / 255 for all 65,536 byte pairs; 128 times
 * 128, for instance, must give 64.
 */
namespace Tidewyrm.Engine.Raylib.Tests;

public sealed class MergedMeshesTests
{
    [Fact]
    public void A_tint_folded_into_vertex_colours_is_the_rounded_product_of_the_two_bytes_for_every_pair()
    {
        for (int x = 0; x < 256; x++)
            for (int y = 0; y < 256; y++)
            {
                var expected = (byte)Math.Round(x * y / 255.0, MidpointRounding.AwayFromZero);
                Assert.Equal(expected, MergedMeshes.Times((byte)x, (byte)y));
            }
    }
}
