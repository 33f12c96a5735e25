namespace Skarvo.Engine.UI;

/// <summary>The pointer that pressed this widget was released (anywhere).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
