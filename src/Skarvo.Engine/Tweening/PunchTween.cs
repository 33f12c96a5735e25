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
    private Transform? transform;
    private TransformProperty property;
    private Func<Vector3>? getter;
    private Action<Vector3>? setter;
    private Vector3[] offsets = [];
    private float[] ends = [];
    private Vector3 start;

    internal PunchTween(Transform transform, TransformProperty property, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(duration)
    {
        this.transform = transform ?? throw new ArgumentNullException(nameof(transform));
        this.property = property;
        Target = transform;
        BuildSwings(punch, vibrato, elasticity);
    }

    internal PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        BuildSwings(punch, vibrato, elasticity);
    }

    /// <summary>A punch of a transform: one handed back to the pool made new again (its swing tables reused when they fit), or a new one.</summary>
    internal static PunchTween Make(Transform transform, TransformProperty property, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = TweenRunner.Current.Reuse<PunchTween>();
        if (t == null)
        {
            return new PunchTween(transform, property, punch, duration, vibrato, elasticity);
        }

        t.ResetForReuse(duration);
        t.transform = transform;
        t.property = property;
        t.getter = null;
        t.setter = null;
        t.start = Vector3.Zero;
        t.Target = transform;
        t.BuildSwings(punch, vibrato, elasticity);
        return t;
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
    private void BuildSwings(Vector3 punch, int vibrato, float elasticity)
    {
        elasticity = Math.Clamp(float.IsFinite(elasticity) ? elasticity : 1f, 0f, 1f);
        var count = Math.Max(2, (int)(Math.Max(vibrato, 0) * Duration));
        if (offsets.Length != count)
        {
            offsets = new Vector3[count];
            ends = new float[count];
        }

        var weightSum = count * (count + 1) / 2f;
        var elapsed = 0f;
        for (var i = 0; i < count; i++)
        {
            var strength = 1f - (i / (float)count);
            offsets[i] = i == count - 1 ? Vector3.Zero : (i % 2 == 0 ? punch * strength : -punch * (strength * elasticity));
            elapsed += (i + 1) / weightSum;
            ends[i] = i == count - 1 ? 1f : elapsed;
        }
    }

    internal override void Release()
    {
        base.Release();
        transform = null;
        getter = null;
        setter = null;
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
