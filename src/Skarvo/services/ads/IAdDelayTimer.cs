namespace DUVIVI.Ads;

/// <summary>Runs an action on the main thread after a delay; the wait itself happens elsewhere.</summary>
internal interface IAdDelayTimer
{
    void Schedule(TimeSpan delay, SynchronizationContext mainThread, Action action);
}
