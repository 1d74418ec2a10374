/*
 * Starts the built game through GameProcess.Run and judges it from outside by exit code, output
 * and time limit. Exit 2 stands for input refused before the first frame, 1 for a run that met a
 * content error, and 0 for success. Every run gets the environment from Sandbox, which points the
 * player's folders into this test's temporary folder and removes the display variables, so tests
 * can inspect that folder afterwards to see what the game wrote.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Hosting;

/// <summary>
/// Inputs that used to hang the game, crash it with an unhandled exception or a segmentation
/// fault, or touch the player's files, each run in the built game as its own process with a time
/// limit: one message and a clear exit code instead.
/// </summary>
public sealed class HostileRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tidewyrm-hostile-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Each row holds a label for failure messages, the arguments and a part of the expected line.
    /// 3e38 still fits a float, so it is parsed and then refused by the setting's own range, while
    /// 1e400 already fails as a number. The rows marked "window" leave out --headless and must be
    /// refused without a display.
    /// </summary>
    public static TheoryData<string, string[], string> RefusedCommandLines => new()
    {
        { "time scale past any use", ["--headless", "--set", "Time.Scale=3e38"], "--set Time.Scale: setting Scale failed: The time scale lies in 0..100." },
        { "time scale beyond the float range", ["--headless", "--set", "Time.Scale=1e400"], "1e400 is out of range for a float" },
        { "emission rate past the pool", ["--headless", "--scene", "Environment", "--set", "ParticleSystem.emissionRate=1e30"], "1E+30 is outside the allowed 0..1000000" },
        { "pool of two billion", ["--headless", "--scene", "Environment", "--set", "ParticleSystem.maxParticles=2000000000"], "2000000000 is outside the allowed 0..100000" },
        { "position beyond the float range", ["--headless", "--scene", "Environment", "--set", "Player:Transform.position=[1e400,0,0]"], "position: [0]: 1e400 is out of range for a float" },
        { "watch of a span", ["--headless", "--scene", "Environment", "--watch", "ParticleSystem.Positions"], "ParticleSystem.Positions is a span and cannot be read or set by name" },
        { "empty prefs path, headless", ["--headless", "--prefs", ""], "--prefs needs a path, got \"\"" },
        { "empty input path", ["--headless", "--input", ""], "--input needs a path, got \"\"" },
        { "empty prefs path, window", ["--prefs", ""], "--prefs needs a path, got \"\"" },
        { "missing content folder, window", ["--content", "/nonexistent"], "the content folder \"/nonexistent\" does not exist" },
        { "missing content folder, headless", ["--headless", "--content", "/nonexistent"], "the content folder \"/nonexistent\" does not exist" },
    };

    [Theory]
    [MemberData(nameof(RefusedCommandLines))]
    public void A_hostile_command_line_is_refused_with_one_line_and_exit_2_before_the_first_frame(string what, string[] args, string message)
    {
        GameProcess.Result run = GameProcess.Run(args, Sandbox());
        Assert.False(run.TimedOut, what + ": " + run);
        // Assert.True with the run's text, rather than Assert.Equal, puts both output streams into
        // the failure message.
        Assert.True(run.ExitCode == 2, what + ": " + run);
        // Exactly one non-empty line may reach standard error, so a stack trace printed after the
        // message would fail here.
        string line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("tidewyrm: ", line, StringComparison.Ordinal);
        Assert.Contains(message, line, StringComparison.Ordinal);
        Assert.DoesNotContain("\"frame\"", run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The call is due at frame 3, yet no frame line may be printed, so operations have to be
    /// checked while the input is being read in, not when their frame comes. One row names a method
    /// that exists on the component, the other a property's getter.
    /// </summary>
    [Theory]
    [InlineData("Player:Transform.GetComponent", "Transform has no operation GetComponent that a message can call")]
    [InlineData("ParticleSystem.get_Positions", "ParticleSystem has no operation get_Positions that a message can call")]
    public void A_call_of_an_operation_no_message_can_reach_is_refused_before_the_first_frame(string call, string message)
    {
        string input = Path.Combine(folder, "input.jsonl");
        File.WriteAllText(input, $$"""{"frame": 3, "call": "{{call}}"}""" + "\n");
        GameProcess.Result run = GameProcess.Run(["--headless", "--scene", "Environment", "--frames", "5", "--input", input], Sandbox());
        Assert.False(run.TimedOut, run.ToString());
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, Assert.Single(run.ErrorLines), StringComparison.Ordinal);
        Assert.DoesNotContain("\"frame\"", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_named_pipe_as_the_preferences_file_is_left_alone_and_the_run_goes_on()
    {
        // Named pipes are made with mkfifo here, so on other systems the test returns early and
        // counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        string pipe = Path.Combine(folder, "prefs.json");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe)) mkfifo.WaitForExit();
        // Opening a pipe for reading blocks until something opens it for writing, and nothing does
        // here. A game that simply read the path would hang, which the 30 second limit turns into
        // TimedOut.
        GameProcess.Result run = GameProcess.Run(["--headless", "--frames", "3", "--prefs", pipe], Sandbox(), timeoutSeconds: 30);
        Assert.False(run.TimedOut, run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        // The expected text stops before its closing quote, so the warning may go on after these
        // words.
        Assert.Contains($$"""{"log":"warning","text":"Preferences path {{pipe}} is not a regular file""", run.Output, StringComparison.Ordinal);
        // The path must still be a pipe: saving by writing a new file and moving it over the old
        // one would have made it a regular file.
        Assert.Equal(FileKind.Special, FileKinds.Of(pipe));
        // The pipe is the sole entry, so no temporary or backup file stayed beside it, and no
        // config or state folder was created, since Sandbox would place those here too.
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_headless_run_without_prefs_leaves_the_players_preferences_alone()
    {
        // G takes a screenshot in "Environment", which stores the "number" preference.
        string input = Path.Combine(folder, "input.jsonl");
        File.WriteAllText(input, """{"frame": 2, "key": "G"}""" + "\n");
        GameProcess.Result run = GameProcess.Run(["--headless", "--scene", "Environment", "--frames", "3", "--input", input], Sandbox());
        Assert.True(run.ExitCode == 0, run.ToString());
        // Nothing in the test creates "config", so its mere existence would mean that the run did.
        Assert.False(Directory.Exists(Path.Combine(folder, "config")), "the run wrote into the player's config folder");
    }

    [Fact]
    public void A_clip_file_missing_from_the_content_folder_is_an_error_naming_it_and_the_run_fails()
    {
        string content = Path.Combine(folder, "content");
        // The clip is deleted from a copy because the content folder beside the test binaries is
        // shared with other tests.
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);
        File.Delete(Path.Combine(content, "clips", "creature", "Swim forward.json"));
        GameProcess.Result run = GameProcess.Run(["--headless", "--content", content, "--scene", "Environment", "--frames", "2"], Sandbox());
        Assert.False(run.TimedOut, run.ToString());
        Assert.True(run.ExitCode == 1, run.ToString());
        // The log is a JSON line on standard output, so the quotes around the asset's name appear
        // there with backslashes.
        Assert.Contains("no Clip asset named \\\"creature/Swim forward\\\"", run.Output, StringComparison.Ordinal);
    }

    /// <summary>The player's folders point into the test's own folder, and no display is reachable.</summary>
    private Dictionary<string, string?> Sandbox() => new()
    {
        ["XDG_CONFIG_HOME"] = Path.Combine(folder, "config"),
        ["XDG_STATE_HOME"] = Path.Combine(folder, "state"),
        ["XDG_PICTURES_DIR"] = Path.Combine(folder, "pictures"),
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
    };

    /// <summary>
    /// Maps each path by swapping the source prefix for the target, so "from/clips/a.json" becomes
    /// "to/clips/a.json". The target must not hold these files yet, because File.Copy without an
    /// overwrite flag throws on an existing one.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        // Folders come before files, since File.Copy does not create missing parents.
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        // Covers a source without subfolders, for which the loop above creates nothing.
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
    }
}
