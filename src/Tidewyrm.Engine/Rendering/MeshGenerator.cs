namespace Tidewyrm.Engine.Rendering;

/// <summary>Generated meshes, centred on the origin, y up.</summary>
public static class MeshGenerator
{
    public static Mesh Box(Vector3 size, string name = "box")
    {
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vectors.Up, -Vectors.Up, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in axes)
        {
            // Two directions across the face, so that u × v = n.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vectors.Up, n);
            Vector3 v = Vector3.Cross(n, u);
            int first = -1;
            for (int k = 0; k < 4; k++)
            {
                float su = k is 1 or 2 ? 1f : -1f, sv = k >= 2 ? 1f : -1f;
                Vector3 p = (n + u * su + v * sv) * h;
                int i = b.Add(p, n, new Vector2((su + 1f) * 0.5f, (1f - sv) * 0.5f));
                if (first < 0) first = i;
            }
            b.Quad(first, first + 1, first + 2, first + 3);
        }
        return b.Build(name);
    }

    public static Mesh Sphere(float radius, int segments = 24, int rings = 16, string name = "sphere")
    {
        var b = new MeshBuilder();
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                Vector3 n = OnSphere(theta, 2f * MathF.PI * j / segments);
                b.Add(n * radius, n, new Vector2((float)j / segments, (float)i / rings));
            }
        }
        b.Strip(0, rings + 1, segments + 1);
        return b.Build(name);
    }

    /// <summary>A cylinder with half-sphere ends along y; <paramref name="height"/> is end to end.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int ringsPerEnd = 8, string name = "capsule")
    {
        var b = new MeshBuilder();
        float half = MathF.Max(0f, height * 0.5f - radius);
        int rows = 0;
        for (int end = 0; end < 2; end++)
            for (int i = 0; i <= ringsPerEnd; i++, rows++)
            {
                float theta = MathF.PI * 0.5f * (end + (float)i / ringsPerEnd);
                float centreY = end == 0 ? half : -half;
                for (int j = 0; j <= segments; j++)
                {
                    Vector3 n = OnSphere(theta, 2f * MathF.PI * j / segments);
                    Vector3 p = n * radius + new Vector3(0f, centreY, 0f);
                    b.Add(p, n, new Vector2((float)j / segments, 0.5f - p.Y / MathF.Max(height, 1e-3f)));
                }
            }
        b.Strip(0, rows, segments + 1);
        return b.Build(name);
    }

    public static Mesh Cylinder(float radius, float height, int segments = 24, string name = "cylinder") =>
        Frustum(radius, radius, height, segments, name);

    /// <summary>Base of the given radius at −height/2, point at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24, string name = "cone") =>
        Frustum(radius, 0f, height, segments, name);

    /// <summary>A flat square in the xz plane facing +y.</summary>
    public static Mesh Plane(float width, float depth, int cells = 10, string name = "plane") =>
        Grid(static (_, _) => 0f, width, depth, cells, cells, name);

    /// <summary>
    /// A height field over the xz plane: <paramref name="height"/>(x, z) at each of
    /// (cellsX + 1) × (cellsZ + 1) points; normals from the slope, uvs across the whole grid.
    /// </summary>
    public static Mesh Grid(Func<float, float, float> height, float sizeX, float sizeZ, int cellsX, int cellsZ, string name = "grid")
    {
        if (cellsX < 1 || cellsZ < 1) throw new ArgumentOutOfRangeException(nameof(cellsX), "A grid has at least one cell each way.");
        MeshBuilder b = GridPoints(height, sizeX, sizeZ, cellsX, cellsZ);
        b.Strip(0, cellsZ + 1, cellsX + 1);
        return b.Build(name);
    }

    /// <summary>The same height field on a <see cref="DetailGrid"/>'s cells, drawn finer near the eye than far off.</summary>
    public static Mesh Grid(Func<float, float, float> height, float sizeX, float sizeZ, DetailGrid detail, string name = "grid") =>
        GridPoints(height, sizeX, sizeZ, detail.Columns, detail.Rows).Build(name, detail);

    private static MeshBuilder GridPoints(Func<float, float, float> height, float sizeX, float sizeZ, int cellsX, int cellsZ)
    {
        var b = new MeshBuilder();
        float dx = sizeX / cellsX, dz = sizeZ / cellsZ;
        float ex = dx * 0.5f, ez = dz * 0.5f;
        for (int k = 0; k <= cellsZ; k++)
            for (int i = 0; i <= cellsX; i++)
            {
                float x = -sizeX * 0.5f + i * dx, z = -sizeZ * 0.5f + k * dz;
                var n = new Vector3((height(x - ex, z) - height(x + ex, z)) / (2f * ex), 1f, (height(x, z - ez) - height(x, z + ez)) / (2f * ez));
                b.Add(new Vector3(x, height(x, z), z), n, new Vector2((float)i / cellsX, 1f - (float)k / cellsZ));
            }
        return b;
    }

    /// <summary>Unit vector at polar angle theta from +y and azimuth phi from +x.</summary>
    private static Vector3 OnSphere(float theta, float phi) =>
        new(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));

    /// <summary>A cut cone along y with flat caps: bottom radius at −height/2, top radius at +height/2.</summary>
    private static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments, string name)
    {
        var b = new MeshBuilder();
        float h = height * 0.5f;
        float slope = (bottomRadius - topRadius) / height;
        for (int row = 0; row < 2; row++)
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var dir = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                float r = row == 0 ? topRadius : bottomRadius;
                // At a point the direction is kept from the segment so the side stays smooth.
                b.Add(dir * r + new Vector3(0f, row == 0 ? h : -h, 0f), dir + new Vector3(0f, slope, 0f), new Vector2((float)j / segments, row));
            }
        b.Strip(0, 2, segments + 1);
        Cap(b, topRadius, h, segments, Vectors.Up);
        Cap(b, bottomRadius, -h, segments, -Vectors.Up);
        return b.Build(name);
    }

    private static void Cap(MeshBuilder b, float radius, float y, int segments, Vector3 normal)
    {
        if (radius <= 0f) return;
        int centre = b.Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            var p = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            b.Add(p * radius + new Vector3(0f, y, 0f), normal, new Vector2(0.5f + p.X * 0.5f, 0.5f - p.Z * 0.5f));
        }
        for (int j = 0; j < segments; j++) b.Triangle(centre, centre + 1 + j, centre + 2 + j);
    }
}
