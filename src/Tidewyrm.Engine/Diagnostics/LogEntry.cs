/*
 * Keeps a line's level beside its text, so MemoryLogSink can filter by level.
 */
namespace Tidewyrm.Engine.Diagnostics;

public readonly record struct LogEntry(LogLevel Level, string Text);
