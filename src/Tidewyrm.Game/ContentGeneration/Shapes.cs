using Tidewyrm.Engine;

namespace Tidewyrm.Game.ContentGeneration;

/// <summary>The building blocks of the generated models, added into a <see cref="MeshBuilder"/>.</summary>
internal static class Shapes
{
    /// <summary>
    /// A closed ellipsoid-like blob of the given radii around <paramref name="centre"/>;
    /// <paramref name="radiusAt"/> scales the radius per unit direction (rocks), <paramref name="colorAt"/> colours it.
    /// </summary>
    public static void Blob(MeshBuilder m, Vector3 centre, Vector3 radii, int segments, int rings,
        Func<Vector3, Color> colorAt, Func<Vector3, float>? radiusAt = null)
    {
        int first = m.VertexCount;
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var dir = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                float r = radiusAt?.Invoke(dir) ?? 1f;
                Vector3 p = dir * radii * r;
                m.Add(centre + p, p / (radii * radii), new Vector2((float)j / segments, (float)i / rings), colorAt(dir));
            }
        }
        m.Strip(first, rings + 1, segments + 1);
        if (radiusAt is not null) m.SmoothNormals(first);
    }

    /// <summary>The half of an ellipsoid above (<paramref name="upper"/>) or below y = 0, closed by a flat face coloured <paramref name="cut"/>.</summary>
    public static void HalfBlob(MeshBuilder m, Vector3 radii, bool upper, int segments, int rings, Func<Vector3, Color> colorAt, Color cut)
    {
        int first = m.VertexCount;
        float sign = upper ? 1f : -1f;
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * 0.5f * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var dir = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), sign * MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                Vector3 p = dir * radii;
                m.Add(p, p / (radii * radii), new Vector2((float)j / segments, (float)i / rings), colorAt(dir));
            }
        }
        m.Strip(first, rings + 1, segments + 1);
        Vector3 n = new(0f, -sign, 0f);
        int centre = m.Add(Vector3.Zero, n, new Vector2(0.5f, 0.5f), cut);
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            m.Add(new Vector3(MathF.Cos(phi) * radii.X, 0f, MathF.Sin(phi) * radii.Z), n, new Vector2(0.5f, 0.5f), cut);
        }
        for (int j = 0; j < segments; j++) m.Triangle(centre, centre + 1 + j, centre + 2 + j);
    }

    /// <summary>
    /// A flat, two-sided plate: an outline given as 2D points (u along <paramref name="uAxis"/>,
    /// v along <paramref name="vAxis"/>) fanned from its first point, with a little thickness.
    /// Both faces are shaded as if they leaned toward the light from above: a thin fin or leaf
    /// lets light through, and an upright one would otherwise show one face unlit, nearly black.
    /// </summary>
    public static void Plate(MeshBuilder m, Vector3 origin, Vector3 uAxis, Vector3 vAxis, ReadOnlySpan<Vector2> outline, Color inner, Color edge, float thickness = 0.02f)
    {
        Vector3 normal = Vector3.Normalize(Vector3.Cross(uAxis, vAxis));
        for (int side = 0; side < 2; side++)
        {
            Vector3 n = side == 0 ? normal : -normal;
            Vector3 offset = n * (thickness * 0.5f);
            int first = m.VertexCount;
            for (int i = 0; i < outline.Length; i++)
            {
                Vector2 p = outline[i];
                m.Add(origin + uAxis * p.X + vAxis * p.Y + offset, n, p, i == 0 ? inner : edge);
            }
            // Wound by the face's own normal first, then shaded with the leaning one.
            for (int i = 1; i < outline.Length - 1; i++) m.Triangle(first, first + i, first + i + 1);
            Vector3 shading = Vector3.Normalize(n + Vectors.Up * PlateLean);
            for (int i = 0; i < outline.Length; i++) m.SetNormal(first + i, shading);
        }
    }

    private const float PlateLean = 1.2f;

    /// <summary>A tapered tube from <paramref name="a"/> to <paramref name="b"/> with a rounded tip.</summary>
    public static void Tube(MeshBuilder m, Vector3 a, Vector3 b, float radiusA, float radiusB, int segments, Color colorA, Color colorB)
    {
        Vector3 axis = Vector3.Normalize(b - a);
        Vector3 helper = MathF.Abs(axis.Y) < 0.95f ? Vectors.Up : Vector3.UnitX;
        Vector3 u = Vector3.Normalize(Vector3.Cross(helper, axis));
        Vector3 v = Vector3.Cross(axis, u);
        int first = m.VertexCount;
        for (int row = 0; row < 2; row++)
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                Vector3 dir = u * MathF.Cos(phi) + v * MathF.Sin(phi);
                float r = row == 0 ? radiusA : radiusB;
                m.Add((row == 0 ? a : b) + dir * r, dir, new Vector2((float)j / segments, row), row == 0 ? colorA : colorB);
            }
        m.Strip(first, 2, segments + 1);
        int tip = m.Add(b + axis * radiusB, axis, new Vector2(0.5f, 1f), colorB);
        int ring = first + segments + 1;
        for (int j = 0; j < segments; j++) m.Triangle(tip, ring + j, ring + j + 1);
    }

    /// <summary>A box from <paramref name="min"/> to <paramref name="max"/>, flat-shaded.</summary>
    public static void Box(MeshBuilder m, Vector3 min, Vector3 max, Color color)
    {
        Vector3 c = (min + max) * 0.5f, h = (max - min) * 0.5f;
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vectors.Up, -Vectors.Up, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in axes)
        {
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vectors.Up, n);
            Vector3 v = Vector3.Cross(n, u);
            int a = m.Add(c + (n - u - v) * h, n, new Vector2(0, 1), color);
            int b = m.Add(c + (n + u - v) * h, n, new Vector2(1, 1), color);
            int d = m.Add(c + (n + u + v) * h, n, new Vector2(1, 0), color);
            int e = m.Add(c + (n - u + v) * h, n, new Vector2(0, 0), color);
            m.Quad(a, b, d, e);
        }
    }

    public static Color Mix(Color a, Color b, float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }
}
