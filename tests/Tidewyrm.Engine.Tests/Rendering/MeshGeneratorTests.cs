/*
 * Checks generated meshes by their geometry instead of by stored vertex lists: bounds, winding,
 * normals and counts. The built-in shapes run through one theory fed by BuiltIns, which pairs each
 * asset name with its half-size, and each run loads its mesh from a new EngineHost. The grid and
 * constructor checks need no host, as they build their meshes directly.
 */
namespace Tidewyrm.Engine.Tests.Rendering;

public sealed class MeshGeneratorTests
{
    /// <summary>
    /// Half-sizes about the origin: 1 on y makes the capsule 2 tall, and 0 on y makes the plane
    /// flat.
    /// </summary>
    public static TheoryData<string, Vector3> BuiltIns => new()
    {
        { BuiltInMeshes.Cube, new Vector3(0.5f, 0.5f, 0.5f) },
        { BuiltInMeshes.Sphere, new Vector3(0.5f, 0.5f, 0.5f) },
        { BuiltInMeshes.Capsule, new Vector3(0.5f, 1f, 0.5f) },
        { BuiltInMeshes.Cylinder, new Vector3(0.5f, 1f, 0.5f) },
        { BuiltInMeshes.Cone, new Vector3(0.5f, 0.5f, 0.5f) },
        { BuiltInMeshes.Plane, new Vector3(5f, 0f, 5f) },
    };

    [Theory]
    [MemberData(nameof(BuiltIns))]
    public void Built_in_meshes_have_their_size_and_face_outwards(string name, Vector3 extent)
    {
        using var host = new EngineHost();
        Mesh mesh = host.Assets.Get<Mesh>(name);
        Vector3 max = mesh.Vertices.Aggregate(Vector3.Max), min = mesh.Vertices.Aggregate(Vector3.Min);
        Assert.True(Vector3.Distance(extent, max) < 1e-4f, $"max {max}");
        Assert.True(Vector3.Distance(-extent, min) < 1e-4f, $"min {min}");
        Assert.True(mesh.TriangleCount > 0);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[t]], b = mesh.Vertices[mesh.Indices[t + 1]], c = mesh.Vertices[mesh.Indices[t + 2]];
            // The cross product follows index order, so swapping two indices of a triangle flips
            // its sign and fails the dot test below.
            Vector3 faceNormal = Vector3.Cross(b - a, c - a);
            Vector3 centroid = (a + b + c) / 3f;
            // Every shape here is convex around the origin (the plane faces +y).
            Vector3 outward = name == BuiltInMeshes.Plane ? Vectors.Up : centroid;
            Assert.True(Vector3.Dot(faceNormal, outward) > 0f, $"triangle {t / 3} of {name} faces inwards");
            Vector3 vertexNormal = mesh.Normals[mesh.Indices[t]];
            // The slightly negative bound lets a normal at right angles to the outward direction
            // pass despite rounding.
            Assert.True(Vector3.Dot(vertexNormal, outward) > -1e-4f, $"normal of triangle {t / 3} of {name} points inwards");
        }
    }

    [Fact]
    public void A_grid_follows_its_height_function_with_slope_normals()
    {
        Mesh grid = MeshGenerator.Grid(static (x, z) => 0.5f * x + 2f, 10f, 6f, 5, 3);
        // Cells share their corners: 5 by 3 cells need 6 by 4 = 24 vertices and 30 triangles.
        Assert.Equal(6 * 4, grid.VertexCount);
        Assert.Equal(5 * 3 * 2, grid.TriangleCount);
        Assert.All(grid.Vertices, v => Assert.Equal(0.5f * v.X + 2f, v.Y, 4));
        // Height rises 0.5 per unit of x and not at all along z, so the upward normal is (-0.5, 1,
        // 0) at unit length.
        Vector3 expected = Vector3.Normalize(new Vector3(-0.5f, 1f, 0f));
        Assert.All(grid.Normals, n => Assert.True(Vector3.Distance(expected, n) < 1e-4f, $"normal {n}"));
        for (int t = 0; t < grid.Indices.Length; t += 3)
        {
            Vector3 a = grid.Vertices[grid.Indices[t]], b = grid.Vertices[grid.Indices[t + 1]], c = grid.Vertices[grid.Indices[t + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
        }
    }

    [Fact]
    public void A_mesh_refuses_mismatched_arrays_and_indices_out_of_range()
    {
        Vector3[] v = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];
        Vector2[] uv = new Vector2[3];
        // Refused in turn: two entries against three vertices, an index count that is no multiple
        // of three, and index 3 where 2 is the last vertex.
        Assert.Throws<ArgumentException>(() => new Mesh("m", v, new Vector3[2], uv, [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => new Mesh("m", v, v, uv, [0, 1]));
        Assert.Throws<ArgumentException>(() => new Mesh("m", v, v, uv, [0, 1, 3]));
    }
}
