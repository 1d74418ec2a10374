namespace Tidewyrm.Engine.Tests.Physics;

/// <summary>A host with helpers that build small physics scenes in code.</summary>
public abstract class PhysicsScene : IDisposable
{
    protected const float Dt = 0.02f;

    protected readonly EngineHost host = TestHosts.Entered();

    public void Dispose() => host.Dispose();

    protected PhysicsWorld World => host.Module<PhysicsWorld>();

    /// <summary>A static box of full extents <paramref name="size"/> centred at <paramref name="position"/>.</summary>
    protected static BoxCollider StaticBox(Vector3 position, Vector3 size, int layer = 0, string name = "box")
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>A 40 × 40 floor whose top is at y = 0.</summary>
    protected static BoxCollider Floor() => StaticBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), name: "floor");

    protected static Rigidbody Ball(Vector3 position, float radius = 0.5f, float mass = 1f, bool gravity = true)
    {
        var obj = new SceneObject("ball");
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().radius = radius;
        var rb = obj.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        return rb;
    }

    protected static CharacterController Character(Vector3 position, float radius = 0.5f, float height = 2f)
    {
        var obj = new SceneObject("character");
        obj.Transform.Position = position;
        var cc = obj.AddComponent<CharacterController>();
        cc.radius = radius;
        cc.height = height;
        return cc;
    }

    /// <summary>A square grid of <paramref name="cells"/>² cells of size <paramref name="cell"/> around the origin, heights from <paramref name="height"/>, fronts up.</summary>
    protected static MeshCollider Terrain(int cells, float cell, Func<float, float, float> height)
    {
        int n = cells + 1;
        float half = cells * cell / 2f;
        var vertices = new Vector3[n * n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float x = i * cell - half, z = j * cell - half;
                vertices[i * n + j] = new Vector3(x, height(x, z), z);
            }
        var indices = new List<int>();
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
            {
                int v00 = i * n + j, v01 = v00 + 1, v10 = v00 + n, v11 = v10 + 1;
                indices.AddRange([v00, v01, v10, v01, v11, v10]);
            }
        var mesh = new SceneObject("terrain").AddComponent<MeshCollider>();
        mesh.SetTriangles(vertices, indices.ToArray());
        return mesh;
    }

    /// <summary>Runs frames of one physics step each.</summary>
    protected void Frames(int count) => host.RunFrames(count, Dt);
}
