/*
 * Receives log lines; HostLog calls Write inside its lock, Log's fallback without one.
 */
namespace Tidewyrm.Engine.Diagnostics;

public interface ILogSink
{
    void Write(LogLevel level, string text);
}
