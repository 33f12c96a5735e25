using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tweening;

/// <summary>
/// A punch: the value springs out along the punch vector and oscillates back to where it started, with shrinking
/// swings. <c>vibrato</c> is the number of swings per second; <c>elasticity</c> (0..1) is how far the value swings
/// past the start to the opposite side (1: as far as the punch, 0: never past the start).
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Transform? transform;
    private readonly TransformProperty property;
    private readonly Func<Vector3>? getter;
    private readonly Action<Vector3>? setter;
    private readonly Vector3[] offsets;
    private readonly float[] ends;
    private Vector3 start;

    internal PunchTween(Transform transform, TransformProperty property, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(duration)
    {
        this.transform = transform ?? throw new ArgumentNullException(nameof(transform));
        this.property = property;
        Target = transform;
        (offsets, ends) = BuildSwings(punch, Duration, vibrato, elasticity);
    }

    internal PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        (offsets, ends) = BuildSwings(punch, Duration, vibrato, elasticity);
    }

    /// <summary>The value the punch started from and returns to.</summary>
    public Vector3 StartValue => start;

    internal override void Startup() => start = Read();

    internal override void Render(int loop, float progress, int parentLoops)
    {
        var i = 0;
        while (i < ends.Length - 1 && progress > ends[i])
        {
            i++;
        }

        var from = i == 0 ? Vector3.Zero : offsets[i - 1];
        var segmentStart = i == 0 ? 0f : ends[i - 1];
        var span = ends[i] - segmentStart;
        var local = span > 0f ? (progress - segmentStart) / span : 1f;
        Write(start + Vector3.Lerp(from, offsets[i], Easing.Evaluate(Ease, local)));
    }

    internal override void RenderRewind(int parentLoops) => Write(start);

    /// <summary>
    /// The swing targets (offsets from the start) and the normalised time each swing ends. Swings shrink evenly,
    /// alternate sides, take a little longer each, and the last one returns to the start.
    /// </summary>
    private static (Vector3[] Offsets, float[] Ends) BuildSwings(Vector3 punch, float duration, int vibrato, float elasticity)
    {
        elasticity = Math.Clamp(float.IsFinite(elasticity) ? elasticity : 1f, 0f, 1f);
        var count = Math.Max(2, (int)(Math.Max(vibrato, 0) * duration));
        var offsets = new Vector3[count];
        var ends = new float[count];
        var weightSum = count * (count + 1) / 2f;
        var elapsed = 0f;
        for (var i = 0; i < count; i++)
        {
            var strength = 1f - (i / (float)count);
            offsets[i] = i == count - 1 ? Vector3.Zero : (i % 2 == 0 ? punch * strength : -punch * (strength * elasticity));
            elapsed += (i + 1) / weightSum;
            ends[i] = i == count - 1 ? 1f : elapsed;
        }

        return (offsets, ends);
    }

    private Vector3 Read() => transform != null ? TransformAccess.Read(transform, property) : getter!();

    private void Write(Vector3 v)
    {
        if (transform != null)
        {
            TransformAccess.Write(transform, property, v);
        }
        else
        {
            setter!(v);
        }
    }
}
