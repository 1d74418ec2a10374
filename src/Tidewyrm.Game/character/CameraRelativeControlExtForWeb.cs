using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// Walks a character with the character controller relative to the camera's view, steered by the
/// mouse joystick, which also turns a camera pivot: gravity with a reduced steering in the air, a
/// start at the "PlayerSpawn" marker, facing along the horizontal motion, and an end-of-game
/// handler that stops the controls.
/// </summary>
public class CameraRelativeControlExtForWeb : Behaviour
{
    public JoystickCircleForWeb? joystickSingle;
    public Transform? cameraPivot;
    public Transform? cameraTransform;
    public float speed = 5f;
    public float inAirMultiplier = 0.25f;
    public Vector2 rotationSpeed = new(50f, 25f);
    private Transform? thisTransform;
    private CharacterController? character;
    private AnimationControllerExt? animationController;
    private Vector3 velocity = Vector3.Zero;

    protected override void OnStart()
    {
        thisTransform = Transform;
        character = GetComponent<CharacterController>();
        animationController = GetComponent<AnimationControllerExt>();
        animationController!.maxForwardSpeed = speed;
        SceneObject? spawn = SceneObject.Find("PlayerSpawn");
        if (spawn is not null) thisTransform.Position = spawn.Transform.Position;
    }

    protected override void OnFrame()
    {
        float angle = joystickSingle!.outputAngleRad;
        float force = joystickSingle.outputForce;
        Vector3 direction = cameraTransform!.TransformDirection(new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)));
        Vector3 movement = Vectors.Normalized(Vectors.Flat(direction)) * (speed * force);
        if (!character!.isGrounded)
        {
            velocity.Y += Physics.Gravity.Y * Time.Delta;
            movement.X *= inAirMultiplier;
            movement.Z *= inAirMultiplier;
        }
        movement += velocity;
        movement += Physics.Gravity;
        movement *= Time.Delta;
        character.Move(movement);
        if (character.isGrounded) velocity = Vector3.Zero;
        FaceMovementDirection();

        // The pivot turns with the stick's direction only, not its force.
        float dt = Time.Delta;
        float yaw = MathF.Sin(angle) * rotationSpeed.X * dt;
        float pitch = MathF.Cos(angle) * rotationSpeed.Y * dt;
        cameraPivot!.Rotate(Vectors.Up, yaw, Space.World);
        cameraPivot.Rotate(Vectors.Right, -5f * pitch, Space.Self);
    }

    /// <summary>Faces the character along its horizontal velocity when that is faster than 0.1 units per second.</summary>
    public virtual void FaceMovementDirection()
    {
        Vector3 horizontal = Vectors.Flat(character!.velocity);
        if (horizontal.Length() > 0.1f) thisTransform!.Forward = Vectors.Normalized(horizontal);
    }

    /// <summary>Stops the controls: the joystick's object goes inactive and this mover stops stepping.</summary>
    public virtual void OnEndGame()
    {
        joystickSingle!.Disable();
        Enabled = false;
    }
}
