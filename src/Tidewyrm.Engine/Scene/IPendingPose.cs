namespace Tidewyrm.Engine;

/// <summary>A pose worked out for some transforms but written only when one of them is read or changed.</summary>
internal interface IPendingPose
{
    /// <summary>Writes the pose to its transforms, which then forget it.</summary>
    void WritePending();
}
