namespace Tidewyrm.Engine.Ui;

/// <summary>A component of a UI element that hears a pointer go down on the element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
