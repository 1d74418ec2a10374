using Tidewyrm.Engine.Hosting;

namespace Tidewyrm.Engine.Ui;

/// <summary>Screen rectangles of UI elements, from their <see cref="UiRect"/>s up to their canvas.</summary>
public static class UiLayout
{
    /// <summary>The element's rectangle in screen pixels, origin bottom-left.</summary>
    public static Rect ScreenRectOf(SceneObject element) => RectOf(element, out _);

    internal static Rect RectOf(SceneObject element, out float scale)
    {
        IPlatform screen = (element.Scene?.Host ?? throw new InvalidOperationException($"{element.Name} is not in a scene of an engine host.")).Platform;
        UiCanvas? canvas = element.GetComponent<UiCanvas>();
        if (canvas is not null)
        {
            scale = canvas.ScaleFactor;
            return canvas.Area;
        }
        Transform? parent = element.Transform.Parent;
        Rect parentRect;
        if (parent is null)
        {
            scale = 1f;
            parentRect = new Rect(0f, 0f, screen.ScreenWidth, screen.ScreenHeight);
        }
        else
        {
            parentRect = RectOf(parent.SceneObject, out scale);
        }
        return Place(element, parentRect, scale);
    }

    /// <summary>The rectangle of an element that is not a canvas, inside its parent's rectangle at this many pixels per canvas unit.</summary>
    internal static Rect Place(SceneObject element, Rect parentRect, float scale)
    {
        UiRect? own = element.GetComponent<UiRect>();
        if (own is null) return parentRect;
        return Place(element, own, element.Transform.Parent?.SceneObject.GetComponent<UiStack>(), element.GetComponent<UiStack>(), parentRect, scale);
    }

    /// <summary>
    /// As <see cref="Place(SceneObject, Rect, float)"/>, given the element's own rectangle and stack
    /// and its parent's stack (its first ones, or null).
    /// </summary>
    internal static Rect Place(SceneObject element, UiRect? own, UiStack? column, UiStack? stack, Rect parentRect, float scale)
    {
        if (own is null) return parentRect;
        if (column is not null) return column.PlaceChild(parentRect, scale, element, own);
        if (stack is { fitContent: true }) return own.Place(parentRect, scale, new Vector2(own.sizeDelta.X, stack.ContentHeight));
        return own.Place(parentRect, scale);
    }

    /// <summary>A rectangle in pixels from the bottom-left corner, as GUI pixels from the top-left.</summary>
    public static Rect ToGui(Rect screenRect, int screenHeight) =>
        new(screenRect.x, screenHeight - screenRect.y - screenRect.height, screenRect.width, screenRect.height);
}
