using Tidewyrm.Engine;

namespace Tidewyrm.Game.ContentGeneration;

/// <summary>
/// A point of the seabed's meshes: its height, the slope's normal, uvs that tile the caustics
/// every 11 units, and sand coloured with darker patches and greener slopes.
/// </summary>
internal readonly record struct FloorPoint(Vector3 Position, Vector3 Normal, Vector2 Uv, Color Color)
{
    public static FloorPoint At(float x, float z)
    {
        float y = Seabed.HeightAt(x, z);
        var n = new Vector3(Seabed.HeightAt(x - 0.5f, z) - Seabed.HeightAt(x + 0.5f, z), 1f, Seabed.HeightAt(x, z - 0.5f) - Seabed.HeightAt(x, z + 0.5f));
        float patch = Noise.Fractal(x * 0.12f, z * 0.12f, 31);
        Color c = Shapes.Mix(Palette.Sand, Palette.SandDark, (patch - 0.35f) * 1.6f);
        float slope = 1f - Vector3.Normalize(n).Y;
        c = Shapes.Mix(c, Palette.RockMoss, slope * 3f + (y - Seabed.FloorHeight - 4f) * 0.05f);
        return new FloorPoint(new Vector3(x, y, z), n, new Vector2(x / 11f, z / 11f), c);
    }
}
