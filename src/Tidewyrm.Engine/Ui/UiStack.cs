namespace Tidewyrm.Engine.Ui;

/// <summary>
/// Lays the children of its element out in a column from the top, in hierarchy order: each child
/// keeps its own size (its <see cref="UiRect.sizeDelta"/>), is centred across the column (moved by its
/// anchored position's x) and sits <see cref="spacing"/> below the one before. Hidden children keep
/// their place, so that showing and hiding one moves no other. With <see cref="fitContent"/> the
/// element's own height is that of its column. Children without a <see cref="UiRect"/> fill the element.
/// </summary>
public sealed class UiStack : Component
{
    /// <summary>Canvas units between two children.</summary>
    public float spacing = 12f;

    /// <summary>Canvas units above the first child and below the last.</summary>
    public float padding;

    public bool fitContent;

    /// <summary>The column's height in canvas units: the padding, the children and the spacing between them.</summary>
    public float ContentHeight
    {
        get
        {
            float height = 2f * padding;
            int count = 0;
            Transform t = SceneObject.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                UiRect? r = t.GetChild(i).SceneObject.GetComponent<UiRect>();
                if (r is null) continue;
                height += r.sizeDelta.Y;
                count++;
            }
            return count > 1 ? height + spacing * (count - 1) : height;
        }
    }

    /// <summary>Where a child goes inside this element's rectangle (pixels), at this many pixels per canvas unit.</summary>
    internal Rect PlaceChild(Rect column, float scale, SceneObject child, UiRect childRect)
    {
        float top = column.y + column.height - padding * scale;
        Transform t = SceneObject.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject o = t.GetChild(i).SceneObject;
            UiRect? r = o.GetComponent<UiRect>();
            if (r is null) continue;
            float h = r.sizeDelta.Y * scale;
            if (o == child)
            {
                float w = childRect.sizeDelta.X * scale;
                return new Rect(column.center.X - w * 0.5f + childRect.anchoredPosition.X * scale, top - h, w, h);
            }
            top -= h + spacing * scale;
        }
        return column;
    }
}
