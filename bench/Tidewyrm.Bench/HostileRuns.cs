/*
 * Runs the game with bad or odd input and tallies, per kind, how the runs end. Cases builds the
 * list, with placeholders where a path inside the case folder belongs. Run gives each case a
 * folder of its own and calls Check in parallel, each call filling its own slot of a shared array.
 * Check prepares the folder, puts in the real paths, starts the child process and compares exit
 * code, error output and log lines with the Outcome of the case. Check reports each failed case
 * itself; the totals are reported after the last case has ended.
 */
namespace Tidewyrm.Bench;

/// <summary>
/// Command lines, values, members, names, content numbers, preference paths and displays that
/// once hung the game, crashed it or touched the player's files, with their neighbours (other
/// fields of the same kinds): each runs the game as a child process with a time limit and must
/// end in its one message. Counted per kind: cases, ended as expected with one message, hung,
/// crashed.
/// </summary>
internal static class HostileRuns
{
    /// <summary>What a case must end in.</summary>
    private enum Outcome
    {
        /// <summary>Exit 2 and one "tidewyrm: " line before the first frame.</summary>
        Refused,

        /// <summary>Exit 1 and one "tidewyrm: " line (no display).</summary>
        NoWindow,

        /// <summary>Exit 1 after the frames, with one error log line naming the content file.</summary>
        ContentRefused,

        /// <summary>Exit 0 with one warning log line, the path left as it was.</summary>
        Warned,
    }

    /// <summary>
    /// Prepare gets the case folder and runs before the child starts. A null Environment also makes
    /// Check set DISPLAY to null, so a case that needs a display value must bring its own
    /// dictionary.
    /// </summary>
    private sealed record Case(string Kind, string What, string[] Args, Outcome Outcome, Action<string>? Prepare = null, Dictionary<string, string?>? Environment = null);

    /// <summary>
    /// Stand for paths that are not known while the list is built, as the case folder is made
    /// later; Check replaces them wherever they occur in an argument.
    /// </summary>
    private const string Content = "{content}", Input = "{input}", Prefs = "{prefs}";

