using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// Pins this object to another object's position (offset by its own start-up world position) and
/// turns it with a joystick: the stick's vertical part pitches it, its horizontal part yaws it; the
/// pitch and yaw are then held within limits of the world axes and the roll is removed.
/// </summary>
public class FollowTransformExt : Behaviour
{
    public Transform? targetTransform;
    public bool faceForward;
    private Transform? thisTransform;
    private Vector3 offsetLocation;
    public JoystickCircle? joystickToControl;
    public Vector3 joystickSensitivity = new(1f, 1f, 1f);
    public Vector3 joystickAngleLimits = new(360f, 60f, 0f);

    protected override void OnStart()
    {
        thisTransform = Transform;
        offsetLocation = thisTransform.Position;
    }

    protected override void OnFrame()
    {
        thisTransform!.Position = targetTransform!.Position + offsetLocation;

        float angle = joystickToControl!.outputAngleRad;
        float force = joystickToControl.outputForce;
        float dt = Time.Delta;
        float pitch = MathF.Cos(angle) * joystickSensitivity.X * force * dt;
        float yaw = -(MathF.Sin(angle) * joystickSensitivity.Y * force * dt);
        thisTransform.Rotate(new Vector3(pitch, yaw, 0f), Space.Self);

        Vector3 e = thisTransform.EulerAngles;
        thisTransform.EulerAngles = new Vector3(limitAngle(e.X, joystickAngleLimits.X), e.Y, e.Z);
        e = thisTransform.EulerAngles;
        thisTransform.EulerAngles = new Vector3(e.X, limitAngle(e.Y, joystickAngleLimits.Y), e.Z);
        e = thisTransform.EulerAngles;
        thisTransform.EulerAngles = new Vector3(e.X, e.Y, 0f);

        if (faceForward) thisTransform.Forward = targetTransform.Forward;
    }

    /// <summary>Holds an Euler angle in [0, 360) within <paramref name="angleMinMax"/> degrees of 0 on either side.</summary>
    public virtual float limitAngle(float angleEulerValue, float angleMinMax)
    {
        if (angleEulerValue < 180f && angleEulerValue > angleMinMax) return angleMinMax;
        if (angleEulerValue > 180f && angleEulerValue < 360f - angleMinMax) return 360f - angleMinMax;
        return angleEulerValue;
    }
}
