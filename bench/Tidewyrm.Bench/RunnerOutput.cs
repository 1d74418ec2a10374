using System.Text.Json;

namespace Tidewyrm.Bench;

/// <summary>Reads the headless runner's JSON lines.</summary>
internal static class RunnerOutput
{
    /// <summary>The texts of its error log lines.</summary>
    public static IEnumerable<string> Errors(string output) => Logged(output, "error");

    /// <summary>The texts of its warning log lines.</summary>
    public static IEnumerable<string> Warnings(string output) => Logged(output, "warning");

    private static IEnumerable<string> Logged(string output, string level)
    {
        foreach (string line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!line.StartsWith("{\"log\":\"" + level + "\"", StringComparison.Ordinal)) continue;
            using JsonDocument doc = JsonDocument.Parse(line);
            yield return doc.RootElement.GetProperty("text").GetString()!;
        }
    }

    /// <summary>The number of lines that are not JSON objects (the runner writes nothing else to its output).</summary>
    public static int NonJsonLines(string output)
    {
        int bad = 0;
        foreach (string line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                using JsonDocument doc = JsonDocument.Parse(line);
                if (doc.RootElement.ValueKind != JsonValueKind.Object) bad++;
            }
            catch (JsonException)
            {
                bad++;
            }
        }
        return bad;
    }
}
