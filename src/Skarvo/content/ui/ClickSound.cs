using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Content.UI;

/// <summary>Plays the click sound when the widget on its object is tapped (not when code changes it).</summary>
public sealed class ClickSound : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData)
    {
        var widget = SceneObject.GetComponent<Selectable>();
        if (widget == null || widget.IsInteractable())
        {
            UiLook.ClickSound();
        }
    }
}
