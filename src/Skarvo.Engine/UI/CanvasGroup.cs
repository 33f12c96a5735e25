using Skarvo.Engine.Core;

namespace Skarvo.Engine.UI;

/// <summary>Alpha, interactivity and pointer blocking for an element and everything below it.</summary>
public sealed class CanvasGroup : Behaviour
{
    private RectTransform? rect;

    public float Alpha { get; set; } = 1f;

    /// <summary>Widgets below take no input when false (they still block the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Graphics below are not hit by the pointer when false (it passes through to what is underneath).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Ignores the groups above (their alpha and flags).</summary>
    public bool IgnoreParentGroups { get; set; }

    protected override void Awake() => rect = UiParts.RequireRect(SceneObject);

    protected override void OnEnable() => rect!.Group = this;

    protected override void OnDisable()
    {
        if (rect!.Group == this)
        {
            rect.Group = null;
        }
    }
}
