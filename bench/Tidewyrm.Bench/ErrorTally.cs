/*
 * Hooks into the host's log on construction and receives its lines through Write until Dispose
 * unhooks it. Write counts errors per exact text as well as in total, while levels other than
 * warning and error leave no trace.
 */
namespace Tidewyrm.Bench;

/// <summary>Counts the log's error lines by text, and its warnings, over a run.</summary>
internal sealed class ErrorTally : ILogSink, IDisposable
{
    private readonly EngineHost host;

    public ErrorTally(EngineHost host)
    {
        this.host = host;
        host.Log.AddSink(this);
    }

    public Dictionary<string, int> Errors { get; } = new(StringComparer.Ordinal);
    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }

    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Warning) WarningCount++;
        if (level != LogLevel.Error) return;
        ErrorCount++;
        Errors[text] = Errors.GetValueOrDefault(text) + 1;
    }

    public void Dispose() => host.Log.RemoveSink(this);
}
