namespace Tidewyrm.Engine;

public readonly record struct LogEntry(LogLevel Level, string Text);
