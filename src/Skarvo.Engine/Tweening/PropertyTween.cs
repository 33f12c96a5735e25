/*
 * Adapts a typed getter and setter to the Vector4 form that ValueTween works with. Read widens the
 * current value through ToVector, and Write narrows a computed one through FromVector, so the two
 * conversions must cover the same types and agree on the channel order. Supporting another type
 * means extending both, along with ChannelCount.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tweening;

/// <summary>
/// A tween of any value reached through a getter and a setter: float, <see cref="Vector2"/>, <see cref="Vector3"/>,
/// <see cref="Vector4"/> or <see cref="Color"/>. Made by <c>Tween.To</c>.
/// </summary>
public sealed class PropertyTween<T> : ValueTween
    where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;

    /// <summary>
    /// Converting the end value comes first, so an unsupported type is rejected here, before any
    /// Read or Write.
    /// </summary>
    internal PropertyTween(Func<T> getter, Action<T> setter, T end, float duration, int mask = 0)
        : base(ToVector(end), duration, ChannelCount, mask)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
    }

    /// <summary>
    /// The final 4 covers Vector4 and Color.
    /// </summary>
    private static int ChannelCount =>
        typeof(T) == typeof(float) ? 1 : typeof(T) == typeof(Vector2) ? 2 : typeof(T) == typeof(Vector3) ? 3 : 4;

    internal override Vector4 Read() => ToVector(getter());

    internal override void Write(Vector4 value) => setter(FromVector(value));

    // The type tests fold away per instantiation, so reading and writing neither box nor branch at run time.
    private static Vector4 ToVector(T value)
    {
        // Each reinterpreting cast relies on the type test above it, which proves that T is
        // exactly that type. Unused channels become 0: a Vector2 of (3, 4) turns into (3, 4, 0,
        // 0).
        if (typeof(T) == typeof(float))
        {
            return new Vector4(Unsafe.As<T, float>(ref value), 0f, 0f, 0f);
        }

        if (typeof(T) == typeof(Vector2))
        {
            return new Vector4(Unsafe.As<T, Vector2>(ref value), 0f, 0f);
        }

        if (typeof(T) == typeof(Vector3))
        {
            return new Vector4(Unsafe.As<T, Vector3>(ref value), 0f);
        }

        if (typeof(T) == typeof(Vector4))
        {
            return Unsafe.As<T, Vector4>(ref value);
        }

        if (typeof(T) == typeof(Color))
        {
            return Unsafe.As<T, Color>(ref value).ToVector4();
        }

        throw new NotSupportedException("Tweens handle float, Vector2, Vector3, Vector4 and Color, not " + typeof(T).Name);
    }

    /// <summary>
    /// Takes only the channels T has and drops the rest, so (3, 4, 0, 0) becomes the Vector2 (3, 4)
    /// again.
    /// </summary>
    private static T FromVector(Vector4 v)
    {
        if (typeof(T) == typeof(float))
        {
            var f = v.X;
            return Unsafe.As<float, T>(ref f);
        }

        if (typeof(T) == typeof(Vector2))
        {
            var v2 = new Vector2(v.X, v.Y);
            return Unsafe.As<Vector2, T>(ref v2);
        }

        if (typeof(T) == typeof(Vector3))
        {
            var v3 = new Vector3(v.X, v.Y, v.Z);
            return Unsafe.As<Vector3, T>(ref v3);
        }

        if (typeof(T) == typeof(Vector4))
        {
            return Unsafe.As<Vector4, T>(ref v);
        }

        // Only Color gets this far, because the constructor's ToVector call has already thrown for
        // types outside the supported five.
        var c = Color.FromVector4(v);
        return Unsafe.As<Color, T>(ref c);
    }
}
