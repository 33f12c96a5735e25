using System.Diagnostics;

namespace Skarvo.Engine.Hosts;

/// <summary>
/// Holds the window to a frame rate by waiting out the rest of each frame: asleep while more than two
/// milliseconds are left, then yielding to the deadline. Done here rather than by raylib, so the host knows how
/// long a frame worked apart from how long it waited. A frame that ran late does not wait, and the next one is
/// measured from its end instead of hurrying to catch up.
/// </summary>
public sealed class FramePacer
{
    private static readonly long SleepMargin = Stopwatch.Frequency / 500;
    private long deadline;

    /// <summary>Waits until this frame's share of <paramref name="fps"/> frames a second has passed; returns at once for 0 (uncapped).</summary>
    public void Wait(int fps)
    {
        if (fps <= 0)
        {
            deadline = 0;
            return;
        }

        var period = Stopwatch.Frequency / fps;
        var now = Stopwatch.GetTimestamp();
        deadline = deadline == 0 ? now : deadline + period;
        if (now >= deadline)
        {
            // Late (or the first frame): no wait, and the next frame is measured from here.
            deadline = now;
            return;
        }

        while (deadline - now > SleepMargin)
        {
#pragma warning disable RS0030 // The frame-rate wait is the one place the main thread is meant to block (raylib slept here before).
            Thread.Sleep(1);
#pragma warning restore RS0030
            now = Stopwatch.GetTimestamp();
        }

        while (Stopwatch.GetTimestamp() < deadline)
        {
            Thread.Yield();
        }
    }
}
