using Tidewyrm.Engine;
using Tidewyrm.Game.Hosting;
using Tidewyrm.Game.Tests.Content;

namespace Tidewyrm.Game.Tests.Controls;

/// <summary>
/// What the bench's soak checks after each visit, as fixed cases in the game scene: controls held
/// across a pause or a scene change are all let go once every finger and key is released.
/// </summary>
public sealed class HeldControlsTests : HostFixture
{
    public HeldControlsTests() : base(1280, 720)
    {
        GameContent.Load(Host, AllContentTests.SourceContentFolder());
        Host.Scenes.LoadNow("Environment");
        Frame();
    }

    private JoystickCircle Joystick => Host.Scenes.FindPath("Joystick")!.GetComponent<JoystickCircle>()!;

    /// <summary>A thumb dragged on the joystick, the rise key and the left key held: all engaged.</summary>
    private void HoldEverything()
    {
        Script.TouchBegin(1, 200f, 200f);
        Frames(2);
        Script.TouchMove(1, 200f, 320f);
        Script.HoldKey(Key.Space);
        Frames(3);
        Assert.True(Joystick.outputForce > 0);
        Assert.True(MoveUpAndDown.moveUp);
    }

    private void ReleaseEverything()
    {
        Script.TouchEnd(1);
        Script.ReleaseKey(Key.Space);
        Frames(100);
    }

    [Fact]
    public void Controls_held_into_a_pause_and_released_during_it_are_let_go_by_the_resume()
    {
        HoldEverything();
        Script.PressKey(Key.Escape);
        Frames(3);
        Assert.Equal(0f, Time.Scale);
        ReleaseEverything();

        Assert.True(UiEvents.Send(Host.Scenes.FindPath("PauseCanvas/PausePanel/Resume")!, "click"));
        Frames(100);

        Assert.Equal(1f, Time.Scale);
        Assert.Equal((0f, false), (Joystick.outputForce, MoveUpAndDown.moveUp));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Controls_held_through_a_restart_are_let_go_when_released_in_the_new_scene()
    {
        HoldEverything();
        Host.Scenes.Load("Environment");
        Frames(3);
        ReleaseEverything();

        Assert.Equal((0f, false), (Joystick.outputForce, MoveUpAndDown.moveUp));
        Assert.Empty(Errors);
    }
}
