using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tweening;

/// <summary>A rotation reached through a getter and a setter, tweened as Euler degrees (so it can turn beyond 360).</summary>
public sealed class RotationTween : ValueTween
{
    private readonly Func<Quaternion> getter;
    private readonly Action<Quaternion> setter;

    internal RotationTween(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration, RotateMode mode)
        : base(new Vector4(endEuler, 0f), duration, 3)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        WrapAngles = mode == RotateMode.Fast;
    }

    internal override Vector4 Read() => new(TransformMath.ToEuler(getter()), 0f);

    internal override void Write(Vector4 value) => setter(TransformMath.FromEuler(value.X, value.Y, value.Z));
}
