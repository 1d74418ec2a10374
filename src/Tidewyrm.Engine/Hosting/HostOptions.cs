using Tidewyrm.Engine.Diagnostics;

namespace Tidewyrm.Engine.Hosting;

/// <summary>How a host is set up: platform, input, stored preferences, the log, its modules.</summary>
public sealed record HostOptions
{
    public IPlatform? Platform { get; init; }
    public IInputSource? Input { get; init; }
    public IRenderer? Renderer { get; init; }

    /// <summary>The preferences file; null keeps preferences in memory only.</summary>
    public string? PrefsPath { get; init; }

    /// <summary>Also write the log to standard error.</summary>
    public bool LogToConsole { get; init; }

    /// <summary>Also append the log to this file.</summary>
    public string? LogFile { get; init; }

    /// <summary>The set-up steps of the host's modules, in the order they take part in each frame; null is <see cref="EngineModules.Standard"/>.</summary>
    public IReadOnlyList<ModuleSetUp>? Modules { get; init; }

    /// <summary>Sinks of the caller's that hear the log from the start, before the preferences load; the caller disposes them.</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];
}
