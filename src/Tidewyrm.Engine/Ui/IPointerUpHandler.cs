namespace Tidewyrm.Engine.Ui;

/// <summary>A component of a UI element that hears the release of a pointer that went down on the element, wherever it is released.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
