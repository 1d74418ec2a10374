namespace Tidewyrm.Engine;

/// <summary>
/// The log of the running host, for behaviours. A line written where no host runs (a tool
/// reading content on its own, say) goes to standard error, so that nothing is lost.
/// </summary>
public static class Log
{
    private static readonly ConsoleLogSink Fallback = new();

    public static void Message(string text) => Write(LogLevel.Message, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        EngineHost? host = EngineHost.Running;
        if (host is null) Fallback.Write(level, text);
        else host.Log.Write(level, text);
    }
}
