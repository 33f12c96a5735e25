namespace Skarvo.Engine.UI;

/// <summary>The mouse came over this widget (desktop only: a touch screen has no pointer between touches).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
