using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// Picks up a non-kinematic rigid body under the pointer: hooks it by a spring joint to a hidden
/// kinematic "Rigidbody dragger", raises its drag while it is dragged, and keeps the dragger at the
/// pick-up distance along the pointer ray until the button goes up.
/// </summary>
public class DragRigidbody : Behaviour
{
    // Every layer but 2.
    private const int PickableLayers = -5;
    private const float Reach = 100f;

    public float spring = 50f;
    public float damper = 5f;
    public float drag = 10f;
    public float angularDrag = 5f;
    public float distance = 0.2f;
    public bool attachToCenterOfMass;
    private SpringJoint? springJoint;

    protected override void OnFrame()
    {
        if (!Input.GetPointerButtonDown(0)) return;
        Camera camera = FindCamera()!;
        Ray pointerRay = camera.ScreenPointToRay(Input.PointerPosition);
        if (!Physics.Raycast(pointerRay, out RaycastHit hit, Reach, PickableLayers)) return;
        Rigidbody? body = hit.rigidbody;
        if (body is null || body.isKinematic) return;

        if (!EngineObject.IsSet(springJoint))
        {
            var dragger = new SceneObject("Rigidbody dragger");
            dragger.AddComponent<Rigidbody>().isKinematic = true;
            springJoint = dragger.AddComponent<SpringJoint>();
        }
        Transform draggerTransform = springJoint!.Transform;
        draggerTransform.Position = hit.point;
        if (attachToCenterOfMass)
        {
            Vector3 anchor = Transform.TransformDirection(body.centerOfMass) + body.Transform.Position;
            springJoint.anchor = draggerTransform.InverseTransformPoint(anchor);
        }
        else
        {
            springJoint.anchor = Vector3.Zero;
        }
        springJoint.spring = spring;
        springJoint.damper = damper;
        springJoint.maxDistance = distance;
        springJoint.connectedBody = body;
        StartRoutine(DragObject(hit.distance));
    }

    /// <summary>Keeps the dragger <paramref name="distance"/> along the pointer ray while the button is held, then lets go.</summary>
    public virtual IEnumerator<object?> DragObject(float distance)
    {
        Rigidbody connected = springJoint!.connectedBody!;
        float oldDrag = connected.drag;
        float oldAngularDrag = connected.angularDrag;
        connected.drag = drag;
        connected.angularDrag = angularDrag;
        Camera mainCamera = FindCamera()!;
        while (Input.GetPointerButton(0))
        {
            Ray ray = mainCamera.ScreenPointToRay(Input.PointerPosition);
            springJoint.Transform.Position = ray.Origin + ray.Direction * distance;
            yield return null;
        }
        Rigidbody? still = springJoint.connectedBody;
        if (EngineObject.IsSet(still))
        {
            still!.drag = oldDrag;
            still.angularDrag = oldAngularDrag;
            springJoint.connectedBody = null;
        }
    }

    /// <summary>The camera on this object, or else the main camera.</summary>
    public virtual Camera? FindCamera()
    {
        Camera? own = GetComponent<Camera>();
        return own ?? Camera.Main;
    }
}
