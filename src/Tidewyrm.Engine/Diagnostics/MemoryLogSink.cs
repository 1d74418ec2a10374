namespace Tidewyrm.Engine.Diagnostics;

/// <summary>Keeps log lines in memory for tests and the on-screen overlay.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();

    public IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>Most lines kept; the oldest are dropped past it so a long run cannot fill memory.</summary>
    public int Capacity { get; set; } = 10_000;

    public void Write(LogLevel level, string text)
    {
        if (entries.Count >= Capacity) entries.RemoveRange(0, entries.Count - Capacity + 1);
        entries.Add(new LogEntry(level, text));
    }

    public void Clear() => entries.Clear();

    public IEnumerable<string> Texts(LogLevel level)
    {
        foreach (LogEntry e in entries)
            if (e.Level == level) yield return e.Text;
    }

    public bool Contains(LogLevel level, string text) => entries.Exists(e => e.Level == level && e.Text == text);
}
