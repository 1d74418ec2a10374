namespace Tidewyrm.Engine;

/// <summary>A transform's world poses before and after the last physics step, and where it is drawn this frame.</summary>
internal sealed class StepPoses
{
    /// <summary>The physics step that last noted this transform.</summary>
    public int Step;

    public Vector3 FromPosition;
    public Quaternion FromRotation = Quaternion.Identity;
    public Vector3 ToPosition;
    public Quaternion ToRotation = Quaternion.Identity;

    /// <summary>The frame for which <see cref="DrawnPosition"/> and <see cref="DrawnRotation"/> hold; −1 when it is drawn where it is.</summary>
    public int DrawnFrame = -1;
    public Vector3 DrawnPosition;
    public Quaternion DrawnRotation = Quaternion.Identity;

    /// <summary>The turn from where it is to where it is drawn: DrawnRotation · inverse(current rotation).</summary>
    public Quaternion Correction = Quaternion.Identity;

    /// <summary>The same turn about the current position, then the move to the drawn one, as a world-space matrix.</summary>
    public Matrix4x4 CorrectionMatrix = Matrix4x4.Identity;

    public Vector3 CurrentPosition;
}
