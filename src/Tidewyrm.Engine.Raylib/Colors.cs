/*
 * Converts engine colours either to clamped bytes or to float vectors whose channels pass through
 * unchanged.
 */
namespace Tidewyrm.Engine.Raylib;

/// <summary>Engine colours (float channels) to the drawing library's bytes.</summary>
internal static class Colors
{
    public static Raylib_cs.Color ToNative(Color c) =>
        new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public static Vector4 Rgba(Color c) => new(c.r, c.g, c.b, c.a);

    /// <summary>
    /// Clamping first keeps the cast within a byte: 1.2 gives 255, and 0.5 gives 127.5, rounded to
    /// 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Mathf.Clamp(v, 0f, 1f) * 255f);
}
