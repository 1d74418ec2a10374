/*
 * Starts an assembly under the dotnet host, captures both its output streams and waits up to a
 * time limit, after which the whole process tree is killed. Run builds on StartInfo, and a timeout
 * comes back in the Result, with exit code -1, rather than as an exception.
 */
using System.Diagnostics;

namespace Tidewyrm.Bench;

/// <summary>Runs the game (or this program) as a child process with a time limit.</summary>
internal static class ChildProcess
{
    public sealed record Result(int ExitCode, string Output, string Error, double Seconds, bool TimedOut);

    /// <summary>The game's program beside this one.</summary>
    public static string Game => Path.Combine(AppContext.BaseDirectory, "Tidewyrm.dll");

    /// <summary>This program.</summary>
    public static string Self => typeof(ChildProcess).Assembly.Location;

    public static ProcessStartInfo StartInfo(string assembly, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(assembly);
        foreach (string a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <param name="environment">Variables to set, or to remove where the value is null.</param>
    public static Result Run(string assembly, IEnumerable<string> args, double timeoutSeconds = 60, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var clock = Stopwatch.StartNew();
        ProcessStartInfo info = StartInfo(assembly, args);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        using Process p = Process.Start(info)!;
        // Both pipes are drained while the child runs; otherwise a full pipe buffer would block it
        // until the timeout.
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> error = p.StandardError.ReadToEndAsync();
        bool exited = p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds));
        if (!exited) p.Kill(entireProcessTree: true);
        // Kill does not wait for the end, so this does, before the output is collected.
        p.WaitForExit();
        return new Result(exited ? p.ExitCode : -1, output.Result, error.Result, clock.Elapsed.TotalSeconds, !exited);
    }

    private static string DotnetHost()
    {
        // Started as dotnet app.dll, the same host is reused; started from its own executable, the
        // name differs and dotnet is looked up on the path.
        string? self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
