/*
 * Holds Mathf.Remainder to the exact result of the % operator, first on chosen edge values and
 * then on many random pairs. Bit patterns are compared because float equality would treat 0 and -0
 * as the same.
 */
namespace Tidewyrm.Engine.Tests.MathTests;

public sealed class MathfTests
{
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(0.6f, 0.6f)]
    [InlineData(1.8f, 0.6f)]
    [InlineData(1.7999997f, 0.6f)]
    [InlineData(12345.678f, 4f)]
    [InlineData(3.0000002f, 1f)]
    [InlineData(-1.25f, 0.6f)]
    [InlineData(5f, -2f)]
    [InlineData(1e30f, 3f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NaN, 1f)]
    public void Remainder_is_the_remainder_operator_to_the_bit(float x, float y) =>
        Assert.Equal(BitConverter.SingleToInt32Bits(x % y), BitConverter.SingleToInt32Bits(Mathf.Remainder(x, y)));

    [Fact]
    public void Remainder_matches_the_operator_over_many_times_and_lengths()
    {
        var random = new Random(5);
        // Even passes take any time up to 5000, odd ones a whole multiple of y shifted by at most
        // about 5e-7 of its size. The fixed seed makes a failure repeatable.
        for (int i = 0; i < 200_000; i++)
        {
            float y = (float)(random.NextDouble() * 10 + 1e-3);
            // times up to a long play, and near whole numbers of lengths, where the quotient rounds
            float x = i % 2 == 0 ? (float)(random.NextDouble() * 5000) : y * random.Next(0, 100_000) * (1f + (float)(random.NextDouble() - 0.5) * 1e-6f);
            Assert.True(BitConverter.SingleToInt32Bits(x % y) == BitConverter.SingleToInt32Bits(Mathf.Remainder(x, y)), $"{x:R} % {y:R}");
        }
    }
}
