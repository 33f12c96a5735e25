using Skarvo.Engine.Core;

namespace Skarvo.Engine.UI;

/// <summary>Clips everything below its element to its rectangle (drawing and pointer hits), like a scroll view's window.</summary>
public sealed class Mask : Behaviour
{
    private RectTransform? rect;

    protected override void Awake() => rect = UiParts.RequireRect(SceneObject);

    protected override void OnEnable() => rect!.Mask = this;

    protected override void OnDisable()
    {
        if (rect!.Mask == this)
        {
            rect.Mask = null;
        }
    }
}
