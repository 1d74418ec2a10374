/*
 * Checks two components that hold an object at an offset from a target; one of them also turns
 * with an on-screen joystick, within angle limits. Pivot builds the joystick version with a stick
 * whose outputs the test sets by hand, and the frames then run through the fixture. Fifty frames
 * make one second, which is how the expected angles are worked out.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Cameras;

public sealed class FollowTransformTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the fixture exists before the target object is
    /// created.
    /// </summary>
    private readonly HostFixture kit = new();
    private readonly Transform target = new SceneObject("Target").Transform;

    public void Dispose() => kit.Dispose();

    /// <summary>A joystick on an inactive object: it never steps, so the test writes its outputs.</summary>
    private static JoystickCircle Stick(float angle, float force)
    {
        var obj = new SceneObject("Stick");
        obj.SetActive(false);
        JoystickCircle stick = obj.AddComponent<JoystickCircle>();
        stick.outputAngleRad = angle;
        stick.outputForce = force;
        return stick;
    }

    private FollowTransformExt Pivot(JoystickCircle? stick, Vector3 start, Action<FollowTransformExt>? configure = null)
    {
        var obj = new SceneObject("Pivot");
        obj.Transform.Position = start;
        var pivot = obj.AddComponent<FollowTransformExt>();
        pivot.targetTransform = target;
        pivot.joystickToControl = stick;
        configure?.Invoke(pivot);
        return pivot;
    }

    /// <summary>
    /// Angles below 180 are capped at the limit, and angles above 180 are raised to 360 minus the
    /// limit, so 290 with limit 60 becomes 300. Exactly 180 belongs to neither half and passes
    /// unchanged, even with limit 0. With limit 0, 270 gives 360 rather than 0.
    /// </summary>
    [Theory]
    [InlineData(70f, 60f, 60f)]
    [InlineData(290f, 60f, 300f)]
    [InlineData(30f, 60f, 30f)]
    [InlineData(330f, 60f, 330f)]
    [InlineData(180f, 60f, 180f)]
    [InlineData(0f, 60f, 0f)]
    [InlineData(123f, 360f, 123f)]
    [InlineData(359f, 360f, 359f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(270f, 0f, 360f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(0f, 0f, 0f)]
    public void limitAngle_holds_angles_within_the_limit_either_side_of_zero(float value, float limit, float expected) =>
        Assert.Equal(expected, new FollowTransformExt().limitAngle(value, limit));

    [Fact]
    public void The_offset_is_the_start_up_world_position_not_the_distance_to_the_target()
    {
        target.Position = new Vector3(10f, 0f, 5f);
        var obj = new SceneObject("Follower");
        obj.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var follower = obj.AddComponent<FollowTransformQuilmor>();
        follower.targetTransform = target;
        kit.Frame();
        // The start position (0, 1.5, 0) is added to the target's (10, 0, 5). An offset measured
        // from the target would have left the follower where it was.
        Assert.Equal(new Vector3(10f, 1.5f, 5f), obj.Transform.Position);
        target.Position = new Vector3(-3f, 2f, 0f);
        kit.Frame();
        Assert.Equal(new Vector3(-3f, 3.5f, 0f), obj.Transform.Position);
    }

    [Fact]
    public void Face_forward_copies_the_target_facing_in_both_followers()
    {
        target.Rotation = Rotation.Euler(0f, 40f, 0f);
        var quilmor = new SceneObject("Q").AddComponent<FollowTransformQuilmor>();
        quilmor.targetTransform = target;
        quilmor.faceForward = true;
        FollowTransformExt ext = Pivot(Stick(0f, 1f), Vector3.Zero, p =>
        {
            p.faceForward = true;
            // A full-force stick with high sensitivity would swing the pivot well away, so
            // matching the target shows that the copied facing wins.
            p.joystickSensitivity = new Vector3(500f, 500f, 1f);
        });
        kit.Frames(5);
        Assert.True(Vector3.Distance(target.Forward, quilmor.Transform.Forward) < 1e-5f);
        Assert.True(Vector3.Distance(target.Forward, ext.Transform.Forward) < 1e-5f);
    }

    [Fact]
    public void Stick_up_at_full_force_pitches_one_degree_per_second()
    {
        FollowTransformExt pivot = Pivot(Stick(0f, 1f), Vector3.Zero);
        // Fifty frames are one second, so the pitch reaches 1 degree while the yaw stays at 0.
        kit.Frames(50);
        Assert.Equal(1f, pivot.Transform.EulerAngles.X, 2);
        Assert.Equal(0f, pivot.Transform.EulerAngles.Y, 3);
    }

    /// <summary>
    /// A positive stick angle turns towards negative yaw, which reads as 300 for -60; a negative
    /// one ends at 60.
    /// </summary>
    [Theory]
    [InlineData(MathF.PI / 2f, 300f)]
    [InlineData(-MathF.PI / 2f, 60f)]
    public void Stick_sideways_yaws_until_the_yaw_limit_and_stays_there(float angle, float limit)
    {
        FollowTransformExt pivot = Pivot(Stick(angle, 1f), Vector3.Zero, p => p.joystickSensitivity = new Vector3(1f, 100f, 1f));
        kit.Frames(20);
        float partWay = pivot.Transform.EulerAngles.Y;
        // At 100 degrees per second, 20 frames turn about 40 degrees. Negative yaw reads as about
        // 320, so it is subtracted from 360 to compare the amount turned.
        Assert.InRange(angle > 0 ? 360f - partWay : partWay, 30f, 45f);
        // Another 120 degrees' worth of frames would go far past the limit if it were not held.
        kit.Frames(60);
        Assert.Equal(limit, pivot.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void An_idle_stick_still_pulls_a_rotation_back_within_the_limits_and_removes_the_roll()
    {
        FollowTransformExt pivot = Pivot(Stick(0f, 0f), Vector3.Zero);
        kit.Frame();
        // Only the yaw of 90 is outside its limit, so it comes back to 60, while the pitch of 10
        // is kept and the roll is dropped.
        pivot.Transform.Rotation = Rotation.Euler(10f, 90f, 30f);
        kit.Frame();
        Vector3 e = pivot.Transform.EulerAngles;
        Assert.Equal(10f, e.X, 2);
        Assert.Equal(60f, e.Y, 2);
        // A roll of nearly zero can read as just above 0 or just below 360.
        Assert.True(e.Z < 1e-3f || e.Z > 360f - 1e-3f);
    }

    [Fact]
    public void Without_a_joystick_the_pivot_still_follows_and_each_step_stops_at_the_error()
    {
        target.Position = new Vector3(4f, 0f, 0f);
        FollowTransformExt pivot = Pivot(null, Vector3.Zero);
        kit.Frames(3);
        // The position is written before the joystick is read, so following goes on although each
        // frame then fails.
        Assert.Equal(new Vector3(4f, 0f, 0f), pivot.Transform.Position);
        Assert.Equal(3, kit.Errors.Count(e => e.StartsWith("NullReferenceException in Pivot (FollowTransformExt.OnFrame)", StringComparison.Ordinal)));
    }
}
