using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// Turns its object from drags inside the left 85 % of the screen: two accumulated angles, each
/// clamped, turn the start-up local rotation. Reads the mouse in the editor on Windows and the
/// touches everywhere else; nothing turns while time stands still.
/// </summary>
public class MouseLock : Behaviour
{
    public RotationAxes axes = RotationAxes.MouseXAndY;
    public float sensitivityX = 0.85f;
    public float sensitivityY = 0.85f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -20f;
    public float maximumY = 20f;
    public float rotationX;
    public float rotationY;
    public Quaternion originalRotation = new(0f, 0f, 0f, 0f);
    private Rect rectRotate;

    protected override void OnCreated()
    {
        float w = Screen.Width, h = Screen.Height;
        rectRotate = new Rect(0f, 0f, w - 0.15f * w, h);
    }

    protected override void OnStart()
    {
        Rigidbody? body = GetComponent<Rigidbody>();
        if (body is not null) body.freezeRotation = true;
        originalRotation = Transform.LocalRotation;
    }

    protected override void OnFrame()
    {
        ClearZ();
        if (Time.Scale <= 0f) return;
        if (Application.IsEditor && Application.Platform == RuntimePlatform.WindowsDesktop)
        {
            if (!rectRotate.Contains(Input.PointerPosition) || !Input.GetPointerButton(0)) return;
            UpdateAxes(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"));
            return;
        }
        for (int i = 0; i < Input.TouchCount; i++)
        {
            Touch touch = Input.GetTouch(i);
            if (rectRotate.Contains(touch.Position)) UpdateAxes(touch.DeltaPosition.X, touch.DeltaPosition.Y);
        }
    }

    /// <summary>Wraps an angle once into [−360, 360] and clamps it to [min, max].</summary>
    public virtual float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Mathf.Clamp(angle, min, max);
    }

    private void UpdateAxes(float hx, float hy)
    {
        switch (axes)
        {
            case RotationAxes.MouseXAndY:
                rotationX += hx * sensitivityX;
                rotationY += hy * sensitivityY;
                rotationX = ClampAngle(rotationX, minimumX, maximumX);
                rotationY = ClampAngle(rotationY, minimumY, maximumY);
                Transform.LocalRotation = originalRotation
                    * Rotation.AngleAxis(rotationX, Vectors.Up)
                    * Rotation.AngleAxis(rotationY, -Vectors.Right);
                break;
            case RotationAxes.MouseX:
                rotationX += hx * sensitivityX;
                rotationX = ClampAngle(rotationX, minimumX, maximumX);
                Transform.LocalRotation = originalRotation * Rotation.AngleAxis(rotationX, Vectors.Up);
                break;
            default:
                rotationY += hy * sensitivityY;
                rotationY = ClampAngle(rotationY, minimumY, maximumY);
                Transform.LocalRotation = originalRotation * Rotation.AngleAxis(-rotationY, Vectors.Right);
                break;
        }
        ClearZ();
    }

    /// <summary>Drops the z component of the local rotation quaternion (the transform renormalises it).</summary>
    private void ClearZ()
    {
        Quaternion q = Transform.LocalRotation;
        Transform.LocalRotation = new Quaternion(q.X, q.Y, 0f, q.W);
    }
}
