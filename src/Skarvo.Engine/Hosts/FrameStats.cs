using System.Diagnostics;

namespace Skarvo.Engine.Hosts;

/// <summary>Real time spent per frame, for frame-time percentiles.</summary>
public sealed class FrameStats
{
    private readonly List<float> millis = new(4096);
    private long frameStart;

    public int Count => millis.Count;

    public void BeginFrame() => frameStart = Stopwatch.GetTimestamp();

    public void EndFrame()
    {
        if (millis.Count < 1_000_000)
        {
            millis.Add((float)Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
        }
    }

    /// <summary>The p-th percentile (0..100) of frame times in milliseconds, 0 with no frames.</summary>
    public double Percentile(double p)
    {
        if (millis.Count == 0)
        {
            return 0;
        }

        var sorted = millis.ToArray();
        Array.Sort(sorted);
        var rank = Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[rank];
    }

    public double Max => millis.Count == 0 ? 0 : millis.Max();
}
