namespace Tidewyrm.Engine.Raylib;

/// <summary>What the last frame drew, for the F3 overlay and the benchmark.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; private set; }
    public long Triangles { get; private set; }

    internal void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
    }

    internal void Count(int drawCalls, long triangles)
    {
        DrawCalls += drawCalls;
        Triangles += triangles;
    }
}
