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
}
