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
            .Order(StringComparer.Ordinal).ToList();
        int cases = 0, refused = 0, accepted = 0;
        double slowest = 0;
        string slowestCase = "";
        foreach (string file in files)
        {
            string relative = Path.GetRelativePath(content, file).Replace('\\', '/');
            string text = File.ReadAllText(file);
            List<Mutant> mutants = Mutants.Of(text, run.Seed + cases, run.Quick);
            if (run.Quick) mutants = mutants.Where((_, i) => i % 4 == 0).ToList();
            if (relative.StartsWith("scenes/", StringComparison.Ordinal)) mutants.Add(ManyObjects());
            foreach (Mutant m in mutants)
            {
                cases++;
                var clock = Stopwatch.StartNew();
                bool wasRefused = Check(run, content, relative, m, ScenesUsing(content, relative));
                if (wasRefused) refused++;
                else
                {
                    accepted++;
                    BenchRun.Note($"taken: {relative} {m.What}");
                }
                if (clock.Elapsed.TotalMilliseconds > slowest)
                {
                    slowest = clock.Elapsed.TotalMilliseconds;
                    slowestCase = $"{relative} {m.What}";
                }
            }
        }
        run.Report($"content files broken ({files.Count} files): cases", cases, "cases");
        run.Report("  refused with one error naming the file", refused, "cases");
        run.Report("  taken as valid (the change was valid)", accepted, "cases");
        run.Report($"  slowest case ({slowestCase})", slowest, "ms");
    }

    /// <summary>The scene itself, or for a template every scene file that names it.</summary>
    private static List<string> ScenesUsing(string content, string relative)
    {
        string name = Path.GetFileNameWithoutExtension(relative);
        if (relative.StartsWith("scenes/", StringComparison.Ordinal)) return [name];
        return Directory.GetFiles(Path.Combine(content, "scenes"), "*.json")
            .Where(f => File.ReadAllText(f).Contains($"\"{name}\"", StringComparison.Ordinal))
            .Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList()!;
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
                if (r.TimedOut) run.Fail($"{label}: hung (scene \"{scene}\")");
                else if (r.ExitCode != 0) run.Fail($"{label}: exit {r.ExitCode} on scene \"{scene}\": {FirstLine(r.Error)}");
                foreach (string text in RunnerOutput.Errors(r.Output)) distinct.Add(text);
            }
            // A file is refused when the library reads it, or (values of the wrong type) when its scene is built:
            // either way with one error that names it. A scene that uses a refused template is refused in turn, saying so.
            string missingTemplate = $"no template named \"{Path.GetFileNameWithoutExtension(relative)}\"";
            var own = distinct.Where(e => e.Contains(relative, StringComparison.Ordinal)).ToList();
            var others = distinct.Where(e => !e.Contains(relative, StringComparison.Ordinal) && !e.Contains(missingTemplate, StringComparison.Ordinal)).ToList();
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
