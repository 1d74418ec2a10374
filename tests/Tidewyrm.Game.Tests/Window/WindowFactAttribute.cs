namespace Tidewyrm.Game.Tests.Window;

/// <summary>
/// A test that needs xvfb-run and xdotool. Outside CI it is skipped, with the reason, when they
/// are missing; in CI (the CI variable set) it runs and fails, because .ci/run installs them.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))) return;
        string? missing = new[] { "xvfb-run", "xdotool" }.FirstOrDefault(tool => !OnPath(tool));
        if (missing is not null) Skip = $"{missing} is not installed (.ci/run installs it); the window test needs it";
    }

    internal static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));
}
