/*
 * Feeds damaged input scripts to the headless game, one child process per file, and judges each by
 * its exit code, error lines and output. Run builds the cases from mutants of a valid script, the
 * hand-written odd lines and one very long file, then checks them in parallel and adds two cases
 * where the path itself is wrong. Check returns true only for exit 2 and records anything
 * unexpected through run.Fail, so the counts describe outcomes and the failures carry the verdict.
 */
namespace Tidewyrm.Bench;

/// <summary>
/// The headless runner fed broken input files: it must exit with 2 and one error line (or run,
/// when the file is still valid), never crash or hang, and write nothing but JSON lines.
/// </summary>
internal static class BadInputFiles
{
    /// <summary>
    /// The starting point for the mutants, with touch, pointer, key and screen events so that
    /// damage can land in each kind.
    /// </summary>
    private const string Valid = """
        {"frame": 2, "touch": {"id": 0, "phase": "began", "x": 100, "y": 100}}
        {"frame": 3, "touch": {"id": 0, "phase": "moved", "x": 120, "y": 110}}
        {"frame": 4, "touch": {"id": 0, "phase": "ended"}}
        {"frame": 5, "pointer": {"x": 10, "y": 10, "down": true}}
        {"frame": 6, "key": "Escape"}
        {"frame": 7, "screen": {"width": 640, "height": 480}}
        """;

    /// <summary>
    /// MustRefuse true makes a clean run a failure. False allows either outcome: exit 0, or exit 2
    /// with one error line.
    /// </summary>
    private static readonly (string What, string Text, bool MustRefuse)[] OddLines =
    [
        ("the last frame there is", """{"frame": 2147483647, "key": "Escape"}""", false),
        ("a frame past the last int", """{"frame": 2147483648, "key": "Escape"}""", true),
        ("a frame with a fraction", """{"frame": 2.5, "key": "Escape"}""", true),
        ("a frame as a string", """{"frame": "2", "key": "Escape"}""", true),
        ("a touch beyond float range", """{"frame": 2, "touch": {"id": 0, "phase": "began", "x": 1e39, "y": 0}}""", true),
        ("a touch far off screen", """{"frame": 2, "touch": {"id": 0, "phase": "began", "x": -1e30, "y": 1e30}}""", false),
        ("a touch id past the last int", """{"frame": 2, "touch": {"id": 2147483648, "phase": "began", "x": 1, "y": 1}}""", true),
        ("a touch phase as a number", """{"frame": 2, "touch": {"id": 0, "phase": 0, "x": 1, "y": 1}}""", true),
        ("a touch phase as a digit string", """{"frame": 2, "touch": {"id": 0, "phase": "0", "x": 1, "y": 1}}""", true),
        ("a key as a digit string", """{"frame": 2, "key": "7"}""", true),
        ("a key as null", """{"frame": 2, "key": null}""", true),
        ("pointer down as a string", """{"frame": 2, "pointer": {"x": 1, "y": 1, "down": "yes"}}""", true),
        ("a screen 100,000 pixels wide", """{"frame": 2, "screen": {"width": 100000, "height": 100000}}""", false),
        ("a zero screen", """{"frame": 2, "screen": {"width": 0, "height": 480}}""", true),
        ("an event as an array", """{"frame": 2, "touch": [0, "began", 1, 1]}""", true),
        ("a call with no operation", """{"frame": 2, "call": "MainMenuScript."}""", true),
        ("text for nothing", """{"frame": 2, "text": {"target": "Nowhere/At/All", "value": "x"}}""", true),
    ];

    public static void Run(BenchRun run)
    {
        string folder = Directory.CreateTempSubdirectory("tidewyrm-badinput-").FullName;
        try
        {
            // An empty file (or one with only a byte-order mark) is a valid script with no events.
            var cases = Mutants.Of(Valid, run.Seed, run.Quick).Select(m => m.Bytes.Length <= 3 && m.What != "null" ? m with { MustRefuse = false } : m).ToList();
            foreach (var (what, text, refuse) in OddLines) cases.Add(new Mutant(what, Mutants.Bytes(text), refuse));
            // A test of size: the events reach frame 1,000,000 although the game is asked for only
            // 10 frames.
            cases.Add(new Mutant("1,000,000 key lines (valid)", Mutants.Bytes(string.Concat(Enumerable.Range(1, 1_000_000).Select(i => $"{{\"frame\": {i}, \"key\": \"Space\"}}\n"))), false));
            // Thinning comes after every case has been added, so it covers all three sources: 40
            // cases would leave the 14 at indexes 0, 3, up to 39.
            if (run.Quick) cases = cases.Where((_, i) => i % 3 == 0).ToList();

            int refused = 0, ran = 0;
            // Each case is a process of its own, so only half the processors are used. On a single
            // core the division gives 0, which ParallelOptions rejects, hence the floor of 1.
            Parallel.For(0, cases.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, i =>
            {
                // The index keeps the names apart, and with them the preferences files that Check
                // names after the input, so parallel runs share neither.
                string path = Path.Combine(folder, $"input{i}.jsonl");
                File.WriteAllBytes(path, cases[i].Bytes);
                if (Check(run, cases[i].What, path, cases[i].MustRefuse, folder)) Interlocked.Increment(ref refused);
                else Interlocked.Increment(ref ran);
            });
            // The parallel loop has ended by now, so a plain increment is enough.
            if (Check(run, "a folder as the input file", folder, true, folder)) refused++;
            if (Check(run, "a missing input file", Path.Combine(folder, "missing.jsonl"), true, folder)) refused++;
            // The 2 stands for the folder and the missing file, which are not in the list.
            run.Report("runner input files broken: cases", cases.Count + 2, "cases");
            run.Report("  exit 2 with one error line", refused, "cases");
            run.Report("  ran (the file was still valid)", ran, "cases");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Returns whether the runner refused the file.</summary>
    private static bool Check(BenchRun run, string what, string path, bool mustRefuse, string folder)
    {
        ChildProcess.Result r = ChildProcess.Run(ChildProcess.Game,
            ["--headless", "--scene", "MainMenu", "--frames", "10", "--input", path, "--prefs", Path.Combine(folder, Path.GetFileName(path) + ".prefs.json")]);
        string label = $"input file, {what}";
        // A run that timed out has no meaningful exit code, so this comes before all other checks.
        if (r.TimedOut)
        {
            run.Fail($"{label}: hung");
            return false;
        }
        // Only lines with the program's own prefix count, so other text on the error stream does
        // not disturb the count of one.
        int errorLines = r.Error.Split('\n').Count(l => l.StartsWith("tidewyrm: ", StringComparison.Ordinal));
        int nonJson = RunnerOutput.NonJsonLines(r.Output);
        if (nonJson > 0) run.Fail($"{label}: {nonJson} output lines that are not JSON");
        switch (r.ExitCode)
        {
            case 2:
                // Still a refusal when the number of error lines is wrong; that is recorded as a
                // failure beside the returned true.
                if (errorLines != 1) run.Fail($"{label}: exit 2 with {errorLines} error lines: {r.Error.Split('\n')[0]}");
                return true;
            case 0:
                if (mustRefuse) run.Fail($"{label}: ran without an error");
                return false;
            default:
                // Exit codes other than 0 and 2 are failures whatever the case expected, with the
                // first three error lines for a clue.
                run.Fail($"{label}: exit {r.ExitCode}: {string.Join(" / ", r.Error.Split('\n').Take(3))}");
                return false;
        }
    }
}
