using System.Diagnostics;

namespace Skarvo.Engine.Hosts;

/// <summary>
/// Real time spent per frame, for the run report's percentiles: the whole frame, and its work alone (update and
/// draw submit, without the wait that holds the frame rate). A host that never waits (headless) keeps one list.
/// Hitches are counted from the second frame on (the first one opens the window and builds the first scene).
/// </summary>
public sealed class FrameStats
{
    /// <summary>A frame whose work takes longer than this is a hitch (a visible stall at 60 frames a second).</summary>
    public const double HitchMilliseconds = 50;

    private const int Capacity = 1_000_000;
    private readonly List<float> millis = new(4096);
    private readonly List<float> workMillis = [];
    private long frameStart;
    private long workEnd;
    private bool waits;

    public int Count => millis.Count;

    public double Max => Largest(millis);

    public double WorkMax => Largest(waits ? workMillis : millis);

    /// <summary>Frames after the first whose work took longer than <see cref="HitchMilliseconds"/>.</summary>
    public int Hitches { get; private set; }

    /// <summary>The longest work of a frame after the first, in milliseconds (0 before the second frame).</summary>
    public double WorkMaxAfterFirst { get; private set; }

    /// <summary>Index (from 0) of the frame that took <see cref="WorkMaxAfterFirst"/>; -1 before the second frame.</summary>
    public int WorstFrame { get; private set; } = -1;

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
        Record(frame, workEnd != 0 ? (float)Stopwatch.GetElapsedTime(frameStart, workEnd).TotalMilliseconds : null);
    }

    /// <summary>Adds one frame: its whole time and, for a host that waits, the part it worked (milliseconds).</summary>
    internal void Record(float frame, float? work)
    {
        if (millis.Count >= Capacity)
        {
            return;
        }

        if (work != null && !waits)
        {
            // The first frame that waits: the frames before it worked all the time they took.
            waits = true;
            workMillis.AddRange(millis);
        }

        var worked = work ?? frame;
        if (millis.Count > 0)
        {
            if (worked > HitchMilliseconds)
            {
                Hitches++;
            }

            if (worked > WorkMaxAfterFirst)
            {
                WorkMaxAfterFirst = worked;
                WorstFrame = millis.Count;
            }
        }

        millis.Add(frame);
        if (waits)
        {
            workMillis.Add(worked);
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
