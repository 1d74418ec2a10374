using System.Diagnostics;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// What the last frame drew, for the F3 overlay and the benchmark: draw calls, triangles, and
/// the time spent inside the drawing library's costly calls (draws, flushes, the frame's end), so
/// that what is left of a frame is the engine's own work.
/// </summary>
public sealed class RenderStats
{
    private long libraryTicks;

    public int DrawCalls { get; private set; }
    public long Triangles { get; private set; }

    /// <summary>Seconds of the last frame spent inside the drawing library's draws, flushes and buffer swap.</summary>
    public double LibrarySeconds => libraryTicks / (double)Stopwatch.Frequency;

    internal void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        libraryTicks = 0;
    }

    internal void Count(int drawCalls, long triangles)
    {
        DrawCalls += drawCalls;
        Triangles += triangles;
    }

    /// <summary>A time stamp to give to <see cref="InLibrarySince"/> after the call.</summary>
    internal static long Now() => Stopwatch.GetTimestamp();

    internal void InLibrarySince(long stamp) => libraryTicks += Stopwatch.GetTimestamp() - stamp;
}
