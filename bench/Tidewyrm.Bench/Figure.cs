/*
 * Holds one benchmark result and formats it as a row of padded columns, with numbers in the
 * invariant culture.
 */
using System.Globalization;

namespace Tidewyrm.Bench;

/// <summary>One measured figure, with its budget and whether it meets it.</summary>
internal sealed record Figure(string Benchmark, string What, double Value, string Unit, string Budget, bool? Within)
{
    public string Mark => Within switch { true => "ok", false => "MISSED", null => "" };

    /// <summary>
    /// Order matters: whole numbers are caught before the size ranges, so 12 shows as 12 and not
    /// 12.0, while 12.34 shows as 12.3 and 1234.6 as 1,235.
    /// </summary>
    public string Shown => Value switch
    {
        double.NaN => "n/a",
        _ when Value == Math.Floor(Value) && Math.Abs(Value) < 1e12 => Value.ToString("N0", CultureInfo.InvariantCulture),
        >= 1000 => Value.ToString("N0", CultureInfo.InvariantCulture),
        >= 100 => Value.ToString("F0", CultureInfo.InvariantCulture),
        >= 10 => Value.ToString("F1", CultureInfo.InvariantCulture),
        _ => Value.ToString("G3", CultureInfo.InvariantCulture),
    };

    public string Line() => $"{What,-58} {Shown,12} {Unit,-10} {Budget,-14} {Mark}";
}
