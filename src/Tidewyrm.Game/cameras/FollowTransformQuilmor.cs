using Tidewyrm.Engine;

namespace Tidewyrm.Game;

/// <summary>
/// Pins this object to another object's position every frame. The offset added to the target is
/// this object's own world position at start-up; on request it also copies the target's facing.
/// </summary>
public class FollowTransformQuilmor : Behaviour
{
    public Transform? targetTransform;
    public bool faceForward;
    private Transform? thisTransform;
    private Vector3 offsetLocation;

    protected override void OnStart()
    {
        thisTransform = Transform;
        offsetLocation = thisTransform.Position;
    }

    protected override void OnFrame()
    {
        thisTransform!.Position = targetTransform!.Position + offsetLocation;
        if (faceForward) thisTransform.Forward = targetTransform.Forward;
    }
}
