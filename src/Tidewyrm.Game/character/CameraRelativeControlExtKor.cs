using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// Swims the creature with the joystick relative to the camera's view: stick up moves it away
/// from the camera, stick right to the camera's right, on the horizontal plane; then it turns
/// to face the way it actually moved. It also applies the stored sound choice at scene start.
/// </summary>
public sealed class CameraRelativeControlExtKor : Behaviour
{
    public JoystickCircle joystickCircle = null!;
    public Transform cameraTransform = null!;
    public float speed = 5f;
    private Transform thisTransform = null!;
    private CharacterController character = null!;
    private AnimationControllerExtKor animationController = null!;

    protected override void OnStart()
    {
        Audio.Paused = Prefs.HasKey("Sound") && Prefs.GetInt("Sound") == 0;
        thisTransform = Transform;
        character = GetComponent<CharacterController>()!;
        animationController = GetComponent<AnimationControllerExtKor>()!;
        animationController.maxForwardSpeed = speed;
    }

    protected override void OnFrame()
    {
        float angle = joystickCircle.outputAngleRad;
        float force = joystickCircle.outputForce;
        Vector3 stick = new(MathF.Sin(angle), 0f, MathF.Cos(angle));
        Vector3 world = cameraTransform.TransformDirection(stick);
        world.Y = 0f;
        world = Vectors.Normalized(world);
        character.Move(world * (speed * force) * Time.Delta);
        FaceMovementDirection();
    }

    private void FaceMovementDirection()
    {
        Vector3 velocity = character.velocity;
        float length = velocity.Length();
        // Compared in double precision: a single-precision length of 0.1 counts as greater.
        if ((double)length > 0.1) thisTransform.Forward = velocity / length;
    }
}
