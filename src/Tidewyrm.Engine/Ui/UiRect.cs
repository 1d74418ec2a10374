namespace Tidewyrm.Engine.Ui;

/// <summary>
/// Where a UI element lies inside its parent's rectangle, in canvas units (x right, y up).
/// The anchors are fractions of the parent's rectangle (0,0 its lower-left, 1,1 its upper-right);
/// equal anchors pin the element to one point of the parent, so elements anchored at a corner stay
/// at that corner whatever the screen size. <see cref="anchoredPosition"/> is the pivot's offset from
/// the anchors' point; <see cref="sizeDelta"/> is the size beyond the anchors' span (the size itself
/// when the anchors are equal). An element without one fills its parent.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The element's own reference point, as a fraction of its size (0.5, 0.5 = centre).</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The element's rectangle in screen pixels, origin bottom-left.</summary>
    public Rect ScreenRect => UiLayout.ScreenRectOf(SceneObject);

    /// <summary>This rectangle inside a parent rectangle in pixels, at this many pixels per canvas unit.</summary>
    public Rect Place(Rect parent, float scale) => Place(parent, scale, sizeDelta);

    /// <summary>This rectangle with another size beyond the anchors' span.</summary>
    public Rect Place(Rect parent, float scale, Vector2 sizeDelta)
    {
        var parentMin = new Vector2(parent.x, parent.y);
        var parentSize = new Vector2(parent.width, parent.height);
        Vector2 lowAnchor = parentMin + anchorMin * parentSize;
        Vector2 highAnchor = parentMin + anchorMax * parentSize;
        Vector2 size = highAnchor - lowAnchor + sizeDelta * scale;
        Vector2 pivotPoint = lowAnchor + (highAnchor - lowAnchor) * pivot + anchoredPosition * scale;
        Vector2 min = pivotPoint - pivot * size;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }
}
