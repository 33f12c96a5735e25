using DUVIVI.Ads;
using Skarvo.Engine.Core;
using Skarvo.Platform.Analytics;

namespace Skarvo.App;

/// <summary>
/// Waits timed by the engine's unscaled clock instead of background timers, for headless runs: the ad wrappers'
/// delayed calls and the analytics readiness check then end in the same frame on every run, so a seed and an
/// input reproduce the run. Due work is handed over in the platform stage, in the order it is due.
/// </summary>
internal sealed class FrameClockDelays : IAdDelayTimer
{
    private readonly List<Pending> pending = [];
    private readonly List<Pending> due = [];
    private long order;

    private FrameClockDelays(GameLoop loop) => loop.AddSystem(FrameStage.Platform, Step);

    /// <summary>Times the loop's ad delays and analytics check by the engine clock (once per loop).</summary>
    public static FrameClockDelays Install(GameLoop loop)
    {
        var delays = (FrameClockDelays)loop.GetService<IAdDelayTimer>(static l => new FrameClockDelays(l));
        AnalyticsSdk.Current.TimedWait = delays.Wait;
        return delays;
    }

    public void Schedule(TimeSpan delay, SynchronizationContext mainThread, Action action) =>
        pending.Add(new Pending(Time.UnscaledTime + Math.Max(0, delay.TotalSeconds), order++, mainThread, action, null));

    /// <summary>A task that completes, on the main thread, once the milliseconds have passed on the engine clock.</summary>
    public Task Wait(int milliseconds)
    {
        if (milliseconds <= 0)
        {
            return Task.CompletedTask;
        }

        // Continuations run where the task completes (the platform stage), not on a pool thread at some later time.
        var done = new TaskCompletionSource();
        pending.Add(new Pending(Time.UnscaledTime + (milliseconds / 1000.0), order++, null, null, done));
        return done.Task;
    }

    private void Step()
    {
        if (pending.Count == 0)
        {
            return;
        }

        var now = Time.UnscaledTime + 1e-6;
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            if (pending[i].Due <= now)
            {
                due.Add(pending[i]);
                pending.RemoveAt(i);
            }
        }

        due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var d in due)
        {
            if (d.Completion != null)
            {
                d.Completion.TrySetResult();
            }
            else
            {
                d.MainThread!.Post(static s => ((Action)s!)(), d.Action);
            }
        }

        due.Clear();
    }

    private readonly record struct Pending(double Due, long Order, SynchronizationContext? MainThread, Action? Action, TaskCompletionSource? Completion);
}
