/*
 * Sinks turn the level into a line prefix; ConsoleLogSink leaves Message bare.
 */
namespace Tidewyrm.Engine.Diagnostics;

public enum LogLevel
{
    Message,
    Warning,
    Error,
}
