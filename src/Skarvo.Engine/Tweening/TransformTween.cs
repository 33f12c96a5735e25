/*
 * Tweens one vector property of a transform, passing values between the Vector4 of ValueTween and
 * the transform through TransformAccess. Make takes a released instance from the runner's pool or
 * constructs one, and both ways must set the same state. Release drops the transform, so a pooled
 * instance is unusable until Make fills it again.
 */
using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tweening;

/// <summary>A tween of a transform's position, local position, scale or rotation; its target is the transform.</summary>
public sealed class TransformTween : ValueTween
{
    private Transform transform;
    private TransformProperty property;

    internal TransformTween(Transform transform, TransformProperty property, Vector3 end, float duration, int mask = 0, RotateMode mode = RotateMode.Fast)
        : base(new Vector4(end, 0f), duration, 3, mask)
    {
        this.transform = transform ?? throw new ArgumentNullException(nameof(transform));
        this.property = property;
        Target = transform;
        // The "or" belongs to the pattern, so the mode test covers both rotations: LocalRotation
        // with Beyond360 gives false.
        WrapAngles = property is TransformProperty.Rotation or TransformProperty.LocalRotation && mode == RotateMode.Fast;
    }

    public Transform Transform => transform;

    /// <summary>A tween of a transform: one handed back to the pool made new again, or a new one.</summary>
    internal static TransformTween Make(Transform transform, TransformProperty property, Vector3 end, float duration, int mask = 0, RotateMode mode = RotateMode.Fast)
    {
        // Checked before Reuse pops the pool, so a null transform does not cost a pooled tween.
        ArgumentNullException.ThrowIfNull(transform);
        var t = TweenRunner.Current.Reuse<TransformTween>();
        if (t == null)
        {
            return new TransformTween(transform, property, end, duration, mask, mode);
        }

        t.ResetValue(new Vector4(end, 0f), duration, 3, mask);
        t.transform = transform;
        t.property = property;
        // Set after the reset, because ResetForReuse clears Target, which killing by target relies
        // on.
        t.Target = transform;
        t.WrapAngles = property is TransformProperty.Rotation or TransformProperty.LocalRotation && mode == RotateMode.Fast;
        return t;
    }

    internal override void Release()
    {
        base.Release();
        transform = null!;
    }

    internal override Vector4 Read() => new(TransformAccess.Read(transform, property), 0f);

    internal override void Write(Vector4 value) => TransformAccess.Write(transform, property, new Vector3(value.X, value.Y, value.Z));
}
