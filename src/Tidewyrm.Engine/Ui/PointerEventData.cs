namespace Tidewyrm.Engine.Ui;

/// <summary>What a retained-UI pointer event carries.</summary>
public struct PointerEventData
{
    /// <summary>Pixels, origin bottom-left.</summary>
    public Vector2 Position;

    /// <summary>The finger id of a touch, or <see cref="ScreenPointers.MouseId"/> for the mouse.</summary>
    public int PointerId;
}
