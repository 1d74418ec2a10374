using System.Text.RegularExpressions;

namespace Tidewyrm.Bench;

/// <summary>
/// Error lines the game writes by design under random play, each with the reason it is expected.
/// Any other error line in a soak is a finding.
/// </summary>
internal static class ExpectedErrors
{
    private static readonly (Regex Pattern, string Reason)[] Known =
    [
    ];

    public static bool IsExpected(string text) => Known.Any(k => k.Pattern.IsMatch(text));
}
