namespace Skarvo.Engine.UI;

/// <summary>The pointer moved past the drag threshold after pressing on this widget.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
