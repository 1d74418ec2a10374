using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// The walk that both kit movers share: the character controller moved relative to the camera's
/// view by a joystick's angle and force, gravity with a reduced steering in the air, a start at the
/// "PlayerSpawn" marker, facing along the horizontal motion, and an end-of-game handler that stops
/// the controls. Each mover names its joystick.
/// </summary>
public abstract class CameraRelativeWalker : Behaviour
{
    public Transform? cameraTransform;
    public float speed = 5f;
    public float inAirMultiplier = 0.25f;
    protected Transform? thisTransform;
    protected CharacterController? character;
    protected AnimationControllerExt? animationController;
    protected Vector3 velocity = Vector3.Zero;

    /// <summary>The joystick that steers.</summary>
    protected abstract ThumbStick? Stick { get; }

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
        ThumbStick stick = Stick!;
        Walk(stick.outputAngleRad, stick.outputForce);
    }

    /// <summary>One frame's move toward the stick's <paramref name="angle"/> at <paramref name="force"/>, then the facing.</summary>
    protected void Walk(float angle, float force)
    {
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
        Stick!.Disable();
        Enabled = false;
    }
}
