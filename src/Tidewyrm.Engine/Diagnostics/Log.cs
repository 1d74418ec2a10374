namespace Tidewyrm.Engine.Diagnostics;

/// <summary>
/// The log of the running host, for behaviours. A line written where no host runs (a tool
/// reading content on its own, say) goes to standard error, so that nothing is lost.
/// </summary>
public static class Log
{
    private static readonly ConsoleLogSink Fallback = new();

    // Every layer logs, so this one knows nothing of the host: the host tells it where the log of
    // the host running on this thread is (the same answer for every host, so hosts built side by
    // side may each set it).
    private static Func<HostLog?> runningLog = static () => null;

    internal static void FindRunningLogWith(Func<HostLog?> find) => runningLog = find;

    public static void Message(string text) => Write(LogLevel.Message, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        HostLog? log = runningLog();
        if (log is null) Fallback.Write(level, text);
        else log.Write(level, text);
    }
}
