namespace Tidewyrm.Game;

/// <summary>
/// Walks a character with the character controller relative to the camera's view, steered by the
/// touch joystick: gravity with a reduced steering in the air, a start at the "PlayerSpawn" marker,
/// facing along the horizontal motion, and an end-of-game handler that stops the controls.
/// </summary>
public class CameraRelativeControlExt : CameraRelativeWalker
{
    public JoystickCircle? joystickCircle;

    protected override ThumbStick? Stick => joystickCircle;
}
