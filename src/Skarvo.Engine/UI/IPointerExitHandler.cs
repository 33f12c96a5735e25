namespace Skarvo.Engine.UI;

/// <summary>The mouse left this widget, or something else now lies over it.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
