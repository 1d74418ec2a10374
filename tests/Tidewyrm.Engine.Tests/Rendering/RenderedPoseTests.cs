namespace Tidewyrm.Engine.Tests.Rendering;

/// <summary>What a renderer reads at drawing time is the pose that physics left in the same frame.</summary>
public sealed class RenderedPoseTests : IDisposable
{
    private readonly PoseRecorder recorder = new();
    private readonly EngineHost host;

    public RenderedPoseTests() => host = TestHosts.Entered(new HostOptions { Renderer = recorder });

    public void Dispose() => host.Dispose();

    /// <summary>At each drawing: the mesh's world origin from the cache, the same worked out from local values only, and the mesh seen from the camera.</summary>
    private sealed class PoseRecorder : IRenderer
    {
        public MeshRenderer? Mesh;
        public Camera? Camera;
        public readonly List<(Vector3 Cached, Vector3 FromLocals, Vector3 SeenFromCamera)> Drawn = new();

        public void Render(EngineHost host)
        {
            Transform mesh = Mesh!.Transform, body = mesh.Parent!;
            Vector3 cached = Vector3.Transform(Vector3.Zero, mesh.LocalToWorldMatrix);
            Vector3 fromLocals = body.LocalPosition + Vector3.Transform(mesh.LocalPosition * body.LocalScale, body.LocalRotation);
            Drawn.Add((cached, fromLocals, Vector3.Transform(cached, Camera!.ViewMatrix)));
        }
    }

    [Fact]
    public void A_falling_spinning_body_is_drawn_where_this_frames_step_put_it()
    {
        var body = new SceneObject("body");
        body.Transform.Position = new Vector3(0, 20, 0);
        body.AddComponent<SphereCollider>();
        var rb = body.AddComponent<Rigidbody>();
        rb.angularVelocity = new Vector3(0, 3, 1);
        var mesh = new SceneObject("mesh");
        mesh.Transform.SetParent(body.Transform, keepWorld: false);
        mesh.Transform.LocalPosition = new Vector3(2, 0, 0);
        recorder.Mesh = mesh.AddComponent<MeshRenderer>();
        var eye = new SceneObject("eye");
        eye.Transform.SetParent(body.Transform, keepWorld: false);
        eye.Transform.LocalPosition = new Vector3(0, 1, -5);
        recorder.Camera = eye.AddComponent<Camera>();

        host.RunFrames(30, 0.02f);

        Assert.Equal(30, recorder.Drawn.Count);
        for (int i = 1; i < recorder.Drawn.Count; i++)
        {
            (Vector3 cached, Vector3 fromLocals, Vector3 seen) = recorder.Drawn[i];
            Assert.True(Vector3.Distance(fromLocals, cached) < 1e-4f, $"frame {i}: drawn at {cached}, the body puts it at {fromLocals}");
            Assert.True(Vector3.Distance(recorder.Drawn[i - 1].Cached, cached) > 1e-3f, $"frame {i}: the mesh did not move");
            // The camera rides on the same body: the mesh stays put in its view.
            Assert.True(Vector3.Distance(new Vector3(2, -1, 5), seen) < 1e-3f, $"frame {i}: seen at {seen}");
        }
    }
}
