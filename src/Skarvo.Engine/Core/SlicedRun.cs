using System.Diagnostics;
using System.Globalization;

namespace Skarvo.Engine.Core;

/// <summary>
/// Runs a piece of main-thread work (a scene's build, the starts of its first frame) in slices spread over several
/// frames, without changing a thing it does: the work runs on a loader thread that takes turns with the main
/// thread (exactly one of the two runs at any time, the other waits) and hands the turn back at the engine's yield
/// points (an object made, a behaviour woken) once its slice has used its time. While it holds the turn it is the
/// loop's main thread (the main-thread context, its culture), so the work sees the same calls, in the same order,
/// as when it runs at once. Game code need not know; nothing may touch the window's GL context from the work.
/// </summary>
internal sealed class SlicedRun : IDisposable
{
    // A loader deep in nested wakes needs more stack than a main thread's default.
    private const int StackBytes = 64 * 1024 * 1024;

    // The run whose loader holds the turn, if any: yield points on other threads (warm-up workers) never yield.
    private static volatile SlicedRun? holding;

    private readonly Action work;
    private readonly MainThread mainThread;
    private readonly SemaphoreSlim toLoader = new(0, 1);
    private readonly SemaphoreSlim toMain = new(0, 1);
    private readonly int mainThreadId;
    private readonly CultureInfo culture;
    private readonly CultureInfo uiCulture;
    private Thread? loader;
    private int loaderId;
    private long sliceEnds;
    private bool everyPoint;
    private Exception? failure;
    private bool finished;
    private bool disposed;

    public SlicedRun(Action work, MainThread mainThread)
    {
        this.work = work;
        this.mainThread = mainThread;
        mainThreadId = Environment.CurrentManagedThreadId;
        culture = CultureInfo.CurrentCulture;
        uiCulture = CultureInfo.CurrentUICulture;
    }

    /// <summary>Whether the calling thread is a loader holding the main thread's turn.</summary>
    public static bool OnLoader => holding is { } run && run.loaderId == Environment.CurrentManagedThreadId;

    /// <summary>
    /// Hands the turn back to the main thread if the calling thread is the loader of a run whose slice has used its
    /// time; elsewhere it does nothing (and costs a field read).
    /// </summary>
    public static void YieldPoint()
    {
        var run = holding;
        if (run != null && run.loaderId == Environment.CurrentManagedThreadId && (run.everyPoint || Stopwatch.GetTimestamp() >= run.sliceEnds))
        {
            run.Pause();
        }
    }

    /// <summary>
    /// Runs the work's next slice (the first call starts it) for about <paramref name="budget"/>, from the main
    /// thread; a zero budget stops at every yield point. True once the work has finished; an exception it let out
    /// is logged.
    /// </summary>
    public bool RunSlice(TimeSpan budget)
    {
        if (finished)
        {
            return true;
        }

        ObjectDisposedException.ThrowIf(disposed, this);
        everyPoint = budget <= TimeSpan.Zero;
        sliceEnds = Stopwatch.GetTimestamp() + (long)(budget.TotalSeconds * Stopwatch.Frequency);
        holding = this;
        if (loader == null)
        {
            loader = new Thread(Loader, StackBytes) { Name = "scene loader", IsBackground = true };
            loader.Start();
        }
        else
        {
            toLoader.Release();
        }

        toMain.Wait();
        holding = null;
        mainThread.BindTo(mainThreadId);
        if (failure != null)
        {
            Log.Exception(failure);
            failure = null;
        }

        return finished;
    }

    /// <summary>Runs whatever is left of the work to its end now.</summary>
    public void RunToEnd()
    {
        while (!RunSlice(TimeSpan.MaxValue / 2))
        {
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // A loader left waiting would hold its thread (and what its stack reaches) for good: it finishes first.
        if (loader != null && !finished)
        {
            RunToEnd();
        }

        disposed = true;
        toLoader.Dispose();
        toMain.Dispose();
    }

    private void Loader()
    {
        loaderId = Environment.CurrentManagedThreadId;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = uiCulture;
        SynchronizationContext.SetSynchronizationContext(mainThread);
        mainThread.BindTo(loaderId);
        try
        {
            work();
        }
        catch (Exception e)
        {
            failure = e;
        }

        finished = true;
        toMain.Release();
    }

    private void Pause()
    {
        toMain.Release();
        toLoader.Wait();
        mainThread.BindTo(loaderId);
    }
}
