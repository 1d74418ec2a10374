/*
 * Starts an engine host inside this process on one damaged preferences file after another and
 * inspects the folder, the log and the stored values. Run collects mutants and odd files, and
 * Check takes each through start, inspection and one write, returning whether the file was moved
 * aside. FolderAtThePath covers the case where the path is a directory. Each check has its own
 * temporary folder, and the order inside it matters: the state left by reading must be captured
 * before the write creates a new file.
 */
using System.Text.Json;

namespace Tidewyrm.Bench;

/// <summary>
/// The preferences file broken in many ways: a file that cannot be read is kept aside byte for
/// byte with one warning and the game starts with no stored values, then writes a sound file
/// again; a valid one (however odd) is read as it is.
/// </summary>
internal static class BadPrefsFiles
{
    /// <summary>
    /// The two keys are the ones Check looks for to see whether values leaked out of a broken file.
    /// </summary>
    private const string Valid = """
        {
          "Sound": 1,
          "number": 4
        }
        """;

    /// <summary>
    /// MustRefuse true means the file has to be moved aside. With false both outcomes pass, each
    /// held to its own rules in Check.
    /// </summary>
    private static readonly (string What, string Text, bool MustRefuse)[] Odd =
    [
        ("a value with a fraction", """{"Sound": 1.5}""", true),
        ("a value as a string", """{"Sound": "1"}""", true),
        ("a value past the last int", """{"number": 2147483648}""", true),
        ("a null value", """{"Sound": null}""", true),
        ("a nested object", """{"Sound": {"on": 1}}""", true),
        ("the same key twice", """{"Sound": 1, "Sound": 0}""", false),
        ("an empty key", """{"": 3}""", false),
        ("a byte-order mark then valid JSON", "\uFEFF{\"Sound\": 0}", false),
        ("invalid UTF-8 in a key", "{\"So\xC3\x28und\": 1}", false),
    ];

    public static void Run(BenchRun run)
    {
        var cases = Mutants.Of(Valid, run.Seed, run.Quick);
        // The label's opening words choose the encoding, so rewording that one entry would
        // silently change the bytes it tests.
        foreach (var (what, text, refuse) in Odd) cases.Add(new Mutant(what, what.StartsWith("invalid UTF-8", StringComparison.Ordinal) ? Latin1(text) : Mutants.Bytes(text), refuse));
        cases.Add(new Mutant("100,000 keys (valid)", Mutants.Bytes("{" + string.Join(",", Enumerable.Range(0, 100_000).Select(i => $"\"k{i}\": {i}")) + "}"), false));
        int keptAside = 0, read = 0;
        foreach (Mutant m in cases)
        {
            if (Check(run, m)) keptAside++;
            else read++;
        }
        bool folderCase = FolderAtThePath(run);
        // The 1 is the folder case, which is reported on its own line and not in the two counts
        // above it.
        run.Report("prefs files broken: cases", cases.Count + 1, "cases");
        run.Report("  kept aside with one warning, then written afresh", keptAside, "cases");
        run.Report("  read as valid", read, "cases");
        run.Report("  a folder where the file should be: one warning, left alone", folderCase ? 1 : 0, "case");
    }

