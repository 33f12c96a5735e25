using System.Numerics;

namespace Skarvo.Engine.Tweening;

/// <summary>
/// A tween from a value read when it starts to an end value, for values of up to four channels (float, vectors,
/// colours, Euler angles). Channels outside its mask are left as they are.
/// </summary>
public abstract class ValueTween : Tween
{
    private Vector4 endInput;
    private Vector4 start;
    private Vector4 change;
    private int mask;

    private protected ValueTween(Vector4 end, float duration, int channels, int mask = 0)
        : base(duration)
    {
        endInput = end;
        Channels = channels;
        FullMask = (1 << channels) - 1;
        this.mask = mask == 0 ? FullMask : mask & FullMask;
    }

    /// <summary>The end is an offset from the start value.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>The value read when the tween started (the first channels of the vector).</summary>
    public Vector4 StartValue => start;

    /// <summary>The value the tween ends at (known once it started).</summary>
    public Vector4 EndValue => started ? start + change : endInput;

    internal int Channels { get; private set; }

    internal int FullMask { get; private set; }

    /// <summary>Angles take the short way round (changes wrapped to -180..180).</summary>
    internal bool WrapAngles { get; set; }

    /// <summary>
    /// Plays the tween again from the very start, delay included, reading its start value afresh when it plays
    /// (and its start callback runs again): a tween kept with auto-kill off serves an effect that is shown again and
    /// again without making a new one. A killed tween or one inside a sequence is left alone.
    /// </summary>
    public void Replay() => ResetToUnstarted();

    /// <summary>Makes a recycled value tween new again (see <see cref="Tween.ResetForReuse"/>).</summary>
    private protected void ResetValue(Vector4 end, float duration, int channels, int mask)
    {
        ResetForReuse(duration);
        endInput = end;
        start = change = Vector4.Zero;
        Channels = channels;
        FullMask = (1 << channels) - 1;
        this.mask = mask == 0 ? FullMask : mask & FullMask;
        IsRelative = false;
        WrapAngles = false;
    }

    internal abstract Vector4 Read();

    internal abstract void Write(Vector4 value);

    internal override void Startup()
    {
        start = Read();
        var end = IsRelative ? start + endInput : endInput;
        change = Select(end - start, Vector4.Zero, mask);
        if (WrapAngles)
        {
            change = new Vector4(WrapHalfTurn(change.X), WrapHalfTurn(change.Y), WrapHalfTurn(change.Z), WrapHalfTurn(change.W));
        }
    }

    internal override void Render(int loop, float progress, int parentLoops)
    {
        var value = start + (change * (IncrementalOffset(loop, parentLoops) + Easing.Evaluate(Ease, progress)));
        if (mask != FullMask)
        {
            value = Select(value, Read(), mask);
        }

        Write(value);
    }

    internal override void RenderRewind(int parentLoops) => Render(0, 0f, parentLoops);

    /// <summary>Channels of <paramref name="a"/> inside the mask, of <paramref name="b"/> outside it.</summary>
    private static Vector4 Select(Vector4 a, Vector4 b, int mask) => new(
        (mask & 1) != 0 ? a.X : b.X,
        (mask & 2) != 0 ? a.Y : b.Y,
        (mask & 4) != 0 ? a.Z : b.Z,
        (mask & 8) != 0 ? a.W : b.W);

    private static float WrapHalfTurn(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }
}
