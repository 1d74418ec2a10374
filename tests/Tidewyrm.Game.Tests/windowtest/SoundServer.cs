using System.Diagnostics;

namespace Tidewyrm.Game.Tests.WindowTest;

/// <summary>
/// The running sound server: whether the sound test can run, and sinks of a test's own. Outside CI
/// the test is skipped, with the reason, when the tools or the "capture" sink are missing; in CI it
/// runs and fails without them, because .ci/run installs and starts them.
/// </summary>
internal static class SoundServer
{
    private static readonly string[] Needed = ["parec", "pactl"];

    public static void SkipOrRequire()
    {
        WindowTools.SkipOrRequire();
        string? missing = Needed.FirstOrDefault(tool => !WindowTools.OnPath(tool));
        string? reason = missing is not null ? $"{missing} is not installed (.ci/run installs it); the sound test needs it"
            : !HasCaptureSink() ? "no sound server with a \"capture\" null sink is running (.ci/run starts one)" : null;
        if (reason is null) return;
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")), reason);
        Assert.Fail(reason);
    }

    /// <summary>
    /// A null sink for one recording, so that no other game started by a test in parallel is heard
    /// in it; the game is sent there with PULSE_SINK. Dispose removes it.
    /// </summary>
    public static PrivateSink OpenSink()
    {
        string name = "tidewyrm-" + Guid.NewGuid().ToString("N")[..12];
        string module = Pactl($"load-module module-null-sink sink_name={name}").Trim();
        return new PrivateSink(name, module);
    }

    public sealed record PrivateSink(string Name, string Module) : IDisposable
    {
        public void Dispose() => Pactl($"unload-module {Module}");
    }

    private static string Pactl(string arguments)
    {
        var start = new ProcessStartInfo("pactl", arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        using Process p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit(10000);
        if (p.ExitCode != 0) throw new InvalidOperationException($"pactl {arguments}: {error}");
        return output;
    }

    public static bool HasCaptureSink()
    {
        try
        {
            var start = new ProcessStartInfo("pactl", "list short sinks") { RedirectStandardOutput = true, RedirectStandardError = true };
            using Process p = Process.Start(start)!;
            string sinks = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            return p.ExitCode == 0 && sinks.Split('\n').Any(line => line.Split('\t').ElementAtOrDefault(1) == "capture");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
