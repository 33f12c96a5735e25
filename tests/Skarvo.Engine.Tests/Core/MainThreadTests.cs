/*
 * Exercises the synchronization context that a GameLoop puts on the thread that makes it. Work
 * posted to loop.MainThread joins a queue, and a later call to Frame runs it on the thread that
 * called Frame. Disposing a loop puts the thread's earlier context back, so the last test makes
 * loops of its own and watches SynchronizationContext.Current.
 */
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tests.Core;

public class MainThreadTests : IDisposable
{
    private readonly GameLoop loop = new();

    public void Dispose() => loop.Dispose();

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_at_the_end_of_a_frame()
    {
        var mainId = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var worker = new Thread(() => loop.MainThread.Post(_ => ranOn = Environment.CurrentManagedThreadId, null));
        worker.Start();
        worker.Join();
        // The worker has ended by now, so a value still at -1 shows that Post queued the work and
        // did not run it inline.
        Assert.Equal(-1, ranOn);
        loop.Frame(1f / 60f);
        Assert.Equal(mainId, ranOn);
    }

    [Fact]
    public void Work_posted_while_pumping_waits_for_the_next_frame()
    {
        var count = 0;
        void Again(object? _)
        {
            count++;
            // Posting itself again would keep Frame from ever returning if the pump ran until its
            // queue was empty.
            loop.MainThread.Post(Again, null);
        }

        loop.MainThread.Post(Again, null);
        loop.Frame(1f / 60f);
        Assert.Equal(1, count);
        loop.Frame(1f / 60f);
        Assert.Equal(2, count);
    }

    [Fact]
    public void A_disposed_loop_gives_its_thread_back_the_context_it_had()
    {
        // The field's loop goes first so that its context is not the one saved below; the class's
        // Dispose then disposes it a second time.
        loop.Dispose();
        var saved = SynchronizationContext.Current;
        var host = new SynchronizationContext();
        SynchronizationContext.SetSynchronizationContext(host);
        try
        {
            var first = new GameLoop();
            Assert.Same(first.MainThread, SynchronizationContext.Current);

            // A new loop replaces the current one; the host's context is still what both give back.
            var second = new GameLoop();
            Assert.Same(second.MainThread, SynchronizationContext.Current);
            second.Dispose();
            Assert.Same(host, SynchronizationContext.Current);

            // A loop that ended elsewhere, leaving its context on this thread, is not given back: its queue is dead.
            var stale = new GameLoop().MainThread;
            new GameLoop().Dispose();
            SynchronizationContext.SetSynchronizationContext(stale);
            new GameLoop().Dispose();
            Assert.Null(SynchronizationContext.Current);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(saved);
        }
    }
}
