using Skarvo.Engine.Core;
using Skarvo.Engine.Input;

namespace Skarvo.Engine.UI;

/// <summary>
/// A widget the pointer can use: interactable flag (and the canvas groups above it), a target graphic tinted and
/// scaled for the normal, highlighted (mouse over it), pressed and disabled looks. With a mouse the pressed look
/// of a button shows while the press is held over it (releasing elsewhere does not click); with a finger, while
/// it is held anywhere.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    // Seconds for the scale to cover most of the way to its target: pressing in is quicker than coming back.
    private const float PressInTime = 0.025f;
    private const float SettleTime = 0.06f;

    private RectTransform? rect;
    private Graphic? targetGraphic;
    private float lookScale = 1f;
    private int lookFrame = -1;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the widget's state (defaults to the graphic on the same object).</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ??= SceneObject.GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Under the mouse: channels above 1 brighten the graphic's colour (each stops at full).</summary>
    public Color HighlightedColor { get; set; } = new(1.14f, 1.14f, 1.14f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Size of the target graphic (and what it holds) under the mouse.</summary>
    public float HighlightedScale { get; set; } = 1.04f;

    /// <summary>Size of the target graphic while pressed: it sinks in a little.</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The mouse points at the widget (never true on a touch screen).</summary>
    public bool IsHovered { get; private set; }

    /// <summary>The look the widget shows now.</summary>
    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPressed && (IsHovered || !PlayerInput.PointerHovering || !PressedOnlyUnderPointer) ? SelectionState.Pressed
        : IsHovered && !IsPressed ? SelectionState.Highlighted
        : SelectionState.Normal;

    public RectTransform RectTransform => rect ??= UiParts.RequireRect(SceneObject);

    /// <summary>
    /// Whether a mouse held off the widget shows it at rest: true for widgets that act on release over them (a
    /// button), false for ones that keep working wherever the pointer goes (a slider being dragged).
    /// </summary>
    internal virtual bool PressedOnlyUnderPointer => true;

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

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsHovered = true;
        RefreshTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsHovered = false;
        RefreshTint();
    }

    internal void RefreshTint()
    {
        var g = TargetGraphic;
        if (g != null)
        {
            g.Tint = State switch
            {
                SelectionState.Disabled => DisabledColor,
                SelectionState.Pressed => PressedColor,
                SelectionState.Highlighted => HighlightedColor,
                _ => NormalColor,
            };
        }
    }

    /// <summary>Sets the tint and moves the scale towards the state's (once per frame; the layout pass calls it).</summary>
    internal void RefreshLook()
    {
        RefreshTint();
        var g = TargetGraphic;
        if (g == null || lookFrame == Time.FrameCount)
        {
            return;
        }

        lookFrame = Time.FrameCount;
        var state = State;
        var target = state switch
        {
            SelectionState.Pressed => PressedScale,
            SelectionState.Highlighted => HighlightedScale,
            _ => 1f,
        };

        var time = state == SelectionState.Pressed ? PressInTime : SettleTime;
        lookScale += (target - lookScale) * (1f - MathF.Exp(-Time.UnscaledDeltaTime / time));
        if (MathF.Abs(target - lookScale) < 0.001f)
        {
            lookScale = target;
        }

        g.StateScale = lookScale;
    }

    protected override void Awake() => rect ??= UiParts.RequireRect(SceneObject);

    protected override void OnEnable() => RectTransform.Selectable = this;

    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        RefreshTint();
        lookScale = 1f;
        if (TargetGraphic is { } g)
        {
            g.StateScale = 1f;
        }

        if (RectTransform.Selectable == this)
        {
            RectTransform.Selectable = null;
        }
    }
}
