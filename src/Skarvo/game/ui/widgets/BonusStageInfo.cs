/*
 * Replays the banner's slide each time it is enabled, from the position recorded in Awake.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Tweening;
using Skarvo.Engine.UI;

/// <summary>The "BONUS LEVEL" / "BOSS LEVEL" banner: slides from its resting place to its target whenever it is shown.</summary>
public class BonusStageInfo : Behaviour
{
    public const float SLIDE_TIME = 1f;

    public Image? image;
    public RectTransform? rect;
    public RichTextLabel? infoText;
    public RectTransform? targetRect;
    public Vector2 storedPos;

    protected override void Awake()
    {
        if (rect != null)
        {
            // OnEnable and OnDisable both reset to this value, so it must be read before a slide
            // moves the rect.
            storedPos = rect.AnchoredPosition;
        }
    }

    protected override void OnEnable()
    {
        if (rect == null)
        {
            return;
        }

        // A slide still running would keep writing the position and undo the reset below.
        Tween.Kill(rect);
        rect.AnchoredPosition = storedPos;
        if (targetRect != null)
        {
            // OutBack overshoots the target slightly, then settles on it; without a target the
            // banner stays at rest.
            rect.AnchorMoveTo(targetRect.AnchoredPosition, SLIDE_TIME).SetEase(Ease.OutBack);
        }
    }

    protected override void OnDisable()
    {
        if (rect == null)
        {
            return;
        }

        Tween.Kill(rect);
        rect.AnchoredPosition = storedPos;
    }
}
