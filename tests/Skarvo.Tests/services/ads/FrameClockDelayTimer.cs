using DUVIVI.Ads;
using Skarvo.Engine.Core;

namespace Skarvo.Tests.Services.Ads;

/// <summary>
/// The ad wrappers' delayed calls timed by the engine's unscaled clock instead of a background timer, so tests
/// step frames instead of waiting. Due actions are still posted to the main-thread context.
/// </summary>
internal sealed class FrameClockDelayTimer : IAdDelayTimer
{
    private readonly List<(double Due, long Order, SynchronizationContext Main, Action Action)> pending = [];
    private long order;

    private FrameClockDelayTimer(GameLoop loop) => loop.AddSystem(FrameStage.Platform, Step);

    public int Pending => pending.Count;

    public static FrameClockDelayTimer Install(GameLoop loop) =>
        (FrameClockDelayTimer)loop.GetService<IAdDelayTimer>(static l => new FrameClockDelayTimer(l));

    public void Schedule(TimeSpan delay, SynchronizationContext mainThread, Action action) =>
        pending.Add((Time.UnscaledTime + delay.TotalSeconds, order++, mainThread, action));

    // Allocates nothing while nothing is due, so tests can measure the game's own steady frames (a lambda capturing
    // a local of this method would allocate its closure on every call).
    private void Step()
    {
        var now = Time.UnscaledTime + 1e-6;
        foreach (var p in pending)
        {
            if (p.Due <= now)
            {
                RunDue(now);
                return;
            }
        }
    }

    private void RunDue(double now)
    {
        var due = pending.Where(p => p.Due <= now).OrderBy(p => p.Due).ThenBy(p => p.Order).ToList();
        pending.RemoveAll(p => p.Due <= now);
        foreach (var d in due)
        {
            d.Main.Post(static s => ((Action)s!)(), d.Action);
        }
    }
}
