using System.Text.Json;
using Tidewyrm.Engine.Diagnostics;

namespace Tidewyrm.Engine.Storage;

/// <summary>
/// Stored integer preferences in one JSON file, written atomically on every change (a temporary
/// file in the same folder, flushed, then renamed over the old one). Without a path the values
/// live in memory only. A link at the path is followed and its target written in place; a path
/// that holds no regular file (a folder, a named pipe, a device) is left alone with a warning,
/// and the values of that run live in memory only.
/// </summary>
public sealed class PrefsStore
{
    private const string TemporarySuffix = ".tmp-";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    /// <summary>The file written: the path, or the final target of the link at the path; null when nothing is written.</summary>
    private readonly string? file;

    public PrefsStore(string? path = null)
    {
        Path = path;
        if (path is not null) file = Load(path);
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

    /// <summary>Reads the file at <paramref name="path"/>; the file to write later, or null.</summary>
    private string? Load(string path)
    {
        string? target = Target(path);
        FileKind kind = target is null ? FileKind.Special : FileKinds.Of(target);
        if (kind is FileKind.Folder or FileKind.Special)
        {
            Log.Warning($"Preferences path {path} is not a regular file{(kind == FileKind.Folder ? " but a folder" : "")}; left it alone, and this run keeps its preferences in memory only");
            return null;
        }
        RemoveStaleTemporaryFiles(target!);
        if (kind == FileKind.Missing) return target;
        try
        {
            using FileStream stream = File.OpenRead(target!);
            var read = JsonSerializer.Deserialize<Dictionary<string, int>>(stream)
                ?? throw new JsonException("the file holds null");
            foreach (var (k, v) in read) values[k] = v;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
#pragma warning disable RS0030 // a file name's stamp, not game time
            string aside = target + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfff", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030
            try
            {
                File.Move(target!, aside);
                Log.Warning($"Preferences file {target} could not be read ({ex.Message}); kept it as {aside} and started with no stored values");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Preferences file {target} could not be read ({ex.Message}) nor moved to {aside} ({moveError.Message}); started with no stored values");
            }
            values.Clear();
        }
        return target;
    }

    /// <summary>The path with any chain of links followed to its end (which may not exist yet); null for a loop of links.</summary>
    private static string? Target(string path)
    {
        string full = System.IO.Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (info.LinkTarget is null) return full;
        try
        {
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full;
        }
        catch (IOException)
        {
            return null;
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
        if (file is null) return;
        string folder = System.IO.Path.GetDirectoryName(file)!;
        string temp = System.IO.Path.Combine(folder, System.IO.Path.GetFileName(file) + TemporarySuffix + Environment.ProcessId);
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, values, new JsonSerializerOptions { WriteIndented = true });
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be written to {file}: {ex.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanUp) when (cleanUp is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The temporary preferences file {temp} could not be removed: {cleanUp.Message}");
            }
        }
    }
}
