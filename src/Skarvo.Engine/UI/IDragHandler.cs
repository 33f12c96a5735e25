namespace Skarvo.Engine.UI;

/// <summary>The pointer moved while dragging this widget.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
