using System.Diagnostics;
using Tidewyrm.Engine.Raylib;

namespace Tidewyrm.Game.Tests.WindowTest;

/// <summary>
/// Runs the built game in a window under Xvfb with a driver script (bash, with the game's command
/// line as its arguments), in a folder of the test's own: the driver gets OUT (the folder) and
/// READY (the game's first-frame line); the game's pictures, log and config stay in the folder.
/// A run whose display was lost to another test's server is tried again.
/// </summary>
internal static class XvfbGame
{
    /// <summary>
    /// The start of every driver: the game started with its output in OUT, then give_up (say why,
    /// stop the game, exit 4) and wait_until (up to 30 s for a shell test to hold, giving up at once
    /// if the game has ended).
    /// </summary>
    public const string DriverStart = """
        set -u
        "$@" > "$OUT/game.out" 2> "$OUT/game.err" &
        GAME=$!
        give_up() { echo "$1"; kill $GAME 2>/dev/null; wait $GAME; exit 4; }
        wait_until() {
            for i in $(seq 300); do
                if eval "$1"; then return 0; fi
                kill -0 $GAME 2>/dev/null || give_up "the game ended while waiting for: $2"
                sleep 0.1
            done
            give_up "timed out waiting for: $2"
        }

        """;

    public static (int Exit, string Output) Run(string folder, string driver, int width, int height, string[] gameArgs,
        IReadOnlyDictionary<string, string>? environment = null, TimeSpan? timeout = null, Action? beforeRetry = null)
    {
        (int exit, string output) = RunOnce(folder, driver, width, height, gameArgs, environment, timeout ?? TimeSpan.FromSeconds(90));
        // xvfb-run -a can pick a display number that another test run takes at the same moment:
        // its server then fails to start, or the other run's server goes away under the game.
        for (int retry = 0; retry < 2 && LostTheDisplay(folder, output); retry++)
        {
            beforeRetry?.Invoke();
            (exit, output) = RunOnce(folder, driver, width, height, gameArgs, environment, timeout ?? TimeSpan.FromSeconds(90));
        }
        return (exit, output);
    }

    /// <summary>What the game wrote to its standard error and output.</summary>
    public static string GameLog(string folder) => ReadIfThere(folder, "game.err") + ReadIfThere(folder, "game.out");

    private static bool LostTheDisplay(string folder, string output)
    {
        string game = ReadIfThere(folder, "game.err");
        // the game's own display check, or the drawing library's, found no server behind DISPLAY
        return output.Contains("Xvfb failed to start", StringComparison.Ordinal)
            || game.Contains("Failed to open display", StringComparison.Ordinal)
            || game.Contains("No display:", StringComparison.Ordinal);
    }

    private static string ReadIfThere(string folder, string file)
    {
        string path = Path.Combine(folder, file);
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    private static (int Exit, string Output) RunOnce(string folder, string driver, int width, int height, string[] gameArgs,
        IReadOnlyDictionary<string, string>? environment, TimeSpan timeout)
    {
        string script = Path.Combine(folder, "drive.sh");
        File.WriteAllText(script, driver);
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
        foreach (string arg in new[] { "-a", "-s", $"-screen 0 {width}x{height}x24", "bash", script, "dotnet", Path.Combine(AppContext.BaseDirectory, "Tidewyrm.dll") })
            start.ArgumentList.Add(arg);
        foreach (string arg in gameArgs) start.ArgumentList.Add(arg);
        start.Environment["OUT"] = folder;
        start.Environment["READY"] = RaylibWindow.FirstFrameLine;
        start.Environment["XDG_PICTURES_DIR"] = Path.Combine(folder, "pictures");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(folder, "state");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        if (environment is not null)
            foreach ((string name, string value) in environment) start.Environment[name] = value;
        using Process p = Process.Start(start)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync(), stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
