/*
 * Draw smooths the frame time on every call, even while hidden, and when visible shows its inverse
 * as a whole number on a dark box.
 */
using static Raylib_cs.Raylib;

namespace Tidewyrm.Engine.Raylib;

/// <summary>The small frames-per-second counter of the "show frame rate" setting, top left; formatted without allocating.</summary>
internal sealed class FrameRateCounter
{
    private const float Size = 18f;
    private readonly char[] buffer = new char[16];
    private float smoothed;

    public void Draw(TextRenderer text, RenderStats stats, float frameSeconds, bool visible)
    {
        // Frames of zero length are left out; others move the average a tenth of the way towards
        // themselves.
        if (frameSeconds > 0f) smoothed = smoothed <= 0f ? frameSeconds : smoothed + (frameSeconds - smoothed) * 0.1f;
        // Until a frame with a positive time arrives the average is 0, and dividing by it would
        // give infinity.
        if (!visible || smoothed <= 0f) return;
        float fps = 1f / smoothed;
        if (!fps.TryFormat(buffer, out int n, "F0", System.Globalization.CultureInfo.InvariantCulture)) return;
        " fps".AsSpan().CopyTo(buffer.AsSpan(n));
        // Four is the length of the suffix just copied in behind the digits.
        n += 4;
        float h = text.LineHeight(Size);
        DrawRectangleRec(new Raylib_cs.Rectangle(8, 8, 100, h + 6), new Raylib_cs.Color(0, 0, 0, 150));
        stats.Quads(text.TextureId, 1);
        text.Draw(buffer.AsSpan(0, n), new Rect(14, 11, 90, h), Size, new Color(0.85f, 1f, 0.85f, 1f), 0f, 0f, false);
    }
}
