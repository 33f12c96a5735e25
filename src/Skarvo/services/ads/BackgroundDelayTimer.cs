namespace DUVIVI.Ads;

/// <summary>Waits on a background timer task, then posts the action to the main thread's context.</summary>
internal sealed class BackgroundDelayTimer : IAdDelayTimer
{
    public static BackgroundDelayTimer Instance { get; } = new();

    public void Schedule(TimeSpan delay, SynchronizationContext mainThread, Action action)
    {
        if (delay < TimeSpan.Zero)
        {
            delay = TimeSpan.Zero;
        }

        _ = Task.Run(async () =>
        {
            await Task.Delay(delay).ConfigureAwait(false);
            mainThread.Post(static state => ((Action)state!)(), action);
        });
    }
}
