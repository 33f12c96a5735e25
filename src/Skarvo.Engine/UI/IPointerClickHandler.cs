namespace Skarvo.Engine.UI;

/// <summary>Pressed and released on this widget without dragging away.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
