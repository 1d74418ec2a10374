/*
 * Checks that the camera keeps its starting offset from the creature and closes part of the
 * remaining gap on each physics step. The constructor places both objects before the first frame,
 * and the tests then move the creature and compare positions after a known number of steps.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Cameras;

public sealed class CameraFollowTests : HostFixture
{
    private readonly Transform creature = new SceneObject("Creature").Transform;
    private readonly CameraFollow follow;

    public CameraFollowTests()
    {
        // With the camera at (0, 19, -10), this gives the offset (0, 5, -10) that the settling
        // test expects.
        creature.Position = new Vector3(0f, 14f, 0f);
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0f, 19f, -10f);
        camera.Transform.Rotation = Rotation.Euler(20f, 0f, 0f);
        follow = camera.AddComponent<CameraFollow>();
        follow.target = creature;
    }

    private Vector3 CameraPosition => follow.Transform.Position;

    [Fact]
    public void Each_physics_step_closes_ten_percent_of_the_gap_and_never_turns_the_camera()
    {
        // Lets the camera record its offset before the creature moves; moved earlier, the jump
        // would become part of the offset.
        Frame();
        creature.Position = new Vector3(10f, 14f, 0f);
        Frame();
        Assert.Equal(1f, CameraPosition.X, 4);
        Frame();
        Assert.Equal(1.9f, CameraPosition.X, 4);
        Assert.Equal(new Vector3(0f, 19f, -10f).Y, CameraPosition.Y, 4);
        // Two steps in one 0.04 s frame.
        Frame(0.04f);
        // The gap goes 10, 9, 8.1, and two more steps multiply it by 0.9 twice, leaving 6.561 and
        // a position of 3.439.
        Assert.Equal(10f - 8.1f * 0.81f, CameraPosition.X, 3);
        Assert.Equal(Rotation.Euler(20f, 0f, 0f), follow.Transform.Rotation);
    }

    [Fact]
    public void The_camera_settles_onto_the_scene_offset_and_ignores_the_creature_turning()
    {
        Frame();
        creature.Position = new Vector3(3f, 15f, 7f);
        creature.Rotation = Rotation.Euler(0f, 120f, 0f);
        Frames(300);
        Vector3 offset = CameraPosition - creature.Position;
        Assert.Equal(0f, offset.X, 3);
        Assert.Equal(5f, offset.Y, 3);
        Assert.Equal(-10f, offset.Z, 3);
    }

    /// <summary>
    /// A factor above 1 would overshoot the creature and a negative one would move away from it, so
    /// 500 acts like 50 and -5 like 0.
    /// </summary>
    [Theory]
    [InlineData(50f, 1f)]
    [InlineData(500f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(-5f, 0f)]
    public void The_easing_factor_is_clamped(float smoothing, float fraction)
    {
        follow.smoothing = smoothing;
        Frame();
        creature.Position = new Vector3(10f, 14f, 0f);
        Frame();
        Assert.Equal(10f * fraction, CameraPosition.X, 4);
    }

    [Fact]
    public void Without_a_target_every_step_fails_and_the_camera_stays()
    {
        follow.target = null!;
        Frames(3);
        Assert.Equal(new Vector3(0f, 19f, -10f), CameraPosition);
        // The prefix stops at the class name, so failures from different methods of the component
        // are counted together.
        Assert.Equal(4, Errors.Count(e => e.StartsWith("NullReferenceException in Camera (CameraFollow.", StringComparison.Ordinal)));
    }
}
