/*
 * Selects which pointer handler UiSystem calls on an element's components.
 */
namespace Tidewyrm.Engine.Ui;

public enum UiPointerEvent
{
    Down,
    Up,
    /// <summary>
    /// Follows Up, unless the press was canceled or released elsewhere.
    /// </summary>
    Click,
}
