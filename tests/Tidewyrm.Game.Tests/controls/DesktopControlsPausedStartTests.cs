/*
 * Builds a joystick and its desktop controls by hand and hides the joystick before any frame has
 * run. Neither that start nor the later showing may cause an error, and the W key must then steer
 * as usual.
 */
using Tidewyrm.Engine;

namespace Tidewyrm.Game.Tests.Controls;

/// <summary>The pause panel switches the joystick off before the desktop controls' first frame (a pause on frame 1).</summary>
public sealed class DesktopControlsPausedStartTests : HostFixture
{
    [Fact]
    public void Keys_steer_the_joystick_once_it_shows_again()
    {
        var root = new SceneObject("Joystick");
        root.Transform.Position = new Vector3(0.125f, 0.5f, 0f);
        root.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        root.AddComponent<GuiTexture>();
        var knob = new SceneObject("Knob");
        knob.Transform.SetParent(root.Transform, keepWorld: false);
        knob.AddComponent<GuiTexture>();
        JoystickCircle joystick = root.AddComponent<JoystickCircle>();
        new SceneObject("DesktopControls").AddComponent<DesktopControls>().joystick = joystick;
        // This has to come before the first Frame, or the controls would start with a visible
        // joystick.
        root.SetActive(false);
        Frame();
        Assert.Empty(Errors);

        root.SetActive(true);
        Frame();
        Script.HoldKey(Key.W);
        // One frame lands the finger, the next pushes it up.
        Frames(2);
        Assert.Equal((1f, 0f), (joystick.outputForce, joystick.outputAngleRad));
        Assert.Empty(Errors);
    }
}
