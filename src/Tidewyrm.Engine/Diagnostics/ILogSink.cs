namespace Tidewyrm.Engine;

public interface ILogSink
{
    void Write(LogLevel level, string text);
}
