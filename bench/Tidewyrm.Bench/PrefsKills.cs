using System.Diagnostics;
using System.Text.Json;

namespace Tidewyrm.Bench;

/// <summary>
/// A child process writes the preferences as fast as it can and is killed at a random moment,
/// many times: each time the file must hold the old values or newer ones, never a broken file.
/// </summary>
internal static class PrefsKills
{
    public static void Run(BenchRun run)
    {
        int kills = run.Count(40, 5);
        var random = new Random(run.Seed);
        string folder = Directory.CreateTempSubdirectory("tidewyrm-prefskill-").FullName;
        string path = Path.Combine(folder, "prefs.json");
        int intact = 0, highest = -1;
        try
        {
            File.WriteAllText(path, """{ "number": -1 }""");
            for (int k = 0; k < kills; k++)
            {
                using Process child = Process.Start(ChildProcess.StartInfo(ChildProcess.Self, [HiddenModes.PrefsWriter, path]))!;
                if (child.StandardOutput.ReadLine() != "writing")
                {
                    run.Fail($"prefs writer did not start: {child.StandardError.ReadToEnd()}");
                    return;
                }
                Thread.Sleep(random.Next(1, 60));
                child.Kill();
                child.WaitForExit();
                int? number = Read(path);
                if (number is int n)
                {
                    intact++;
                    if (n < highest) run.Fail($"kill {k + 1}: the file went back from {highest} to {n}");
                    highest = Math.Max(highest, n);
                }
                else run.Fail($"kill {k + 1}: the preferences file is broken: {Shorten(File.Exists(path) ? File.ReadAllText(path) : "(no file)")}");
            }
        }
        finally
        {
            int leftovers = Directory.GetFiles(folder).Length - 1;
            run.Report("kills in the middle of prefs writes", kills, "kills");
            run.Report("  the file whole afterwards (old or new values)", intact, $"/ {kills}", $"{kills}", intact == kills);
            run.Report("  temporary files left behind by the kills", leftovers, "files");
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The stored "number", or null when the file is missing or cannot be read as preferences.</summary>
    private static int? Read(string path)
    {
        try
        {
            var values = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path));
            return values is not null && values.TryGetValue("number", out int n) ? n : null;
        }
        catch (Exception ex) when (ex is JsonException or IOException)
        {
            return null;
        }
    }

    private static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "…";
}
