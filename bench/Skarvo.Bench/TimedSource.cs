using System.Diagnostics;
using Skarvo.Engine.Input;

namespace Skarvo.Bench;

/// <summary>An input source that measures how long another one takes to sample.</summary>
internal sealed class TimedSource(IInputSource inner) : IInputSource
{
    private long ticks;

    public double Milliseconds => Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds;

    public void Reset() => ticks = 0;

    public void Sample(InputFrame frame)
    {
        var start = Stopwatch.GetTimestamp();
        inner.Sample(frame);
        ticks += Stopwatch.GetTimestamp() - start;
    }
}
