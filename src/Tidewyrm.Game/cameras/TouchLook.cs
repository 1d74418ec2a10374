using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>Turns the object by the first finger's drag: horizontal drag about its vertical axis, vertical drag about its horizontal axis.</summary>
public sealed class TouchLook : Behaviour
{
    public float sensitivityX = 5f;
    public float sensitivityY = 5f;
    public bool invertX;
    public bool invertY;

    protected override void OnFrame()
    {
        if (Input.TouchCount == 0) return;
        Touch first = Input.GetTouch(0);
        if (first.Phase != TouchPhase.Moved) return;

        Vector2 d = first.DeltaPosition;
        float dt = Time.Delta;
        float yawStep = d.X * sensitivityX * dt;
        if (!invertX) yawStep = -yawStep;
        float tiltStep = d.Y * sensitivityY * dt;
        if (!invertY) tiltStep = -tiltStep;

        Vector3 e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X + tiltStep, e.Y + yawStep, e.Z);
    }
}
