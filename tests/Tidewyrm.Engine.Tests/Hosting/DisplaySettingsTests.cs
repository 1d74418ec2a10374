/*
 * Checks that RenderScale clamps what it is given to the range 0.5 to 1.
 */
namespace Tidewyrm.Engine.Tests.Hosting;

public sealed class DisplaySettingsTests
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0f, 0.5f)]
    [InlineData(-3f, 0.5f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_render_scale_stays_between_a_half_and_one(float set, float kept)
    {
        // NaN has no order, so plain comparisons would let it through; it has to end as 1.
        var display = new DisplaySettings { RenderScale = set };
        Assert.Equal(kept, display.RenderScale);
    }
}
