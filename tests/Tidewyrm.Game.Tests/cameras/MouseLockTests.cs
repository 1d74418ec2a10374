/*
 * Checks a look control that turns an object by dragging, with horizontal movement adding to
 * rotationX and vertical movement to rotationY. Look creates the component with its axes already
 * chosen, and Drag plays one finger through landing, moving and lifting. The 800 pixel wide screen
 * fixes the edge of the touch area at x = 680, and each horizontal pixel is worth 0.85 degrees.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Cameras;

public sealed class MouseLockTests : IDisposable
{
    private readonly HostFixture kit = new(); // 800 × 480

    public void Dispose() => kit.Dispose();

    private MouseLock Look(RotationAxes axes = RotationAxes.MouseXAndY)
    {
        var obj = new SceneObject("Look");
        // Kept inactive until the axes are set, so the component starts with the mode under test.
        obj.SetActive(false);
        MouseLock look = obj.AddComponent<MouseLock>();
        look.axes = axes;
        obj.SetActive(true);
        kit.Frame();
        return look;
    }

    /// <summary>A finger that lands at (x0, y0) and then moves by (dx, dy) in one frame.</summary>
    private void Drag(float x0, float y0, float dx, float dy)
    {
        // Landing gets its own frame, so the next one sees a movement of exactly (dx, dy) from a
        // known position.
        kit.Script.TouchBegin(0, x0, y0);
        kit.Frame();
        kit.Script.TouchMove(0, x0 + dx, y0 + dy);
        kit.Frame();
        kit.Script.TouchEnd(0);
        kit.Frame();
    }

    /// <summary>
    /// One full turn is added or removed at most: -400 becomes -40, but 800 becomes 440 and is then
    /// cut to 360.
    /// </summary>
    [Theory]
    [InlineData(-400f, -360f, 360f, -40f)]
    [InlineData(400f, -360f, 360f, 40f)]
    [InlineData(30f, -20f, 20f, 20f)]
    [InlineData(800f, -360f, 360f, 360f)]
    [InlineData(-10f, -20f, 20f, -10f)]
    public void ClampAngle_wraps_once_then_clamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, new MouseLock().ClampAngle(angle, min, max));

    /// <summary>
    /// The position after the move decides, and the edge itself is outside: both fingers start left
    /// of 680, but the second reaches it and adds nothing. The first gives 10 × 0.85 = 8.5.
    /// </summary>
    [Theory]
    [InlineData(669f, 8.5f)]
    [InlineData(670f, 0f)]
    public void Only_touches_inside_the_left_85_percent_turn(float startX, float expectedX)
    {
        MouseLock look = Look();
        Drag(startX, 200f, 10f, 0f); // ends at x = 679 (inside) or 680 (outside)
        Assert.Equal(expectedX, look.rotationX, 4);
    }

    [Theory]
    [InlineData(RotationAxes.MouseXAndY)]
    [InlineData(RotationAxes.MouseY)]
    [InlineData((RotationAxes)5)] // any other value acts as MouseY
    public void Vertical_drags_stop_tilting_at_the_limit_and_a_positive_angle_tilts_the_view_up(RotationAxes axes)
    {
        MouseLock look = Look(axes);
        Drag(100f, 100f, 0f, 100f);
        Assert.Equal(20f, look.rotationY);
        Vector3 forward = look.Transform.Forward;
        // Tilting up by 20 degrees gives the unit forward vector a height of sin 20.
        Assert.Equal(MathF.Sin(20f * Mathf.Deg2Rad), forward.Y, 4);
        Assert.Equal(0f, forward.X, 4);
    }

    [Fact]
    public void Horizontal_drags_wrap_the_accumulated_angle_instead_of_stopping()
    {
        MouseLock look = Look();
        Drag(100f, 100f, 500f, 0f); // 425 degrees, wrapped once
        Assert.Equal(65f, look.rotationX, 3);
    }

    [Fact]
    public void Fingers_inside_the_area_add_up_in_one_frame_and_one_outside_adds_nothing()
    {
        MouseLock look = Look();
        kit.Script.TouchBegin(0, 100f, 100f);
        kit.Script.TouchBegin(1, 300f, 100f);
        kit.Script.TouchBegin(2, 750f, 100f);
        kit.Frame();
        kit.Script.TouchMove(0, 110f, 100f);
        kit.Script.TouchMove(1, 306f, 100f);
        kit.Script.TouchMove(2, 770f, 100f);
        kit.Frame();
        // The first two fingers add 10 and 6 pixels; the third, at 770, lies beyond 680 and its 20
        // pixels are left out.
        Assert.Equal(16f * 0.85f, look.rotationX, 4);
    }

    [Fact]
    public void Nothing_turns_while_time_stands_still_but_the_roll_is_still_cleared()
    {
        MouseLock look = Look();
        // The roll is set by hand so that its removal can be seen even though the drag itself has
        // no effect.
        look.Transform.LocalRotation = Rotation.Euler(0f, 0f, 30f);
        kit.Host.Clock.Scale = 0f;
        Drag(100f, 100f, 50f, 0f);
        Assert.Equal(0f, look.rotationX);
        Assert.Equal(0f, look.Transform.LocalRotation.Z);
    }

    [Fact]
    public void MouseX_mode_never_changes_the_vertical_angle()
    {
        MouseLock look = Look(RotationAxes.MouseX);
        // The 20 pixels across give 17 degrees, and the 30 pixels of vertical movement are
        // ignored.
        Drag(100f, 100f, 20f, 30f);
        Assert.Equal(17f, look.rotationX, 4);
        Assert.Equal(0f, look.rotationY);
        Assert.Equal(0f, look.Transform.Forward.Y, 4);
    }

    [Fact]
    public void In_the_editor_on_Windows_the_held_mouse_drives_it_through_the_axes()
    {
        kit.Platform.IsEditor = true;
        kit.Platform.Platform = RuntimePlatform.WindowsDesktop;
        MouseLock look = Look();
        kit.Script.Pointer(100f, 100f, false);
        kit.Frame();
        kit.Script.Pointer(150f, 100f, true);
        kit.Frame();
        // Read while the button is down; the 100 pixel move after release must leave this value as
        // it is.
        float held = look.rotationX;
        kit.Script.Pointer(250f, 100f, false);
        kit.Frame();
        Assert.Equal(50f * InputState.PointerAxisScale * 0.85f, held, 4);
        Assert.Equal(held, look.rotationX);
    }

    [Fact]
    public void A_rigid_body_on_the_object_gets_its_rotation_frozen_at_set_up()
    {
        var obj = new SceneObject("Body");
        obj.AddComponent<SphereCollider>();
        Rigidbody body = obj.AddComponent<Rigidbody>();
        obj.AddComponent<MouseLock>();
        // The freeze happens when the component starts, so a frame must run before the check.
        kit.Frame();
        Assert.True(body.freezeRotation);
    }
}
