using System.Text.Json;
using Tidewyrm.Engine.Diagnostics;

namespace Tidewyrm.Engine.Storage;

/// <summary>
/// Stored integer preferences in one JSON file, written atomically on every change (a temporary
/// file in the same folder, flushed, then renamed over the old one). Without a path the values
/// live in memory only.
/// </summary>
public sealed class PrefsStore
{
    private const string TemporarySuffix = ".tmp-";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public PrefsStore(string? path = null)
    {
        Path = path;
        if (path is not null) Load(path);
    }

    public string? Path { get; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Save();
    }

    private void Load(string path)
    {
        RemoveStaleTemporaryFiles(path);
        if (!File.Exists(path)) return;
        try
        {
            using FileStream stream = File.OpenRead(path);
            var read = JsonSerializer.Deserialize<Dictionary<string, int>>(stream)
                ?? throw new JsonException("the file holds null");
            foreach (var (k, v) in read) values[k] = v;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
#pragma warning disable RS0030 // a file name's stamp, not game time
            string aside = path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfff", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030
            try
            {
                File.Move(path, aside);
                Log.Warning($"Preferences file {path} could not be read ({ex.Message}); kept it as {aside} and started with no stored values");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Preferences file {path} could not be read ({ex.Message}) nor moved to {aside} ({moveError.Message}); started with no stored values");
            }
            values.Clear();
        }
    }

    /// <summary>
    /// A write that was killed between its temporary file and the rename leaves that file behind;
    /// it is named after the writing process, so those of processes that no longer run can go.
    /// </summary>
    private static void RemoveStaleTemporaryFiles(string path)
    {
        string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (folder is null || !Directory.Exists(folder)) return;
        string prefix = System.IO.Path.GetFileName(path) + TemporarySuffix;
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, prefix + "*"))
            {
                string pid = System.IO.Path.GetFileName(file)[prefix.Length..];
                if (int.TryParse(pid, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id) && !IsRunning(id))
                    File.Delete(file);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Left-over preference files beside {path} could not be removed: {ex.Message}");
        }
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private void Save()
    {
        if (Path is null) return;
        try
        {
            string folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;
            Directory.CreateDirectory(folder);
            string temp = System.IO.Path.Combine(folder, System.IO.Path.GetFileName(Path) + TemporarySuffix + Environment.ProcessId);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, values, new JsonSerializerOptions { WriteIndented = true });
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be written to {Path}: {ex.Message}");
        }
    }
}
