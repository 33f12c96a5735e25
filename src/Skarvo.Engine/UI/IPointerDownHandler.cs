namespace Skarvo.Engine.UI;

/// <summary>The pointer was pressed on this widget (or a graphic below it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
