using Tidewyrm.Engine;
namespace Tidewyrm.Game.ContentGeneration;

/// <summary>
/// The seabed's shape: a broad floor at about 8 units high with low dunes (the reef's rocks and
/// plants stand on it at 8), rising beyond 45 units from the centre into walls that close the
/// arena at about 22 units. The creature's swim band (13 to 15.5) lies 5 to 7 units above the floor.
/// </summary>
internal static class Seabed
{
    public const float Size = 160f;
    public const float FloorHeight = 8f;

    public static float HeightAt(float x, float z)
    {
        float dunes = (Noise.Fractal(x * 0.06f + 100f, z * 0.06f + 100f, 21) - 0.5f) * 0.9f;
        float ripples = MathF.Sin(x * 0.9f + MathF.Sin(z * 0.3f) * 2f) * 0.05f;
        float r = MathF.Sqrt(x * x + z * z);
        float wall = Smooth((r - 45f) / 30f) * 14f * (0.8f + 0.4f * Noise.Fractal(x * 0.05f, z * 0.05f, 22));
        return FloorHeight + dunes + ripples + wall;
    }

    private static float Smooth(float t)
    {
        t = Mathf.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
