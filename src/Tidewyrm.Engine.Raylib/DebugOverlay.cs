/*
 * Draw updates the averaged frame time on every call and, when visible, paints a dark panel with
 * two lines of figures and the newest log entries, oldest on top. The Put overloads build a line
 * in the shared buffer, each taking a write position and returning the next one. A line must
 * therefore be drawn before the next starts again at 0.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using Tidewyrm.Engine.Diagnostics;
using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine.Raylib;

/// <summary>
/// The F3 overlay: frames per second, frame time, the last whole frame's draw calls and triangles, and the last log lines.
/// Its numbers are formatted into a reused buffer, so showing it allocates nothing.
/// </summary>
internal sealed class DebugOverlay
{
    private const int LogLines = 8;
    private const float Size = 16f;
    private readonly char[] buffer = new char[128];
    private float smoothedMs;

    public bool Visible { get; set; }

    public void Draw(EngineHost host, TextRenderer text, RenderStats stats, float frameSeconds, int width)
    {
        float ms = frameSeconds * 1000f;
        // Runs before the visibility test, so the average is current when the overlay opens. The
        // first frame is taken whole, later ones move it a tenth of the way: 16 ms followed by a
        // 26 ms frame gives 17.
        smoothedMs = smoothedMs <= 0f ? ms : smoothedMs + (ms - smoothedMs) * 0.1f;
        if (!Visible) return;
        float lineHeight = text.LineHeight(Size);
        // Two lines of figures, a half-line gap and eight log lines need 10.5 line heights, which
        // the 11 here cover.
        DrawRectangleRec(new Rectangle(8, 8, MathF.Min(width - 16, 720), lineHeight * (3 + LogLines) + 12), new Raylib_cs.Color(0, 0, 0, 170));
        stats.Quads(text.TextureId, 1);
        var white = new Color(1f, 1f, 1f, 1f);
        float y = 14f;

        int n = Put(0, "fps ");
        n = Put(n, smoothedMs > 0f ? 1000f / smoothedMs : 0f, "F1");
        n = Put(n, "   frame ");
        n = Put(n, smoothedMs, "F2");
        n = Put(n, " ms");
        text.Draw(buffer.AsSpan(0, n), new Rect(16, y, 700, lineHeight), Size, white, 0f, 0f, false);
        y += lineHeight;
        n = Put(0, "draw calls ");
        n = Put(n, stats.DrawCalls, "F0");
        n = Put(n, "   triangles ");
        n = Put(n, stats.Triangles, "F0");
        text.Draw(buffer.AsSpan(0, n), new Rect(16, y, 700, lineHeight), Size, white, 0f, 0f, false);
        y += lineHeight * 1.5f;

        IReadOnlyList<LogEntry> entries = host.LogSink.Entries;
        // With 20 entries this starts at 12; with eight or fewer it starts at 0.
        for (int i = Math.Max(0, entries.Count - LogLines); i < entries.Count; i++)
        {
            LogEntry e = entries[i];
            Color c = e.Level switch
            {
                LogLevel.Error => new Color(1f, 0.45f, 0.4f, 1f),
                LogLevel.Warning => new Color(1f, 0.85f, 0.4f, 1f),
                _ => new Color(0.85f, 0.9f, 1f, 1f),
            };
            ReadOnlySpan<char> t = e.Text.AsSpan();
            text.Draw(t[..Math.Min(t.Length, 100)], new Rect(16, y, 700, lineHeight), Size, c, 0f, 0f, false);
            y += lineHeight;
        }
    }

    private int Put(int at, ReadOnlySpan<char> s)
    {
        // Text is cut to the room left, so a full buffer drops characters instead of throwing.
        int n = Math.Min(s.Length, buffer.Length - at);
        s[..n].CopyTo(buffer.AsSpan(at));
        return at + n;
    }

    /// <summary>
    /// A number that does not fit leaves the position unchanged, so the next piece overwrites it.
    /// </summary>
    private int Put(int at, double value, string format) =>
        value.TryFormat(buffer.AsSpan(at), out int written, format, System.Globalization.CultureInfo.InvariantCulture) ? at + written : at;
}
