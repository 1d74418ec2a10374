using System.Globalization;

namespace Tidewyrm.Engine.Data;

/// <summary>
/// The values a numeric field or property may take from content files and the runner's
/// <c>--set</c>; one outside is refused with the member named, before anything uses it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AllowedRangeAttribute : Attribute
{
    public AllowedRangeAttribute(double min, double max)
    {
        Min = min;
        Max = max;
    }

    public double Min { get; }
    public double Max { get; }

    /// <summary>Null when <paramref name="value"/> is allowed, else why not.</summary>
    public string? Check(object? value)
    {
        double? number = value switch
        {
            int i => i,
            float f => f,
            double d => d,
            long l => l,
            _ => null,
        };
        return number is double n && !(n >= Min && n <= Max)
            ? string.Create(CultureInfo.InvariantCulture, $"{Convert.ToString(value, CultureInfo.InvariantCulture)} is outside the allowed {Min}..{Max}")
            : null;
    }
}
