namespace Tidewyrm.Game;

/// <summary>
/// The demo overlay: the mouse joystick's angle in degrees and its force, the pressed state of up
/// to four texture buttons, and an "EXIT" button back to the web demo menu.
/// </summary>
public class GUIDebugForWeb : StickOverlay
{
    public JoystickCircleForWeb? joystickCircleToWriteOutput;

    protected override ThumbStick? Stick => joystickCircleToWriteOutput;

    protected override string ExitScene => "0 DemoIntro WEB";
}
