namespace Tidewyrm.Engine;

public enum LogLevel
{
    Message,
    Warning,
    Error,
}
