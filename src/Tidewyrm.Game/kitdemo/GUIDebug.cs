using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// The demo overlay: the touch joystick's angle in degrees and its force (and a second stick's),
/// the pressed state of up to four texture buttons, and an "EXIT" button back to the demo menu.
/// </summary>
public class GUIDebug : StickOverlay
{
    public JoystickCircle? joystickCircleToWriteOutput;
    public JoystickCircle? joystickCircleToWriteOutput2;

    private readonly FormattedLabel angleLine2 = new("(Left) Angle (in Degree) =  {0:F2} ");
    private readonly FormattedLabel forceLine2 = new("Force =  {0:F2}");

    protected override ThumbStick? Stick => joystickCircleToWriteOutput;

    protected override string ExitScene => "0 DemoIntro";

    protected override void DrawMoreSticks(float w, float h)
    {
        if (!EngineObject.IsSet(joystickCircleToWriteOutput2)) return;
        Gui.Label(new Rect(0.35f * w, 0.8f * h, 0.6f * w, 0.1f * h), angleLine2.For(joystickCircleToWriteOutput2!.outputAngleRad * 57.29578f));
        Gui.Label(new Rect(0.8f * w, 0.8f * h, 0.2f * w, 0.1f * h), forceLine2.For(joystickCircleToWriteOutput2.outputForce));
    }
}
