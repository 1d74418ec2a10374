namespace Tidewyrm.Engine;

/// <summary>
/// The math helpers that .NET's <see cref="MathF"/> and <see cref="Math"/> lack or define otherwise,
/// used across the engine, the backend and the game. Clamps never throw: bounds given the wrong way
/// round (a designer's setting) give the lower bound below it and the upper one above it.
/// </summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-5f;

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;
    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>
    /// <paramref name="x"/> % <paramref name="y"/>, to the bit, for a positive <paramref name="y"/>.
    /// For a non-negative x up to a few million times y (a clip's time over its length) it is
    /// worked out with one fused multiply-add instead of the library's remainder, which loops
    /// over the quotient's bits.
    /// </summary>
    public static float Remainder(float x, float y)
    {
        // The quotient is then exact as a float and at most one off after the division's rounding;
        // x − n·y is exact for the right n, and the fused multiply-add rounds it only once.
        if (!(x >= 0f && y > 0f && x < 4194304f * y)) return x % y;
        float n = MathF.Truncate(x / y);
        float r = MathF.FusedMultiplyAdd(-n, y, x);
        if (r < 0f) return MathF.FusedMultiplyAdd(-(n - 1f), y, x);
        if (r >= y) return MathF.FusedMultiplyAdd(-(n + 1f), y, x);
        return r;
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Repeat360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        return r >= 360f ? 0f : r;
    }

    /// <summary>A value that rises from 0 to <paramref name="length"/> and falls back, over and over, with period 2 × length.</summary>
    public static float PingPong(float t, float length)
    {
        float period = length * 2f;
        float r = t - MathF.Floor(t / period) * period;
        return length - MathF.Abs(r - length);
    }

    /// <summary>
    /// Critically damped easing of <paramref name="current"/> toward <paramref name="target"/>: carries
    /// <paramref name="velocity"/> between calls, settles in about <paramref name="smoothTime"/> seconds
    /// and never passes the target (it lands on it with the velocity at 0). A smooth time of 0 counts as tiny.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }
}
