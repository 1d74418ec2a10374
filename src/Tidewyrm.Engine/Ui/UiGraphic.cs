using Tidewyrm.Engine.Gui;

namespace Tidewyrm.Engine.Ui;

/// <summary>A visible UI element part (image, text): drawn by the UI system, and hit by pointers when it is a raycast target.</summary>
public abstract class UiGraphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Pointers that land on this graphic reach its element (or the nearest ancestor with handlers).</summary>
    public bool raycastTarget = true;

    /// <summary>The graphic's rectangle in screen pixels, origin bottom-left.</summary>
    public Rect ScreenRect => UiLayout.ScreenRectOf(SceneObject);

    /// <summary>Adds this graphic's draw commands; <paramref name="rect"/> is in GUI pixels (origin top-left).</summary>
    internal abstract void Draw(GuiDrawList list, Rect rect, float scale);
}
