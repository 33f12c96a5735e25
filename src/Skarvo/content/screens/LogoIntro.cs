using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Tweening;
using Skarvo.Engine.UI;

namespace Skarvo.Content.Screens;

/// <summary>
/// Brings the logo in: the badge pops up, the letters bounce in one after another and then bob gently, the tagline
/// fades in, the rays turn slowly and the bar fills over the screen's time. Driven by its own clock, so it needs no tweens and allocates nothing.
/// </summary>
public sealed class LogoIntro : Behaviour
{
    public const float BadgeTime = 0.45f;
    public const float FirstLetterAt = 0.3f;
    public const float LetterStep = 0.08f;
    public const float LetterTime = 0.4f;
    public const float TaglineAt = 0.95f;
    public const float TaglineTime = 0.4f;

    public RectTransform? emblem;
    public RectTransform? rays;
    public RectTransform[] letters = [];
    public Text? tagline;
    public Image? bar;
    public float showSeconds = 2f;

    private float[] restY = [];
    private float emblemY;
    private float clock;

    /// <summary>Seconds since the intro began.</summary>
    public float Clock => clock;

    protected override void Awake()
    {
        restY = new float[letters.Length];
        for (var i = 0; i < letters.Length; i++)
        {
            restY[i] = letters[i].AnchoredPosition.Y;
        }

        emblemY = emblem?.AnchoredPosition.Y ?? 0f;
        Apply();
    }

    protected override void Update()
    {
        clock += Time.UnscaledDeltaTime;
        Apply();
    }

    /// <summary>How far in (0..1, overshooting on the way) a part that starts at <paramref name="start"/> is.</summary>
    public static float Pop(float clock, float start, float duration) =>
        Easing.Evaluate(Ease.OutBack, Math.Clamp((clock - start) / duration, 0f, 1f));

    private void Apply()
    {
        if (emblem != null)
        {
            var s = Pop(clock, 0f, BadgeTime);
            emblem.Scale = new Vector2(s, s);
            emblem.AnchoredPosition = new Vector2(emblem.AnchoredPosition.X, emblemY + (MathF.Sin(clock * 2.2f) * 10f));
        }

        for (var i = 0; i < letters.Length; i++)
        {
            var start = FirstLetterAt + (i * LetterStep);
            var s = Pop(clock, start, LetterTime);
            var rt = letters[i];
            rt.Scale = new Vector2(s, s);
            var bob = clock > start + LetterTime ? MathF.Sin((clock * 3.2f) + (i * 0.8f)) * 7f : 0f;
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, restY[i] + bob);
        }

        if (tagline != null)
        {
            tagline.Alpha = Math.Clamp((clock - TaglineAt) / TaglineTime, 0f, 1f);
        }

        if (bar != null)
        {
            bar.FillAmount = showSeconds > 0f ? clock / showSeconds : 1f;
        }

        if (rays != null)
        {
            rays.Rotation = clock * 9f;
        }
    }
}
