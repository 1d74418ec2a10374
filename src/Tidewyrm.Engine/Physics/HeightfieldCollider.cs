using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tidewyrm.Engine.Rendering;

namespace Tidewyrm.Engine.Physics;

/// <summary>
/// Static ground given as a regular grid of heights over an x/z rectangle (terrain, a seabed).
/// Rigid bodies and ray casts meet its triangles, two per cell split along the cell's diagonal
/// from its lowest x and z corner; character controllers read the same surface directly
/// (<see cref="TrySample"/>) instead of sweeping against the triangles. It stays upright
/// whatever its object's rotation and takes its object's position and scale (sizes, not mirroring).
/// </summary>
public sealed class HeightfieldCollider : Collider
{
    private float[] heights = [];
    private int columns;
    private int rows;
    private Vector2 minCorner;
    private Vector2 cellSize;
    private Mesh? meshValue;

    /// <summary>
    /// A grid mesh (as the grid generator makes: rows of vertices along x, one row per z step,
    /// evenly spaced) whose vertex heights the collider takes; its triangles are not used.
    /// </summary>
    public Mesh? mesh
    {
        get => meshValue;
        set
        {
            meshValue = value;
            if (value is null) SetHeights([], 0, 0, Vector2.Zero, Vector2.Zero);
            else SetFromGrid(value.Vertices);
        }
    }

    /// <summary>Points along x in a row.</summary>
    public int Columns => columns;

    /// <summary>Rows of points along z.</summary>
    public int Rows => rows;

    /// <summary>
    /// Sets the grid: <paramref name="heightList"/>[k · columnCount + i] is the local height at
    /// x = min.x + i · cell.x, z = min.y + k · cell.y.
    /// </summary>
    public void SetHeights(float[] heightList, int columnCount, int rowCount, Vector2 min, Vector2 cell)
    {
        ArgumentNullException.ThrowIfNull(heightList);
        bool empty = columnCount == 0 && rowCount == 0 && heightList.Length == 0;
        if (!empty)
        {
            if (columnCount < 2 || rowCount < 2)
                throw new ArgumentException("A height grid has at least two points each way.", nameof(columnCount));
            if (heightList.Length != columnCount * rowCount)
                throw new ArgumentException("A height grid has one height per point.", nameof(heightList));
            if (!(cell.X > 0f) || !(cell.Y > 0f))
                throw new ArgumentOutOfRangeException(nameof(cell), cell, "Cells have a positive size.");
        }
        heights = (float[])heightList.Clone();
        columns = columnCount;
        rows = rowCount;
        minCorner = min;
        cellSize = cell;
        ShapeChanged();
    }

    private void SetFromGrid(Vector3[] vertices)
    {
        int count = 1;
        while (count < vertices.Length && vertices[count].Z == vertices[0].Z) count++;
        if (count < 2 || vertices.Length % count != 0 || vertices.Length / count < 2)
            throw new ArgumentException("The mesh is not a height grid.", nameof(mesh));
        int rowCount = vertices.Length / count;
        var min = new Vector2(vertices[0].X, vertices[0].Z);
        var cell = new Vector2((vertices[count - 1].X - min.X) / (count - 1), (vertices[^1].Z - min.Y) / (rowCount - 1));
        float tolerance = 1e-3f * MathF.Min(MathF.Abs(cell.X), MathF.Abs(cell.Y));
        var list = new float[vertices.Length];
        for (int k = 0; k < rowCount; k++)
            for (int i = 0; i < count; i++)
            {
                Vector3 v = vertices[k * count + i];
                if (MathF.Abs(v.X - (min.X + i * cell.X)) > tolerance || MathF.Abs(v.Z - (min.Y + k * cell.Y)) > tolerance)
                    throw new ArgumentException("The mesh is not a regular height grid.", nameof(mesh));
                list[k * count + i] = v.Y;
            }
        SetHeights(list, count, rowCount, min, cell);
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        PhysicsWorld?.AddHeightfield(this);
    }

    protected internal override void OnDisabled()
    {
        PhysicsWorld?.RemoveHeightfield(this);
        base.OnDisabled();
    }

    private protected override Quaternion OwnBodyRotation(Quaternion objectRotation) => Quaternion.Identity;

