namespace Skarvo.Engine.UI;

/// <summary>A drag of this widget ended.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
