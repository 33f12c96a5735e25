using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tweening;

/// <summary>Chainable settings: <c>t.SetEase(Ease.OutQuad).SetDelay(0.2f).OnComplete(done)</c>.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the tween starts (and reads its start value).</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: for ever) with the given loop type.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        if (loops < 0 && tween.parent != null)
        {
            Log.Warning("Endless loops are not possible inside a sequence; the tween plays once.");
            loops = 1;
        }

        tween.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Runs on real time, ignoring the time scale (keeps moving while the game is paused).</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true)
        where T : Tween
    {
        tween.unscaled = unscaled;
        return tween;
    }

    /// <summary>Same as <see cref="SetUnscaled{T}"/>: true runs on real time, independent of the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale)
        where T : Tween => tween.SetUnscaled(ignoreTimeScale);

    /// <summary>Makes the end value an offset from the start value (set before the tween starts).</summary>
    public static T SetRelative<T>(this T tween, bool relative = true)
        where T : ValueTween
    {
        if (tween.started)
        {
            Log.Warning("SetRelative has no effect on a tween that already started.");
        }

        tween.IsRelative = relative;
        return tween;
    }

    /// <summary>What the tween acts on, for <see cref="Tween.Kill(object, bool)"/> and for killing it when that object is destroyed.</summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id)
        where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>With false the tween stays alive when complete, so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill)
        where T : Tween
    {
        tween.autoKill = autoKill;
        return tween;
    }

    /// <summary>
    /// Once killed (by completing or otherwise), the tween object goes back to the loop's pool and serves a tween
    /// made later: for the effects of events (a coin, a strike), so they make nothing new. Keep no reference to it
    /// past its end. A sequence hands back the tweens in it too.
    /// </summary>
    public static T SetRecyclable<T>(this T tween, bool recyclable = true)
        where T : Tween
    {
        tween.recyclable = recyclable;
        return tween;
    }

    /// <summary>Called once, when the tween first plays (after its delay).</summary>
    public static T OnStart<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.onStart = callback;
        return tween;
    }

    /// <summary>Called every time the tween applies a value.</summary>
    public static T OnUpdate<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.onUpdate = callback;
        return tween;
    }

    /// <summary>Called at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.onStepComplete = callback;
        return tween;
    }

    /// <summary>Called when the tween reaches its end (or is completed).</summary>
    public static T OnComplete<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }

    /// <summary>Called when the tween is killed: after completing, by a kill call, or because its target was destroyed.</summary>
    public static T OnKill<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.onKill = callback;
        return tween;
    }
}
