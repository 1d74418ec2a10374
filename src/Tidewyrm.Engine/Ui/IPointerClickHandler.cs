namespace Tidewyrm.Engine.Ui;

/// <summary>A component of a UI element that hears a pointer go down and be released on the element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
