using Skarvo.Engine.Core;

namespace Skarvo.Engine.UI;

/// <summary>Something drawn on a canvas (an image or a text label): a colour and whether the pointer can hit it.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Whether the pointer stops at this graphic (and reaches the widgets above it in the hierarchy).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rect ??= UiParts.RequireRect(SceneObject);

    /// <summary>Multiplier a widget applies for its pressed or disabled look.</summary>
    internal Color Tint { get; set; } = Color.White;

    /// <summary>Size a widget gives this graphic and its children for its hover or pressed look (drawing only).</summary>
    internal float StateScale { get; set; } = 1f;

    protected override void Awake() => rect ??= UiParts.RequireRect(SceneObject);

    protected override void OnEnable() => RectTransform.Graphic = this;

    protected override void OnDisable()
    {
        if (RectTransform.Graphic == this)
        {
            RectTransform.Graphic = null;
        }
    }
}
