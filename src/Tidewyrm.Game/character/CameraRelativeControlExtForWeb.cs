using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// Walks a character with the character controller relative to the camera's view, steered by the
/// mouse joystick, which also turns a camera pivot: gravity with a reduced steering in the air, a
/// start at the "PlayerSpawn" marker, facing along the horizontal motion, and an end-of-game
/// handler that stops the controls.
/// </summary>
public class CameraRelativeControlExtForWeb : CameraRelativeWalker
{
    public JoystickCircleForWeb? joystickSingle;
    public Transform? cameraPivot;
    public Vector2 rotationSpeed = new(50f, 25f);

    protected override ThumbStick? Stick => joystickSingle;

    protected override void OnFrame()
    {
        float angle = joystickSingle!.outputAngleRad;
        Walk(angle, joystickSingle.outputForce);

        // The pivot turns with the stick's direction only, not its force.
        float dt = Time.Delta;
        float yaw = MathF.Sin(angle) * rotationSpeed.X * dt;
        float pitch = MathF.Cos(angle) * rotationSpeed.Y * dt;
        cameraPivot!.Rotate(Vectors.Up, yaw, Space.World);
        cameraPivot.Rotate(Vectors.Right, -5f * pitch, Space.Self);
    }
}
