using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Tweening;
using Skarvo.Engine.UI;

/// <summary>
/// The hit marker over a struck enemy: rises and fades, then destroys itself when the rise ends, or, for a display
/// that reuses its markers (<see cref="finished"/>), hands itself back to be shown again (<see cref="Replay"/>).
/// </summary>
public class FloatingDamageEfx : Behaviour
{
    public Text? text;
    public RectTransform? rectTransform;
    public Color resultColor = new(1f, 1f, 1f, 0f);
    public float gapY = 500f;
    public Ease ease = Ease.Linear;
    public float duration = 0.8f;
    public float alphaGap = 0.2f;

    /// <summary>Called when the rise ends instead of destroying the marker; the receiver keeps it for the next strike.</summary>
    public Action<FloatingDamageEfx>? finished;

    // The rise and the fade are made once and played again on every showing: a run strikes hundreds of times.
    private ValueTween? rise;
    private ValueTween? fade;
    private Action? finish;
    private Color shownColor;
    private bool shownColorKnown;
    private int replayFrame = -1;

    /// <summary>
    /// Shows a finished marker again from its first look; it rises from the next frame, as a new marker starts on
    /// the frame after it is made.
    /// </summary>
    public void Replay()
    {
        if (text != null && shownColorKnown)
        {
            text.Color = shownColor;
        }

        // Between frames the count already names the coming frame.
        replayFrame = Time.InFrame ? Time.FrameCount : Time.FrameCount - 1;
    }

    // A marker made ahead and shown for the first time through Replay rises from its Update like any other.
    protected override void Start()
    {
        if (replayFrame < 0)
        {
            Rise();
        }
    }

    protected override void Update()
    {
        if (replayFrame >= 0 && Time.FrameCount > replayFrame)
        {
            replayFrame = -1;
            Rise();
        }
    }

    private void Rise()
    {
        if (rectTransform == null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        if (text != null && !shownColorKnown)
        {
            shownColor = text.Color;
            shownColorKnown = true;
        }

        // Made on the first showing, and again when killed meanwhile (every tween is when a run starts again).
        if (rise is not { IsActive: true } || (text != null && fade is not { IsActive: true }))
        {
            rise?.Kill();
            fade?.Kill();
            MakeTweens();
            return;
        }

        rise.Replay();
        fade?.Replay();
    }

    // Up by the gap from wherever the marker stands when the rise starts, fading after a moment.
    private void MakeTweens()
    {
        if (rectTransform == null)
        {
            return;
        }

        rise = rectTransform.AnchorMoveTo(new Vector2(0f, gapY), duration).SetRelative().SetEase(ease).SetAutoKill(false).OnComplete(finish ??= Finish);
        fade = text?.ColorTo(resultColor, MathF.Max(0f, duration - alphaGap)).SetDelay(alphaGap).SetEase(Ease.Linear).SetAutoKill(false);
    }

    private void Finish()
    {
        if (finished != null)
        {
            finished(this);
        }
        else
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
