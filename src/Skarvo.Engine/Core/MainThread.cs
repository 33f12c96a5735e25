using System.Collections.Concurrent;

namespace Skarvo.Engine.Core;

/// <summary>
/// The game's synchronization context: work posted from any thread (awaited HTTP, timers) runs on the main
/// thread when the loop pumps it at the end of a frame.
/// </summary>
public sealed class MainThread : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();

    public MainThread() => ThreadId = Environment.CurrentManagedThreadId;

    public int ThreadId { get; private set; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == ThreadId;

    public int Pending => queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(
            _ =>
            {
                try
                {
                    d(state);
                }
                catch (Exception e)
                {
                    failure = e;
                }
                finally
                {
                    done.Set();
                }
            },
            null);
        done.Wait();
        if (failure != null)
        {
            throw new AggregateException(failure);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the work queued before this call; work queued while pumping waits for the next pump.</summary>
    public void Pump()
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>Makes another thread the main one (a scene loader while it holds the main thread's turn).</summary>
    internal void BindTo(int threadId) => ThreadId = threadId;

    /// <summary>Binds this context to the calling thread.</summary>
    public void Install()
    {
        ThreadId = Environment.CurrentManagedThreadId;
        SetSynchronizationContext(this);
    }
}
