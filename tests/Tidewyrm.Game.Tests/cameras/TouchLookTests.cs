/*
 * Checks that dragging the first finger turns the pivot by 0.1 degrees per pixel, with each touch
 * given a frame to land before it moves.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Cameras;

public sealed class TouchLookTests : HostFixture
{
    private readonly TouchLook look;

    public TouchLookTests() => look = new SceneObject("Pivot").AddComponent<TouchLook>();

    private Vector3 Angles => look.Transform.LocalEulerAngles;

    /// <summary>
    /// Ten pixels make 1 degree: against the drag that is -1, which reads as 359, and inverted it
    /// is 1.
    /// </summary>
    [Theory]
    [InlineData(false, 359f)]
    [InlineData(true, 1f)]
    public void A_drag_to_the_right_turns_against_it_unless_inverted(bool invert, float yaw)
    {
        look.invertX = invert;
        Script.TouchBegin(0, 100f, 100f);
        Frame();
        Script.TouchMove(0, 110f, 100f);
        Frame();
        Assert.Equal(yaw, Angles.Y, 3);
        Assert.Equal(0f, Angles.X, 3);
    }

    [Fact]
    public void An_upward_drag_tilts_by_its_pixels_times_sensitivity_and_delta()
    {
        Script.TouchBegin(0, 100f, 100f);
        Frame();
        Script.TouchMove(0, 100f, 90f);
        Frame();
        Assert.Equal(1f, Angles.X, 3);
    }

    [Fact]
    public void Still_and_new_fingers_turn_nothing_and_only_the_first_finger_counts()
    {
        Script.TouchBegin(0, 100f, 100f);
        Frame();
        Frame();
        Script.TouchBegin(1, 300f, 100f);
        Frame();
        // The second finger moves while the first rests, so a control that read any finger would
        // turn here.
        Script.TouchMove(1, 400f, 200f);
        Frame();
        Assert.Equal(Vector3.Zero, Angles);
    }
}
