using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tidewyrm.Engine.Rendering;

namespace Tidewyrm.Engine.Physics;

/// <summary>
/// A static triangle mesh (terrain), always a body of its own even under a rigid body.
/// Triangles are one-sided: the front is the side that (b − a) × (c − a) points to, and shapes
/// meet a triangle only from its front. A <see cref="convex"/> one is the convex hull of its
/// vertices instead: one solid shape, far cheaper to meet than its triangles (rocks, corals).
/// </summary>
public sealed class MeshCollider : Collider
{
    // Directions sampled to find the hull's corners: an icosphere subdivided this often (642 directions).
    private const int HullSubdivisions = 3;

    private Vector3[] vertices = [];
    private int[] indices = [];
    private Mesh? meshValue;
    private bool convexValue;

    /// <summary>Whether the collider is the solid convex hull of the mesh's vertices rather than its triangles.</summary>
    public bool convex
    {
        get => convexValue;
        set
        {
            convexValue = value;
            ShapeChanged();
        }
    }

    /// <summary>The mesh whose triangles the collider takes (a copy of its arrays as they are when set).</summary>
    public Mesh? mesh
    {
        get => meshValue;
        set
        {
            meshValue = value;
            if (value is null) SetTriangles([], []);
            else SetTriangles(value.Vertices, value.Indices);
        }
    }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => indices.Length / 3;

    /// <summary>Sets the triangles: three indices into <paramref name="vertexList"/> (local positions) per triangle.</summary>
    public void SetTriangles(Vector3[] vertexList, int[] indexList)
    {
        ArgumentNullException.ThrowIfNull(vertexList);
        ArgumentNullException.ThrowIfNull(indexList);
        if (indexList.Length % 3 != 0)
            throw new ArgumentException("A triangle list has three indices per triangle.", nameof(indexList));
        foreach (int i in indexList)
            if ((uint)i >= (uint)vertexList.Length)
                throw new ArgumentOutOfRangeException(nameof(indexList), i, "An index lies outside the vertex list.");
        vertices = (Vector3[])vertexList.Clone();
        indices = (int[])indexList.Clone();
        ShapeChanged();
    }

    private protected override void AddOwnShapes(RigidBody body, Vector3 scale)
    {
        if (indices.Length == 0) return;
        var scaled = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) scaled[i] = vertices[i] * scale;
        if (convexValue)
        {
            body.AddShape(new PointCloudShape(HullCorners(scaled)), MassInertiaUpdateMode.Preserve);
            return;
        }
        // A mirroring scale turns the triangles inside out; swap two corners to keep their fronts.
        int[] order = indices;
        if (scale.X * scale.Y * scale.Z < 0f)
        {
            order = (int[])indices.Clone();
            for (int t = 0; t < order.Length; t += 3) (order[t + 1], order[t + 2]) = (order[t + 2], order[t + 1]);
        }
        var mesh = new TriangleMesh(scaled, order, ignoreDegenerated: true);
        body.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);
    }

    /// <summary>
    /// The vertices that are farthest out in some sampled direction: the hull's corners, so the
    /// shape's support search runs over a few dozen points instead of every vertex.
    /// </summary>
    private static JVector[] HullCorners(JVector[] points)
    {
        var corners = new HashSet<JVector>(ShapeHelper.SampleHull(points, HullSubdivisions));
        return [.. corners];
    }
}
