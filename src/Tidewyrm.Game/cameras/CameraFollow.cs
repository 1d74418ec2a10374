using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// Keeps the camera at the world-space offset from <see cref="target"/> that the scene gives it,
/// closing a fixed fraction of the gap in every physics step. It never turns the camera.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    public Transform target = null!;
    public float smoothing = 5f;
    private Vector3 offset = Vector3.Zero;

    protected override void OnStart() => offset = Transform.Position - target.Position;

    protected override void OnPhysicsStep()
    {
        Vector3 goal = target.Position + offset;
        // Inside a physics step the delta is the fixed step, so the easing does not depend on the frame rate.
        float t = Mathf.Clamp01(smoothing * Time.Delta);
        Vector3 current = Transform.Position;
        Transform.Position = current + (goal - current) * t;
    }
}
