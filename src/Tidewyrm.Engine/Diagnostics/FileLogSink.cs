/*
 * Stamps each line in UTC and keeps the file open from construction until Dispose, after which
 * Write throws.
 */
namespace Tidewyrm.Engine.Diagnostics;

/// <summary>Appends log lines to a file, one per line, with a time stamp and the level.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        // A bare name such as run.log has no directory part; the full path supplies one, where
        // CreateDirectory would throw on an empty string.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        // Append keeps existing lines, and AutoFlush empties the writer's buffer on every write.
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        Path = path;
    }

    public string Path { get; }

#pragma warning disable RS0030 // a log line's stamp, not game time
    public void Write(LogLevel level, string text) =>
        writer.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {level.ToString().ToLowerInvariant()} {text}");
#pragma warning restore RS0030

    public void Dispose() => writer.Dispose();
}
