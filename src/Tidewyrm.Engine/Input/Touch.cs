namespace Tidewyrm.Engine;

/// <summary>One finger on the screen this frame (pixels, origin bottom-left).</summary>
public struct Touch
{
    public int FingerId;
    public TouchPhase Phase;
    public Vector2 Position;

    /// <summary>Position change since the previous frame; zero in the frame the touch began.</summary>
    public Vector2 DeltaPosition;
}
