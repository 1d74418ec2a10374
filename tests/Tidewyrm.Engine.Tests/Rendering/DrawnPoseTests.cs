namespace Tidewyrm.Engine.Tests.Rendering;

/// <summary>What moves in the physics step is drawn between its last two physics states; scripts read the simulated pose.</summary>
public sealed class DrawnPoseTests : IDisposable
{
    private const float Speed = 5f;
    private readonly EngineHost host = TestHosts.Entered(new HostOptions());

    public void Dispose() => host.Dispose();

    /// <summary>Moves its object along +x at a constant speed in the physics step, turning it about y as it goes.</summary>
    private sealed class SteppedMover : Behaviour
    {
        public int Steps;

        protected internal override void OnPhysicsStep()
        {
            Steps++;
            Transform.Position += new Vector3(Speed * Time.Delta, 0f, 0f);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vectors.Up, Steps * 0.01f);
        }
    }

    /// <summary>Moves its object along +z in the per-frame step.</summary>
    private sealed class FrameMover : Behaviour
    {
        protected internal override void OnFrame() => Transform.Position += new Vector3(0f, 0f, Speed * Time.Delta);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(144f)]
    [InlineData(30f)]
    public void A_camera_moved_in_the_physics_step_is_drawn_evenly_at_any_frame_rate_while_scripts_read_the_simulation(float fps)
    {
        var camera = new SceneObject("camera");
        SteppedMover mover = camera.AddComponent<SteppedMover>();
        var child = new SceneObject("snow");
        child.Transform.SetParent(camera.Transform, keepWorld: false);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 2f);
        var walker = new SceneObject("walker");
        walker.AddComponent<FrameMover>();

        var drawn = new List<float>();
        for (int frame = 0; frame < 240; frame++)
        {
            host.RunFrame(1f / fps);
            // Scripts (and the headless runner's watch) see exactly the simulated steps.
            Assert.Equal(mover.Steps * (Speed * 0.02f), camera.Transform.Position.X, 1e-3f);
            drawn.Add(camera.Transform.DrawnPosition.X);
            // A child is drawn with its parent; a transform moved per frame is drawn where it is.
            Vector3 local = Vector3.Transform(new Vector3(0f, 1f, 2f), camera.Transform.DrawnRotation);
            Assert.True(Vector3.Distance(camera.Transform.DrawnPosition + local, child.Transform.DrawnPosition) < 1e-4f);
            Assert.True(Vector3.Distance(host.Poses.WorldMatrix(child.Transform).Translation, child.Transform.DrawnPosition) < 1e-4f);
            Assert.Equal(walker.Transform.Position, walker.Transform.DrawnPosition);
        }
        float expected = Speed / fps;
        for (int i = 10; i < drawn.Count; i++)
        {
            float spacing = drawn[i] - drawn[i - 1];
            Assert.True(MathF.Abs(spacing - expected) <= 0.05f * expected, $"frame {i}: drawn {spacing} apart, {expected} expected");
        }
        // Drawn one step behind the simulation at most.
        Assert.InRange(camera.Transform.Position.X - camera.Transform.DrawnPosition.X, 0f, Speed * 0.02f + 1e-4f);
    }

    [Fact]
    public void A_transform_teleported_by_a_script_between_steps_is_drawn_where_it_is()
    {
        var camera = new SceneObject("camera");
        camera.AddComponent<SteppedMover>();
        host.RunFrames(5, 1f / 60f);
        camera.Transform.Position = new Vector3(100f, 0f, 0f);
        host.RunFrame(1f / 240f);
        Assert.Equal(new Vector3(100f, 0f, 0f), camera.Transform.DrawnPosition);
    }

    [Fact]
    public void A_falling_body_is_drawn_lower_every_frame_at_144_fps_while_it_moves_only_in_steps()
    {
        var obj = new SceneObject("ball");
        obj.Transform.Position = new Vector3(0, 50, 0);
        obj.AddComponent<SphereCollider>();
        obj.AddComponent<Rigidbody>();
        host.RunFrames(30, 1f / 144f);
        float drawnBefore = obj.Transform.DrawnPosition.Y;
        int stillFrames = 0;
        for (int frame = 0; frame < 144; frame++)
        {
            float simulated = obj.Transform.Position.Y;
            host.RunFrame(1f / 144f);
            if (obj.Transform.Position.Y == simulated) stillFrames++;
            float drawn = obj.Transform.DrawnPosition.Y;
            Assert.True(drawn < drawnBefore, $"drawn at {drawn} after {drawnBefore} in frame {frame}");
            drawnBefore = drawn;
        }
        // Most 144 Hz frames run no physics step: the simulated body stands still in them.
        Assert.InRange(stillFrames, 60, 100);
    }
}