    /// <summary>Returns whether the file was kept aside.</summary>
    private static bool Check(BenchRun run, Mutant m)
    {
        string label = $"prefs file, {m.What}";
        string folder = Directory.CreateTempSubdirectory("tidewyrm-badprefs-").FullName;
        string path = Path.Combine(folder, "prefs.json");
        try
        {
            File.WriteAllBytes(path, m.Bytes);
            // No child process stands between a hang and the benchmark here. Declared first, the
            // watchdog is disposed last, so it also covers the shutdown of the host.
            using var watchdog = Watchdog.Arm(label);
            using var host = new EngineHost(new HostOptions { PrefsPath = path });
            using HostScope running = host.Enter();
            string[] aside = Directory.GetFiles(folder, "prefs.json.broken-*");
            // Copied to a list before the write below, so it holds only the warnings from starting
            // up.
            List<string> warnings = host.LogSink.Texts(LogLevel.Warning).ToList();
            bool isKeptAside = aside.Length > 0;
            if (isKeptAside)
            {
                // The length test comes first, so the bytes are compared only when there is
                // exactly one file.
                if (aside.Length != 1 || !File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(m.Bytes)) run.Fail($"{label}: not kept aside byte for byte");
                if (warnings.Count != 1 || !warnings[0].Contains(path, StringComparison.Ordinal)) run.Fail($"{label}: {warnings.Count} warnings, not one naming the file");
                if (File.Exists(path)) run.Fail($"{label}: the broken file is still in place");
                if (Prefs.HasKey("Sound") || Prefs.HasKey("number")) run.Fail($"{label}: values kept from a broken file");
            }
            else
            {
                // The file was read in place: wrong if it had to be refused, and a warning would
                // be wrong as well.
                if (m.MustRefuse) run.Fail($"{label}: read as valid");
                if (warnings.Count > 0) run.Fail($"{label}: read, yet warned: {warnings[0]}");
            }
            // FirstOrDefault gives null when no error was logged, and null does not match the
            // string pattern.
            if (host.LogSink.Texts(LogLevel.Error).FirstOrDefault() is string error) run.Fail($"{label}: error: {error}");

            // Writes 0 where the valid text holds 1, so an old file left unchanged would be
            // noticed. The file is read back at once, so the value must be on disk when SetInt
            // returns; a missing or unreadable file throws and is recorded as a crash.
            Prefs.SetInt("Sound", 0);
            using JsonDocument written = JsonDocument.Parse(File.ReadAllBytes(path));
            if (!written.RootElement.TryGetProperty("Sound", out JsonElement sound) || sound.GetInt32() != 0) run.Fail($"{label}: the next write did not store the value");
            return isKeptAside;
        }
        catch (Exception ex)
        {
            run.Fail($"{label}: crashed: {ex.GetType().Name}: {ex.Message}");
            return false;
        }
        finally
        {
            // The host and its scope are disposed on leaving the try block, so they are gone
            // before their folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A folder at the file's path: left alone with one warning; writes keep the values in memory without an error.</summary>
    private static bool FolderAtThePath(BenchRun run)
    {
        string folder = Directory.CreateTempSubdirectory("tidewyrm-badprefs-").FullName;
        string path = Path.Combine(folder, "prefs.json");
        Directory.CreateDirectory(path);
        try
        {
            using var host = new EngineHost(new HostOptions { PrefsPath = path });
            using HostScope running = host.Enter();
            Prefs.SetInt("Sound", 1);
            // Counted after the write, so the single warning allowed covers start and write
            // together.
            int errors = host.LogSink.Texts(LogLevel.Error).Count(), warnings = host.LogSink.Texts(LogLevel.Warning).Count();
            // One entry in the outer folder and none in the inner one rules out a copy kept aside,
            // a leftover temporary file and a file written inside.
            bool leftAlone = Directory.GetFileSystemEntries(folder).Length == 1 && Directory.Exists(path) && Directory.GetFileSystemEntries(path).Length == 0;
            if (errors != 0 || warnings != 1) run.Fail($"prefs path is a folder: {warnings} warnings and {errors} errors for one write");
            if (!leftAlone) run.Fail("prefs path is a folder: something was written beside or into it");
            if (Prefs.GetInt("Sound") != 1) run.Fail("prefs path is a folder: the value is not kept in memory");
            return errors == 0 && warnings == 1 && leftAlone;
        }
        catch (Exception ex)
        {
            run.Fail($"prefs path is a folder: crashed: {ex.GetType().Name}: {ex.Message}");
            return false;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Latin-1 writes each character up to U+00FF as one byte, so the key holds C3 28, a lead byte
    /// without its continuation. UTF-8 would encode U+00C3 as the valid pair C3 83 and the damage
    /// would be lost.
    /// </summary>
    private static byte[] Latin1(string text) => System.Text.Encoding.Latin1.GetBytes(text);
}
