using System.Diagnostics;

namespace Skarvo.Engine.Hosts;

/// <summary>
/// Real time spent per frame, for the run report's percentiles: the whole frame, and its work alone (update and
/// draw submit, without the wait that holds the frame rate). A host that never waits (headless) keeps one list.
/// </summary>
public sealed class FrameStats
{
    private const int Capacity = 1_000_000;
    private readonly List<float> millis = new(4096);
    private readonly List<float> workMillis = [];
    private long frameStart;
    private long workEnd;
    private bool waits;

    public int Count => millis.Count;

    public double Max => Largest(millis);

    public double WorkMax => Largest(waits ? workMillis : millis);

    public void BeginFrame()
    {
        frameStart = Stopwatch.GetTimestamp();
        workEnd = 0;
    }

    /// <summary>The frame's work is done; what follows until <see cref="EndFrame"/> is waiting.</summary>
    public void EndWork() => workEnd = Stopwatch.GetTimestamp();

    public void EndFrame()
    {
        var end = Stopwatch.GetTimestamp();
        if (millis.Count >= Capacity)
        {
            return;
        }

        var frame = (float)Stopwatch.GetElapsedTime(frameStart, end).TotalMilliseconds;
        if (workEnd != 0 && !waits)
        {
            // The first frame that waits: the frames before it worked all the time they took.
            waits = true;
            workMillis.AddRange(millis);
        }

        millis.Add(frame);
        if (waits)
        {
            workMillis.Add(workEnd != 0 ? (float)Stopwatch.GetElapsedTime(frameStart, workEnd).TotalMilliseconds : frame);
        }
    }

    /// <summary>The p-th percentile (0..100) of frame times in milliseconds, 0 with no frames.</summary>
    public double Percentile(double p) => PercentileOf(millis, p);

    /// <summary>The p-th percentile (0..100) of work times in milliseconds, 0 with no frames.</summary>
    public double WorkPercentile(double p) => PercentileOf(waits ? workMillis : millis, p);

    private static double PercentileOf(List<float> values, double p)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.ToArray();
        Array.Sort(sorted);
        var rank = Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[rank];
    }

    private static double Largest(List<float> values) => values.Count == 0 ? 0 : values.Max();
}
