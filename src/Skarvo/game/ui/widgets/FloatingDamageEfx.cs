using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Tweening;
using Skarvo.Engine.UI;

/// <summary>The hit marker over a struck enemy: rises, fades and destroys itself when the rise ends.</summary>
public class FloatingDamageEfx : Behaviour
{
    public Text? text;
    public RectTransform? rectTransform;
    public Color resultColor = new(1f, 1f, 1f, 0f);
    public float gapY = 500f;
    public Ease ease = Ease.Linear;
    public float duration = 0.8f;
    public float alphaGap = 0.2f;

    protected override void Start()
    {
        if (rectTransform == null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        var from = rectTransform.AnchoredPosition;
        rectTransform.AnchorMoveTo(new Vector2(from.X, from.Y + gapY), duration)
            .SetEase(ease)
            .OnComplete(() => SceneObject.Destroy(SceneObject));
        if (text != null)
        {
            text.ColorTo(resultColor, MathF.Max(0f, duration - alphaGap)).SetDelay(alphaGap).SetEase(Ease.Linear);
        }
    }
}