    private protected override void AddOwnShapes(RigidBody body, Vector3 scale)
    {
        if (heights.Length == 0) return;
        Vector3 s = Abs(scale);
        var points = new JVector[heights.Length];
        for (int k = 0; k < rows; k++)
            for (int i = 0; i < columns; i++)
                points[k * columns + i] = new Vector3(minCorner.X + i * cellSize.X, heights[k * columns + i], minCorner.Y + k * cellSize.Y) * s;
        var order = new int[(columns - 1) * (rows - 1) * 6];
        int t = 0;
        for (int k = 0; k < rows - 1; k++)
            for (int i = 0; i < columns - 1; i++)
            {
                int a = k * columns + i, b = a + 1, c = a + columns, d = c + 1;
                // Fronts up: (a, d, b) covers the half where the x fraction is the larger, (a, c, d) the other.
                order[t++] = a; order[t++] = d; order[t++] = b;
                order[t++] = a; order[t++] = c; order[t++] = d;
            }
        var triangles = new TriangleMesh(points, order, ignoreDegenerated: true);
        body.AddShapes(TriangleShape.CreateAllShapes(triangles), MassInertiaUpdateMode.Preserve);
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>
    /// The surface's world height and upward unit normal above the world point (x, z), as of the
    /// last physics step; false outside the grid or when the collider is not in the world.
    /// </summary>
    public bool TrySample(float x, float z, out float height, out Vector3 normal)
    {
        height = 0f;
        normal = Vectors.Up;
        RigidBody? body = OwnBody;
        if (body is null || heights.Length == 0) return false;
        Vector3 origin = body.Position;
        Vector3 s = Abs(SyncedScale);
        float cx = cellSize.X * s.X, cz = cellSize.Y * s.Z;
        float gx = (x - origin.X - minCorner.X * s.X) / cx;
        float gz = (z - origin.Z - minCorner.Y * s.Z) / cz;
        if (!(gx >= 0f && gz >= 0f && gx <= columns - 1 && gz <= rows - 1)) return false;
        int i = Math.Min((int)gx, columns - 2), k = Math.Min((int)gz, rows - 2);
        float u = gx - i, v = gz - k;
        int a = k * columns + i;
        float h00 = heights[a], h10 = heights[a + 1], h01 = heights[a + columns], h11 = heights[a + columns + 1];
        // The plane of the cell's triangle under the point: the same surface the triangles give.
        float du, dv;
        if (u >= v)
        {
            du = h10 - h00;
            dv = h11 - h10;
        }
        else
        {
            du = h11 - h01;
            dv = h01 - h00;
        }
        height = origin.Y + (h00 + u * du + v * dv) * s.Y;
        normal = Vector3.Normalize(new Vector3(-du * s.Y / cx, 1f, -dv * s.Y / cz));
        return true;
    }

    /// <summary>
    /// Where a ray from above first meets the surface, within <paramref name="maxDistance"/> along
    /// the unit direction (the triangles face up: a ray from below passes through). The cells under
    /// the ray are walked in order and each triangle's edges count as inside, so no ray slips
    /// between two triangles, as one tested against each triangle on its own can.
    /// </summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        RigidBody? body = OwnBody;
        if (body is null || heights.Length == 0) return false;
        Vector3 s = Abs(SyncedScale);
        float cx = cellSize.X * s.X, cz = cellSize.Y * s.Z;
        Vector3 at = body.Position;
        // Grid coordinates: one unit per cell along x and z.
        float gx = (origin.X - at.X - minCorner.X * s.X) / cx, gz = (origin.Z - at.Z - minCorner.Y * s.Z) / cz;
        float dx = direction.X / cx, dz = direction.Z / cz;
        float enter = 0f, leave = maxDistance;
        if (!Slab(gx, dx, columns - 1, ref enter, ref leave) || !Slab(gz, dz, rows - 1, ref enter, ref leave)) return false;
        int i = Mathf.Clamp((int)MathF.Floor(gx + dx * enter), 0, columns - 2);
        int k = Mathf.Clamp((int)MathF.Floor(gz + dz * enter), 0, rows - 2);
        int stepI = dx > 0f ? 1 : -1, stepK = dz > 0f ? 1 : -1;
        float nextI = dx != 0f ? ((dx > 0f ? i + 1 : i) - gx) / dx : float.PositiveInfinity;
        float nextK = dz != 0f ? ((dz > 0f ? k + 1 : k) - gz) / dz : float.PositiveInfinity;
        float everyI = dx != 0f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float everyK = dz != 0f ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        while (true)
        {
            if (HitCell(i, k, origin - at, direction, s, cx, cz, gx, gz, dx, dz, maxDistance, out distance, out normal)) return true;
            if (MathF.Min(nextI, nextK) > leave) return false;
            if (nextI < nextK)
            {
                i += stepI;
                nextI += everyI;
                if (i < 0 || i > columns - 2) return false;
            }
            else
            {
                k += stepK;
                nextK += everyK;
                if (k < 0 || k > rows - 2) return false;
            }
        }
    }

    /// <summary>Narrows [enter, leave] to where g + t·d lies within 0..size; false when that is empty.</summary>
    private static bool Slab(float g, float d, float size, ref float enter, ref float leave)
    {
        if (d == 0f) return g >= 0f && g <= size;
        float a = (0f - g) / d, b = (size - g) / d;
        if (a > b) (a, b) = (b, a);
        enter = MathF.Max(enter, a);
        leave = MathF.Min(leave, b);
        return enter <= leave;
    }

    /// <summary>The nearer hit of the ray on the front of either triangle of cell (i, k), edges included.</summary>
    private bool HitCell(int i, int k, Vector3 local, Vector3 direction, Vector3 s, float cx, float cz,
        float gx, float gz, float dx, float dz, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = Vector3.Zero;
        const float edge = 1e-4f;
        int a = k * columns + i;
        float h00 = heights[a] * s.Y, h10 = heights[a + 1] * s.Y, h01 = heights[a + columns] * s.Y, h11 = heights[a + columns + 1] * s.Y;
        var corner = new Vector3(minCorner.X * s.X + i * cx, h00, minCorner.Y * s.Z + k * cz);
        for (int half = 0; half < 2; half++)
        {
            // Half 0 is where the x fraction is the larger (u >= v), half 1 the other.
            float du = half == 0 ? h10 - h00 : h11 - h01;
            float dv = half == 0 ? h11 - h10 : h01 - h00;
            var up = new Vector3(-du / cx, 1f, -dv / cz);
            float closing = Vector3.Dot(direction, up);
            if (closing >= 0f) continue;
            float t = Vector3.Dot(corner - local, up) / closing;
            if (t < 0f || t >= maxDistance || t >= distance) continue;
            float u = gx + dx * t - i, v = gz + dz * t - k;
            if (u < -edge || v < -edge || u > 1f + edge || v > 1f + edge) continue;
            if (half == 0 ? u < v - edge : u > v + edge) continue;
            distance = t;
            normal = Vector3.Normalize(up);
        }
        return distance < float.PositiveInfinity;
    }
}
