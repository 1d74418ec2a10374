namespace Tidewyrm.Game.Tests.WindowTest;

/// <summary>
/// The window test needs xvfb-run and xdotool. Outside CI it is skipped, with the reason, when
/// they are missing; in CI (the CI variable set) it runs and fails, because .ci/run installs them.
/// </summary>
internal static class WindowTools
{
    private static readonly string[] Needed = ["xvfb-run", "xdotool"];

    public static void SkipOrRequire()
    {
        string? missing = Needed.FirstOrDefault(tool => !OnPath(tool));
        if (missing is null) return;
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")), $"{missing} is not installed (.ci/run installs it); the window test needs it");
        Assert.Fail($"{missing} is not installed; in CI .ci/run installs it");
    }

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));
}
