using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tweening;

/// <summary>Making tweens from getters and setters, and controlling the current loop's tweens by target or id.</summary>
public abstract partial class Tween
{
    /// <summary>Tweens of the current loop that are not killed.</summary>
    public static int ActiveCount => TweenRunner.Current.ActiveCount;

    /// <summary>Tweens a float from its current value to <paramref name="end"/>.</summary>
    public static PropertyTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(getter, setter, end, duration);

    public static PropertyTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(getter, setter, end, duration);

    public static PropertyTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(getter, setter, end, duration);

    public static PropertyTween<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        new(getter, setter, end, duration);

    public static PropertyTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(getter, setter, end, duration);

    /// <summary>Tweens only the alpha of a colour (the other channels stay whatever they are meanwhile).</summary>
    public static PropertyTween<Color> ToAlpha(Func<Color> getter, Action<Color> setter, float alpha, float duration) =>
        new(getter, setter, new Color(0f, 0f, 0f, alpha), duration, mask: 0b1000);

    /// <summary>Tweens a rotation to Euler angles in degrees; <see cref="RotateMode.Beyond360"/> turns by the full difference.</summary>
    public static RotationTween ToRotation(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        new(getter, setter, endEuler, duration, mode);

    /// <summary>Punches a vector value (see <see cref="PunchTween"/>).</summary>
    public static PunchTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(getter, setter, punch, duration, vibrato, elasticity);

    /// <summary>An empty sequence to append, join and insert into.</summary>
    public static Sequence Sequence() => Tweening.Sequence.Make();

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> (scaled unless <paramref name="unscaled"/>).</summary>
    public static Sequence DelayedCall(float seconds, Action callback, bool unscaled = false)
    {
        var s = Tweening.Sequence.Make().AppendInterval(seconds).AppendCallback(callback);
        s.unscaled = unscaled;
        return s;
    }

    /// <summary>Kills every tween whose target is <paramref name="targetOrId"/> (by reference) or whose id equals it; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return TweenRunner.Current.Kill(targetOrId, complete);
    }

    /// <summary>Kills every tween of the current loop; returns how many.</summary>
    public static int KillAll(bool complete = false) => TweenRunner.Current.KillAll(complete);

    /// <summary>Whether a tween of this target or id is active and not complete.</summary>
    public static bool IsTweening(object targetOrId) => targetOrId != null && TweenRunner.Current.IsTweening(targetOrId);
}
