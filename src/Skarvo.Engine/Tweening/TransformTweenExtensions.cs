using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tweening;

/// <summary>
/// Tweens of a transform: <c>transform.MoveTo(p, 0.5f).SetEase(Ease.OutQuad)</c>. Their target is the transform,
/// so <c>Tween.Kill(transform)</c> stops them and destroying the object kills them.
/// </summary>
public static class TransformTweenExtensions
{
    private const int X = 1;
    private const int Y = 2;
    private const int Z = 4;

    /// <summary>Moves to a world position.</summary>
    public static TransformTween MoveTo(this Transform t, Vector3 end, float duration) => TransformTween.Make(t, TransformProperty.Position, end, duration);

    public static TransformTween MoveXTo(this Transform t, float x, float duration) => TransformTween.Make(t, TransformProperty.Position, new Vector3(x, 0f, 0f), duration, X);

    public static TransformTween MoveYTo(this Transform t, float y, float duration) => TransformTween.Make(t, TransformProperty.Position, new Vector3(0f, y, 0f), duration, Y);

    public static TransformTween MoveZTo(this Transform t, float z, float duration) => TransformTween.Make(t, TransformProperty.Position, new Vector3(0f, 0f, z), duration, Z);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static TransformTween LocalMoveTo(this Transform t, Vector3 end, float duration) => TransformTween.Make(t, TransformProperty.LocalPosition, end, duration);

    public static TransformTween LocalMoveXTo(this Transform t, float x, float duration) => TransformTween.Make(t, TransformProperty.LocalPosition, new Vector3(x, 0f, 0f), duration, X);

    public static TransformTween LocalMoveYTo(this Transform t, float y, float duration) => TransformTween.Make(t, TransformProperty.LocalPosition, new Vector3(0f, y, 0f), duration, Y);

    public static TransformTween LocalMoveZTo(this Transform t, float z, float duration) => TransformTween.Make(t, TransformProperty.LocalPosition, new Vector3(0f, 0f, z), duration, Z);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static TransformTween ScaleTo(this Transform t, Vector3 end, float duration) => TransformTween.Make(t, TransformProperty.LocalScale, end, duration);

    /// <summary>Scales uniformly to <paramref name="end"/> on every axis.</summary>
    public static TransformTween ScaleTo(this Transform t, float end, float duration) => TransformTween.Make(t, TransformProperty.LocalScale, new Vector3(end), duration);

    /// <summary>Turns the world rotation to Euler angles in degrees; <see cref="RotateMode.Beyond360"/> turns by the full difference (360 = one turn).</summary>
    public static TransformTween RotateTo(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        TransformTween.Make(t, TransformProperty.Rotation, endEuler, duration, mode: mode);

    /// <summary>Turns the local rotation to Euler angles in degrees.</summary>
    public static TransformTween LocalRotateTo(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        TransformTween.Make(t, TransformProperty.LocalRotation, endEuler, duration, mode: mode);

    /// <summary>Punches the local scale by <paramref name="punch"/> and springs back (see <see cref="PunchTween"/>).</summary>
    public static PunchTween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        PunchTween.Make(t, TransformProperty.LocalScale, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local position.</summary>
    public static PunchTween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        PunchTween.Make(t, TransformProperty.LocalPosition, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by Euler degrees.</summary>
    public static PunchTween PunchRotation(this Transform t, Vector3 punchEuler, float duration, int vibrato = 10, float elasticity = 1f) =>
        PunchTween.Make(t, TransformProperty.LocalRotation, punchEuler, duration, vibrato, elasticity);

    /// <summary>Kills the tweens whose target is this transform; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tween.Kill(t, complete);
}
