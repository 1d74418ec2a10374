namespace Tidewyrm.Engine;

/// <summary>
/// Told when a transform's world pose may have changed since it was last worked out: the
/// transform, or one above it, was moved, turned, scaled, given a pending pose or put under
/// another parent. What keeps a value derived from the pose can keep it until told.
/// </summary>
internal interface IPoseWatcher
{
    void PoseChanged();
}
