using Skarvo.Engine.Core;

namespace Skarvo.Engine.UI;

/// <summary>
/// A widget the pointer can use: interactable flag (and the canvas groups above it), a target graphic tinted for
/// the normal, pressed and disabled looks.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private RectTransform? rect;
    private Graphic? targetGraphic;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the widget's state (defaults to the graphic on the same object).</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ??= SceneObject.GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed { get; private set; }

    public RectTransform RectTransform => rect ??= UiParts.RequireRect(SceneObject);

    /// <summary>False when a canvas group above turns interaction off (set by the layout pass).</summary>
    internal bool GroupInteractable { get; set; } = true;

    /// <summary>Whether the widget takes input now.</summary>
    public bool IsInteractable() => Interactable && GroupInteractable && IsActiveAndEnabled;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsPressed = true;
            RefreshTint();
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        RefreshTint();
    }

    internal void RefreshTint()
    {
        var g = TargetGraphic;
        if (g != null)
        {
            g.Tint = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;
        }
    }

    protected override void Awake() => rect ??= UiParts.RequireRect(SceneObject);

    protected override void OnEnable() => RectTransform.Selectable = this;

    protected override void OnDisable()
    {
        IsPressed = false;
        RefreshTint();
        if (RectTransform.Selectable == this)
        {
            RectTransform.Selectable = null;
        }
    }
}