    public static void Run(BenchRun run)
    {
        List<Case> cases = Cases();
        // Keeps cases 0, 3, 6 and so on. Each kind is a run of at least three neighbours in the
        // list, so a quick run still touches every kind.
        if (run.Quick) cases = cases.Where((_, i) => i % 3 == 0).ToList();
        string root = Directory.CreateTempSubdirectory("tidewyrm-hostile-").FullName;
        // One slot per case, written by index, so the parallel bodies need no lock and the report
        // does not depend on which case ends first.
        var outcomes = new (string Kind, bool AsExpected, bool Hung, bool Crashed)[cases.Count];
        try
        {
            // Each body waits for a whole child process, hence half the processors: 8 give 4 at a
            // time, and 1 gives 0, which Max lifts to 1. An exception in a body ends the
            // benchmark, after the finally block has run.
            Parallel.For(0, cases.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, System.Environment.ProcessorCount / 2) }, i =>
                outcomes[i] = Check(run, cases[i], Directory.CreateDirectory(Path.Combine(root, "case" + i)).FullName));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        // GroupBy keeps the order of first appearance, so the kinds are reported in the order
        // Cases adds them.
        foreach (var kind in outcomes.GroupBy(o => o.Kind))
        {
            run.Report($"{kind.Key}: cases", kind.Count(), "cases");
            // Has no budget of its own: a case that ended in another way was already passed to
            // run.Fail by Check.
            run.Report($"  {kind.Key}: ended in their one message", kind.Count(o => o.AsExpected), "cases");
            run.Report($"  {kind.Key}: hung", kind.Count(o => o.Hung), "cases", "0", kind.All(o => !o.Hung));
            run.Report($"  {kind.Key}: crashed", kind.Count(o => o.Crashed), "cases", "0", kind.All(o => !o.Crashed));
        }
    }

    private static List<Case> Cases()
    {
        var list = new List<Case>();
        // For cases that need only arguments; those with a folder to prepare or an environment
        // build their Case directly or through a helper below.
        void Add(string kind, string what, Outcome outcome, params string[] args) => list.Add(new Case(kind, what, args, outcome));

        const string options = "options and paths";
        foreach (string option in new[] { "--prefs", "--input", "--content", "--scene", "--frames", "--dt", "--screen" })
            Add(options, $"{option} \"\"", Outcome.Refused, "--headless", option, "");
        Add(options, "--prefs \"\" in the window", Outcome.Refused, "--prefs", "");
        Add(options, "--content DIR missing, in the window", Outcome.Refused, "--content", "/nonexistent");
        Add(options, "--content DIR missing, headless", Outcome.Refused, "--headless", "--content", "/nonexistent");
        // Here --frames stands where the scene name belongs, and must not be taken for one.
        Add(options, "an option as the value of another", Outcome.Refused, "--headless", "--scene", "--frames", "3");
        Add(options, "an option with one dash", Outcome.Refused, "-headless");
        Add(options, "a response file", Outcome.Refused, "@more-options.txt");
        Add(options, "an option given twice", Outcome.Refused, "--headless", "--frames", "1", "--frames", "2");
        Add(options, "--version with more", Outcome.Refused, "--version", "--headless");

        const string values = "--set numbers";
        // 3e38 still fits a float, whose maximum is about 3.4e38, so only a limit on the value can
        // refuse it; 1e400 is beyond even a double.
        foreach (string value in new[] { "3e38", "1e400", "-1", "100.5" })
            Add(values, $"Time.Scale={value}", Outcome.Refused, "--headless", "--set", "Time.Scale=" + value);
        foreach (string set in new[]
                 {
                     "ParticleSystem.emissionRate=1e30", "ParticleSystem.emissionRate=1e9", "ParticleSystem.emissionRate=-1",
                     "ParticleSystem.maxParticles=2000000000", "ParticleSystem.maxParticles=-5", "ParticleSystem.burst=-1", "ParticleSystem.burst=1000000",
                     "ParticleSystem.lifetime=1e400", "ParticleSystem.gravity=[0,-1e400,0]", "ParticleSystem.startColor=[1,1,1,1e400]",
                     "Player:Transform.position=[1e400,0,0]", "Player:Transform.localScale=[1,1e400,1]", "Player:Transform.rotation=[0,-1e400,0]",
                 })
            Add(values, set, Outcome.Refused, "--headless", "--scene", "Environment", "--set", set);

        const string members = "members no run can read or call";
        foreach (string span in new[] { "Positions", "Sizes", "Colors" })
            Add(members, $"--watch ParticleSystem.{span}", Outcome.Refused, "--headless", "--scene", "Environment", "--watch", "ParticleSystem." + span);
        // The call is scripted for frame 2, yet Refused allows no frame in the output, so the
        // script has to be checked before the loop starts.
        foreach (string call in new[] { "Player:Transform.GetComponent", "Player:Transform.GetComponentInChildren", "ParticleSystem.get_Positions" })
            list.Add(new Case(members, $"call {call}", ["--headless", "--scene", "Environment", "--input", Input], Outcome.Refused,
                folder => File.WriteAllText(Path.Combine(folder, "input.jsonl"), $$"""{"frame": 2, "call": "{{call}}"}""" + "\n")));

        const string names = "enum names";
        // Enum.TryParse by itself takes comma lists and signed numbers, so these texts pass a
        // plain parse. The valid touch at frame 1 leaves the phase at frame 2 as the only odd
        // part. The three dollar signs let the JSON end in two closing braces without ending an
        // interpolation.
        foreach (string phase in new[] { "ended, canceled", "moved, stationary", "began, moved", "-1", "+1", "4" })
            list.Add(InputCase(names, $"touch phase \"{phase}\"",
                """{"frame": 1, "touch": {"id": 0, "phase": "began", "x": 10, "y": 10}}""" + "\n" + $$$"""{"frame": 2, "touch": {"id": 0, "phase": "{{{phase}}}", "x": 10, "y": 10}}"""));
        foreach (string key in new[] { "Escape, G", "-1", "27", "+5" })
            list.Add(InputCase(names, $"key \"{key}\"", $$"""{"frame": 2, "key": "{{key}}"}"""));
        // The text to find must match the shipped file to the letter, spaces included; after an
        // edit to that file, adapt the case too.
        list.Add(ContentCase(names, "simulationSpace \"World, Local\"", "templates/MarineSnow.json", "\"simulationSpace\": \"World\"", "\"simulationSpace\": \"World, Local\""));
        list.Add(ContentCase(names, "blend \"-1\"", "templates/MarineSnow.json", "\"blend\": \"Alpha\"", "\"blend\": \"-1\""));
        // The found text is kept in the replacement, so this adds a member rather than changing
        // one.
        list.Add(ContentCase(names, "clip wrapMode \"Loop, Once\"", "clips/kelp/Sway.json", "\"length\": 4.0,", "\"length\": 4.0, \"wrapMode\": \"Loop, Once\","));

        const string numbers = "content numbers and files";
        list.Add(ContentCase(numbers, "position [1e400, 0, 0]", "scenes/Environment.json", "\"position\": [0, 14, 0]", "\"position\": [1e400, 14, 0]"));
        list.Add(ContentCase(numbers, "rotation [22, 1e400, 0]", "scenes/Environment.json", "\"rotation\": [22, 0, 0]", "\"rotation\": [22, 1e400, 0]"));
        list.Add(ContentCase(numbers, "maxParticles 2000000000", "templates/MarineSnow.json", "\"maxParticles\": 260", "\"maxParticles\": 2000000000"));
        list.Add(ContentCase(numbers, "maxParticles -5", "templates/MarineSnow.json", "\"maxParticles\": 260", "\"maxParticles\": -5"));
        list.Add(ContentCase(numbers, "emissionRate 1e9", "templates/MarineSnow.json", "\"emissionRate\": 22", "\"emissionRate\": 1e9"));
        list.Add(ContentCase(numbers, "gravity [0, -1e400, 0]", "templates/MarineSnow.json", "\"gravity\": [0, -0.02, 0]", "\"gravity\": [0, -1e400, 0]"));
        list.Add(ContentCase(numbers, "startColor alpha 1e400", "templates/MarineSnow.json", "\"startColor\": [0.85, 0.95, 0.9, 0.55]", "\"startColor\": [0.85, 0.95, 0.9, 1e400]"));
        list.Add(ContentCase(numbers, "clip length 1e400", "clips/kelp/Sway.json", "\"length\": 4.0", "\"length\": 1e400"));
        list.Add(ContentCase(numbers, "clip key 1e400", "clips/kelp/Sway.json", "[0.0, 0.0, 0.0, 3.854]", "[0.0, 0.0, 1e400, 3.854]"));
        // A null text to find makes ContentCase delete the file instead of editing it.
        list.Add(ContentCase(numbers, "a clip file missing", "clips/kelp/Sway.json", null, null));

        const string prefs = "preference paths";
        // Opening a named pipe for reading blocks until something opens it for writing, so a game
        // that simply opened this path would hang.
        list.Add(PrefsCase(prefs, "a named pipe", path => Mkfifo(path)));
        list.Add(PrefsCase(prefs, "a folder", path => Directory.CreateDirectory(path)));
        list.Add(PrefsCase(prefs, "a link to a device", path => File.CreateSymbolicLink(path, "/dev/null")));
        // The pipe lies beside the link in the case folder, so the comparison of entries covers
        // both.
        list.Add(PrefsCase(prefs, "a link to a named pipe", path => { Mkfifo(path + ".pipe"); File.CreateSymbolicLink(path, path + ".pipe"); }));
        // The two links point at each other, prefs.json to prefs.json.b and back, so following
        // them never reaches a file.
        list.Add(PrefsCase(prefs, "a loop of links", path => { File.CreateSymbolicLink(path, path + ".b"); File.CreateSymbolicLink(path + ".b", path); }));

        const string displays = "unreachable displays";
        // These run without --headless, so that the game tries to open its window on the given
        // display.
        foreach (string display in new[] { ":4711", "garbage!!", "127.0.0.1:57", ":", "unix:4711" })
            list.Add(new Case(displays, $"DISPLAY={display}", ["--scene", "Environment", "--prefs", Prefs], Outcome.NoWindow, Environment: new() { ["DISPLAY"] = display }));
        return list;
    }

    /// <summary>
    /// The lines are written as input.jsonl, the name Check puts in for the input placeholder; the
    /// two must stay the same.
    /// </summary>
    private static Case InputCase(string kind, string what, string lines) =>
        new(kind, what, ["--headless", "--scene", "Environment", "--frames", "3", "--input", Input], Outcome.Refused,
            folder => File.WriteAllText(Path.Combine(folder, "input.jsonl"), lines + "\n"));

    /// <summary>The shipped content with one edit (or, with no text, one file removed).</summary>
    private static Case ContentCase(string kind, string what, string file, string? find, string? replace) =>
        new(kind, what, ["--headless", "--content", Content, "--scene", "Environment", "--frames", "3"], Outcome.ContentRefused, folder =>
        {
            // Edits a copy, so the shipped content and the cases running at the same time are not
            // affected.
            string content = Path.Combine(folder, "content");
            Copy(Path.Combine(AppContext.BaseDirectory, "content"), content);
            string path = Path.Combine(content, file);
            if (find is null) File.Delete(path);
            else
            {
                string text = File.ReadAllText(path);
                // Without this check a changed content file would be run unedited, and the case
                // would no longer test what it says.
                if (!text.Contains(find, StringComparison.Ordinal)) throw new InvalidOperationException($"{file} no longer holds {find}");
                File.WriteAllText(path, text.Replace(find, replace, StringComparison.Ordinal));
            }
        });

    /// <summary>
    /// The callback creates the odd thing at prefs.json itself, the path that Check passes to the
    /// game.
    /// </summary>
    private static Case PrefsCase(string kind, string what, Action<string> make) =>
        new(kind, what, ["--headless", "--scene", "MainMenu", "--frames", "3", "--prefs", Prefs], Outcome.Warned, folder => make(Path.Combine(folder, "prefs.json")));

    /// <summary>
    /// Runs one case and returns its slot for the tally. AsExpected is true only if the run neither
    /// hung nor crashed and met every condition of its Outcome.
    /// </summary>
    private static (string Kind, bool AsExpected, bool Hung, bool Crashed) Check(BenchRun run, Case c, string folder)
    {
        c.Prepare?.Invoke(folder);
        string prefs = Path.Combine(folder, "prefs.json");
        // Taken after Prepare, so that the pipe, folder or link it made is part of the state the
        // run must leave alone.
        string[] before = Entries(folder);
        string[] args = c.Args.Select(a => a.Replace(Content, Path.Combine(folder, "content"), StringComparison.Ordinal)
            .Replace(Input, Path.Combine(folder, "input.jsonl"), StringComparison.Ordinal)
            .Replace(Prefs, prefs, StringComparison.Ordinal)).ToArray();
        // Gives the child its own config, state and pictures folders, away from the player's.
        // These entries replace any of the same name that the case brings.
        var environment = new Dictionary<string, string?>(c.Environment ?? new())
        {
            ["XDG_CONFIG_HOME"] = Path.Combine(folder, "config"),
            ["XDG_STATE_HOME"] = Path.Combine(folder, "state"),
            ["XDG_PICTURES_DIR"] = Path.Combine(folder, "pictures"),
        };
        // Applies to the option cases that open the window as well; only the display cases keep
        // the value they set.
        if (c.Environment is null) environment["DISPLAY"] = null;
        ChildProcess.Result r = ChildProcess.Run(ChildProcess.Game, args, environment: environment);
        string label = $"{c.Kind}, {c.What}";
        // On Unix a process ended by a signal is reported as 128 plus the signal number: 134 for
        // an abort, 139 for a segmentation fault.
        bool crashed = r.ExitCode is >= 128 || r.Error.Contains("Unhandled exception", StringComparison.Ordinal);
        if (r.TimedOut) run.Fail($"{label}: hung");
        else if (crashed) run.Fail($"{label}: crashed (exit {r.ExitCode}): {string.Join(" / ", r.Error.Split('\n').Take(3))}");
        // A hung or crashed run is already reported, so its messages are not judged and it fails
        // only once.
        if (r.TimedOut || crashed) return (c.Kind, false, r.TimedOut, crashed);

        // Only lines with the game's prefix count as messages; other text on the error stream does
        // not raise the count.
        string[] messages = r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("tidewyrm: ", StringComparison.Ordinal)).ToArray();
        string[] errors = RunnerOutput.Errors(r.Output).ToArray();
        string[] warnings = RunnerOutput.Warnings(r.Output).ToArray();
        // Each arm matches when its outcome was missed and gives the reason. A refused case with
        // exit 2, one message and no frame in the output fails every test of its arm, falls
        // through to the last one and yields null.
        string? problem = c.Outcome switch
        {
            Outcome.Refused when r.ExitCode != 2 || messages.Length != 1 || r.Output.Contains("\"frame\"", StringComparison.Ordinal) => $"exit {r.ExitCode}, {messages.Length} messages, frames run",
            Outcome.NoWindow when r.ExitCode != 1 || messages.Length != 1 || !messages[0].Contains("No display", StringComparison.Ordinal) => $"exit {r.ExitCode}: {r.Error}",
            // A refused scene file is logged when the content loads and again when the scene is loaded: the same one error.
            Outcome.ContentRefused when r.ExitCode != 1 || errors.Distinct().Count() != 1 || !errors[0].StartsWith("Content file ", StringComparison.Ordinal) => $"exit {r.ExitCode}, errors: {string.Join(" / ", errors)}",
            Outcome.Warned when r.ExitCode != 0 || warnings.Length != 1 || errors.Length > 0 || !Entries(folder).SequenceEqual(before) => $"exit {r.ExitCode}, warnings: {string.Join(" / ", warnings)}, errors: {errors.Length}",
            _ => null,
        };
        if (problem is not null) run.Fail($"{label}: {problem}");
        return (c.Kind, problem is null, false, false);
    }

    /// <summary>What the case folder holds (names and kinds), to see that a run changed nothing there.</summary>
    private static string[] Entries(string folder) =>
        new DirectoryInfo(folder).GetFileSystemInfos().Where(e => e.Name is not ("config" or "state" or "pictures" or "content" or "input.jsonl"))
            .Select(e => $"{e.Name} {e.Attributes} {e.LinkTarget}").Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Waits for the tool to end, so that the pipe exists before a link to it is made or the game
    /// starts.
    /// </summary>
    private static void Mkfifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", path);
        p.WaitForExit();
    }

    private static void Copy(string from, string to)
    {
        // Folders come first because File.Copy does not create them. Each target path is the
        // source path with its root swapped: from/scenes/a.json becomes to/scenes/a.json.
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        // Needed when the source has no subfolders, as the loop above then creates nothing.
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
    }
}
