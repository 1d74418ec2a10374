using System.Diagnostics;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// What the last frame drew, for the F3 overlay and the benchmark: the draw calls GL received,
/// triangles, and the time spent inside the drawing library's costly calls (draws, flushes, the
/// frame's end), so that what is left of a frame is the engine's own work.
/// Meshes are one draw call each. Quads (2D pictures, text, fills, particles) go into the drawing
/// library's batch, which sends one draw for each run of quads with one texture: a quad opens a
/// new draw when its texture differs from the open draw's or when the batch was flushed since.
/// </summary>
public sealed class RenderStats
{
    private long libraryTicks;
    private int draws;
    private long triangles;
    private bool open;
    private uint openTexture;

    /// <summary>Draw calls of the last whole frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of the last whole frame.</summary>
    public long Triangles { get; private set; }

    /// <summary>Seconds of the last frame spent inside the drawing library's draws, flushes and buffer swap.</summary>
    public double LibrarySeconds => libraryTicks / (double)Stopwatch.Frequency;

    internal void BeginFrame()
    {
        draws = 0;
        triangles = 0;
        libraryTicks = 0;
        open = false;
    }

    /// <summary>The frame is on screen (its end flushed the batch): its figures become the last frame's.</summary>
    internal void EndFrame()
    {
        Flushed();
        DrawCalls = draws;
        Triangles = triangles;
    }

    /// <summary>One mesh drawn (plain or instanced): a draw call of its own, outside the quad batch.</summary>
    internal void Mesh(long meshTriangles)
    {
        draws++;
        triangles += meshTriangles;
    }

    /// <summary>Quads added to the drawing library's batch with this texture.</summary>
    internal void Quads(uint texture, int count)
    {
        if (count <= 0) return;
        if (!open || texture != openTexture)
        {
            draws++;
            open = true;
            openTexture = texture;
        }
        triangles += 2L * count;
    }

    /// <summary>The batch was sent to GL: the next quad opens a new draw.</summary>
    internal void Flushed() => open = false;

    /// <summary>Sends the batch to GL now, timed as the library's.</summary>
    internal void Flush()
    {
        long t0 = Now();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        InLibrarySince(t0);
        Flushed();
    }

    /// <summary>A time stamp to give to <see cref="InLibrarySince"/> after the call.</summary>
    internal static long Now() => Stopwatch.GetTimestamp();

    internal void InLibrarySince(long stamp) => libraryTicks += Stopwatch.GetTimestamp() - stamp;
}
