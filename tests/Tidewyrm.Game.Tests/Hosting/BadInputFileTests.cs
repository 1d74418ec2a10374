/*
 * Feeds malformed lines, one per run, to the headless runner through an input file and checks how
 * it refuses them. The theory calls Program.Run inside the test process with string writers for
 * the console, so exit code, error text and frame output can be compared directly. xUnit creates a
 * new instance for each data row, so a row works in its own temporary folder, which Dispose
 * removes.
 */
namespace Tidewyrm.Game.Tests.Hosting;

/// <summary>Odd lines found by the bench's bad-input run: each is refused with exit 2 and one error line, never run.</summary>
public sealed class BadInputFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tidewyrm-badinput-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// 1e39 lies beyond float's largest value, about 3.4e38, and 2147483648 is one more than
    /// int.MaxValue. The strings "0" and "7" would pass Enum.TryParse, so they show that digits do
    /// not count as names.
    /// </summary>
    [Theory]
    [InlineData("""{"frame": 2, "touch": {"id": 0, "phase": "began", "x": 1e39, "y": 0}}""", "\"x\" is a number within the float range")]
    [InlineData("""{"frame": 2, "pointer": {"x": 5, "y": -1e39}}""", "\"y\" is a number within the float range")]
    [InlineData("""{"frame": 2147483648, "key": "Escape"}""", "needs \"frame\"")]
    [InlineData("""{"frame": 2, "touch": {"id": 2147483648, "phase": "began", "x": 1, "y": 1}}""", "\"id\" is a whole number")]
    [InlineData("""{"frame": 2, "touch": {"id": 0, "phase": "0", "x": 1, "y": 1}}""", "\"phase\" is one of")]
    [InlineData("""{"frame": 2, "key": "7"}""", "\"key\" is a key name")]
    [InlineData("""{"frame": 2, "screen": {"width": 0, "height": 480}}""", "\"width\" is a positive whole number")]
    [InlineData("[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]", "line 1: ")]
    public void An_odd_line_is_refused_with_exit_2_and_one_error_line(string line, string expected)
    {
        string input = Path.Combine(folder, "input.jsonl");
        File.WriteAllText(input, line + "\n");
        var output = new StringWriter();
        var error = new StringWriter();

        int code = Program.Run(["--headless", "--scene", "Loading", "--frames", "3", "--input", input, "--prefs", Path.Combine(folder, "prefs.json")], output, error);

        Assert.Equal(2, code);
        string message = Assert.Single(error.ToString().Split('\n'), l => l.StartsWith("tidewyrm: ", StringComparison.Ordinal));
        Assert.Contains(expected, message, StringComparison.Ordinal);
        // No frame line may appear, so the refusal must come before frame 1.
        Assert.DoesNotContain("\"frame\":", output.ToString(), StringComparison.Ordinal);
    }
}
