namespace Tidewyrm.Engine;

public enum UiPointerEvent
{
    Down,
    Up,
    Click,
}
