using System.Diagnostics;

namespace Tidewyrm.Bench;

/// <summary>
/// Every scene and template file of the content folder, broken in many ways, each in a copy of
/// the folder: the library must refuse the file with one error naming it (or take it, when the
/// change happens to be valid), and loading every scene afterwards must neither crash nor hang.
/// </summary>
internal static class BadSceneFiles
{
    public static void Run(BenchRun run)
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        var files = Directory.GetFiles(Path.Combine(content, "scenes"), "*.json")
            .Concat(Directory.GetFiles(Path.Combine(content, "templates"), "*.json"))
            .Order(StringComparer.Ordinal)
            .Where(f => !run.Quick || QuickFiles.Contains(Path.GetFileNameWithoutExtension(f)))
            .ToList();
        var work = new List<(string Relative, Mutant M)>();
        for (int f = 0; f < files.Count; f++)
        {
            string relative = Path.GetRelativePath(content, files[f]).Replace('\\', '/');
            List<Mutant> mutants = Mutants.Of(File.ReadAllText(files[f]), run.Seed + f, run.Quick);
            if (relative.StartsWith("scenes/", StringComparison.Ordinal)) mutants.Add(ManyObjects());
            // Every kind of damage for each file would be hundreds of runs: each file gets every third, in turn.
            int every = run.Quick ? 6 : 3;
            work.AddRange(mutants.Where((_, i) => (i + f) % every == 0).Select(m => (relative, m)));
        }
        int refused = 0, accepted = 0;
        var times = new System.Collections.Concurrent.ConcurrentBag<(double Ms, string Case)>();
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, w =>
        {
            var clock = Stopwatch.StartNew();
            if (Check(run, content, w.Relative, w.M, ScenesUsing(content, w.Relative))) Interlocked.Increment(ref refused);
            else
            {
                Interlocked.Increment(ref accepted);
                if (w.M.MustRefuse) return;
                BenchRun.Note($"taken: {w.Relative} {w.M.What}");
            }
            times.Add((clock.Elapsed.TotalMilliseconds, $"{w.Relative} {w.M.What}"));
        });
        int cases = work.Count;
        (double slowest, string slowestCase) = times.IsEmpty ? (0, "") : times.MaxBy(t => t.Ms);
        run.Report($"content files broken ({files.Count} files): cases", cases, "cases");
        run.Report("  refused with one error naming the file", refused, "cases");
        run.Report("  taken as valid (the change was valid)", accepted, "cases");
        run.Report($"  slowest case ({slowestCase})", slowest, "ms");
    }

    /// <summary>The files the smoke run breaks: the game's own scenes and its creature.</summary>
    private static readonly string[] QuickFiles = ["Loading", "MainMenu", "Environment", "Creature"];

    /// <summary>The scene itself; for a template every scene that uses it, directly or through other templates (else the first scene).</summary>
    private static List<string> ScenesUsing(string content, string relative)
    {
        string name = Path.GetFileNameWithoutExtension(relative);
        if (relative.StartsWith("scenes/", StringComparison.Ordinal)) return [name];
        var templates = Directory.GetFiles(Path.Combine(content, "templates"), "*.json").ToDictionary(f => Path.GetFileNameWithoutExtension(f), File.ReadAllText);
        var users = new HashSet<string> { name };
        for (bool grew = true; grew;)
        {
            grew = false;
            foreach (var (other, text) in templates)
                if (!users.Contains(other) && users.Any(u => text.Contains($"\"{u}\"", StringComparison.Ordinal))) grew |= users.Add(other);
        }
        List<string> scenes = Directory.GetFiles(Path.Combine(content, "scenes"), "*.json")
            .Where(f => users.Any(u => File.ReadAllText(f).Contains($"\"{u}\"", StringComparison.Ordinal)))
            .Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToList();
        return scenes.Count > 0 ? scenes : ["Loading"];
    }

    /// <summary>A valid scene of 20,000 empty objects.</summary>
    private static Mutant ManyObjects() =>
        new("20,000 objects (valid)", Mutants.Bytes("{ \"objects\": [" + string.Join(",", Enumerable.Range(0, 20_000).Select(i => $"{{ \"name\": \"O{i}\" }}")) + "] }"), false);

    /// <summary>Runs the game headless on a copy of the content with this one file broken; returns whether the file was refused.</summary>
    private static bool Check(BenchRun run, string content, string relative, Mutant m, IReadOnlyList<string> scenes)
    {
        string label = $"{relative} {m.What}";
        string folder = Directory.CreateTempSubdirectory("tidewyrm-badscene-").FullName;
        try
        {
            CopyFolder(content, Path.Combine(folder, "content"));
            File.WriteAllBytes(Path.Combine(folder, "content", relative), m.Bytes);
            var distinct = new HashSet<string>(StringComparer.Ordinal);
            foreach (string scene in scenes)
            {
                ChildProcess.Result r = ChildProcess.Run(ChildProcess.Game,
                    ["--headless", "--content", Path.Combine(folder, "content"), "--prefs", Path.Combine(folder, "prefs.json"), "--scene", scene, "--frames", "3"]);
                // A run whose content was refused exits 1; one that read its content whole, 0.
                int expected = RunnerOutput.Errors(r.Output).Any() ? 1 : 0;
                if (r.TimedOut) run.Fail($"{label}: hung (scene \"{scene}\")");
                else if (r.ExitCode != expected) run.Fail($"{label}: exit {r.ExitCode} on scene \"{scene}\": {FirstLine(r.Error)}");
                foreach (string text in RunnerOutput.Errors(r.Output)) distinct.Add(text);
            }
            // A file is refused when the library reads it, or (values of the wrong type) when its scene is built:
            // either way with one error that names it. A scene that uses a refused template is refused in turn, saying so.
            var missingTemplate = new System.Text.RegularExpressions.Regex($"no [Tt]emplate (asset )?named \"{System.Text.RegularExpressions.Regex.Escape(Path.GetFileNameWithoutExtension(relative))}\"");
            var own = distinct.Where(e => e.Contains(relative, StringComparison.Ordinal)).ToList();
            var others = distinct.Where(e => !e.Contains(relative, StringComparison.Ordinal) && !missingTemplate.IsMatch(e)).ToList();
            bool isRefused = own.Count > 0;
            if (own.Count > 1) run.Fail($"{label}: {own.Count} different errors, not one: {string.Join(" | ", own.Take(3))}");
            foreach (string other in others.Take(3)) run.Fail($"{label}: an error that does not name the file: {other}");
            if (!isRefused && m.MustRefuse) run.Fail($"{label}: taken without an error");
            return isRefused;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string FirstLine(string text) => text.Split('\n', 2)[0];

    private static void CopyFolder(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
