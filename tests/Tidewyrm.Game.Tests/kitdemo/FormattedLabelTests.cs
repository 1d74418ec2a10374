/*
 * Formats two values through one FormattedLabel and compares the second text with a fresh
 * invariant format, so text kept from the first call would show.
 */
using System.Globalization;

namespace Tidewyrm.Game.Tests.KitDemo;

public sealed class FormattedLabelTests
{
    /// <summary>
    /// 0 and -0 compare equal yet format differently, while 1.234 and 1.236 part only at the second
    /// decimal, as 1.23 and 1.24.
    /// </summary>
    [Theory]
    [InlineData("0", "-0")]
    [InlineData("-0", "0")]
    [InlineData("1.234", "1.236")]
    [InlineData("NaN", "2")]
    public void A_reused_label_reads_as_a_fresh_format_of_the_new_value(string first, string second)
    {
        float a = float.Parse(first, CultureInfo.InvariantCulture), b = float.Parse(second, CultureInfo.InvariantCulture);
        var label = new FormattedLabel("Force =  {0:F2}");
        label.For(a);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "Force =  {0:F2}", b), label.For(b));
    }
}
