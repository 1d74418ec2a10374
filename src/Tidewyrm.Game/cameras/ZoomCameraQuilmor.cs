using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// Slides a rig's child camera along its viewing axis by the requested zoom, and brings it forward
/// in front of anything that blocks the line from the subject: at once, or eased when
/// <see cref="smoothZoomIn"/> is set. Moving back is always eased with a critically damped smooth-damp.
/// </summary>
public class ZoomCameraQuilmor : Behaviour
{
    // Every layer but 2 and 8.
    private const int ObstructionLayers = -261;

    public Transform? origin;
    public float zoom;
    public float zoomMin = -5f;
    public float zoomMax = 5f;
    public float seekTime = 1f;
    public bool smoothZoomIn;
    private Vector3 defaultLocalPosition;
    private Transform? thisTransform;
    private float currentZoom;
    private float targetZoom;
    private float zoomVelocity;

    protected override void OnStart()
    {
        thisTransform = Transform;
        defaultLocalPosition = thisTransform.LocalPosition;
        currentZoom = zoom;
    }

    protected override void OnFrame()
    {
        zoom = Mathf.Clamp(zoom, zoomMin, zoomMax);
        Vector3 lineStart = origin!.Position;
        Transform rig = thisTransform!.Parent!;
        Vector3 forward = thisTransform.Forward;
        Vector3 lineEnd = rig.TransformPoint(defaultLocalPosition + rig.InverseTransformDirection(forward * zoom));
        if (Physics.Linecast(lineStart, lineEnd, out RaycastHit hit, ObstructionLayers))
            targetZoom = (hit.point + forward - rig.TransformPoint(defaultLocalPosition)).Length();
        else
            targetZoom = zoom;
        targetZoom = Mathf.Clamp(targetZoom, zoomMin, zoomMax);

        if (smoothZoomIn || targetZoom - currentZoom <= 0f)
            currentZoom = Mathf.SmoothDamp(currentZoom, targetZoom, ref zoomVelocity, seekTime, Time.Delta);
        else
            currentZoom = targetZoom;
        thisTransform.LocalPosition = defaultLocalPosition + rig.InverseTransformDirection(thisTransform.Forward * currentZoom);
    }
}
