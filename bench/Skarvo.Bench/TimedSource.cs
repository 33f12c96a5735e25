using System.Diagnostics;
using Skarvo.Engine.Input;

namespace Skarvo.Bench;

/// <summary>An input source that measures how long another one takes to sample, and what it allocates.</summary>
internal sealed class TimedSource(IInputSource inner) : IInputSource
{
    private long ticks;
    private long bytes;

    public double Milliseconds => Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds;

    /// <summary>Bytes the source allocated while sampling.</summary>
    public long Bytes => bytes;

    public void Reset() => ticks = bytes = 0;

    public void Sample(InputFrame frame)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        inner.Sample(frame);
        ticks += Stopwatch.GetTimestamp() - start;
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
