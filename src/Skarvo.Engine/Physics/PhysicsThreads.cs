using Skarvo.Engine.Core;
using JThreadPool = Jitter2.Parallelization.ThreadPool;

namespace Skarvo.Engine.Physics;

/// <summary>
/// How the physics uses Jitter's process-wide worker pool: worker threads only once a step has enough awake bodies
/// to pay for waking them, a pool small enough to leave the renderer its cores, and workers parked between steps
/// (an idle Jitter worker otherwise spins on its core until the next step).
/// </summary>
public static class PhysicsThreads
{
    /// <summary>Awake bodies from which <see cref="PhysicsThreading.Auto"/> uses worker threads.</summary>
    public const int AutoBodies = 256;

    private static int maxThreads = DefaultMaxThreads(Environment.ProcessorCount);

    /// <summary>Threads a multithreaded step may use, the calling thread included (1: never multithreaded).</summary>
    public static int MaxThreads
    {
        get => maxThreads;
        set
        {
            var n = Math.Clamp(value, 1, Math.Max(1, Environment.ProcessorCount));
            if (n == maxThreads)
            {
                return;
            }

            maxThreads = n;
            if (JThreadPool.InstanceInitialized)
            {
                JThreadPool.Instance.ChangeThreadCount(n);
                JThreadPool.Instance.PauseWorkers();
            }
        }
    }

    /// <summary>A quarter of the cores, at most four: the rest stay with the main thread and the renderer.</summary>
    public static int DefaultMaxThreads(int processors) => Math.Clamp(processors / 4, 1, 4);

    /// <summary>Whether a step with this many awake bodies runs on worker threads.</summary>
    public static bool UseWorkers(PhysicsThreading mode, int activeBodies)
    {
        var multi = mode switch
        {
            PhysicsThreading.MultiThreaded => true,
            PhysicsThreading.SingleThreaded => false,
            _ => activeBodies >= AutoBodies,
        };
        if (!multi || maxThreads <= 1)
        {
            return false;
        }

        EnsurePool();
        return true;
    }

    /// <summary>Parks the workers after the last parallel work of a step; nothing to do while the pool was never made.</summary>
    public static void Park()
    {
        if (JThreadPool.InstanceInitialized)
        {
            JThreadPool.Instance.PauseWorkers();
        }
    }

    /// <summary>Makes the pool at the bounded size on first use (Jitter would start one thread per core).</summary>
    private static void EnsurePool()
    {
        var pool = JThreadPool.Instance;
        if (pool.ThreadCount != maxThreads)
        {
            pool.ChangeThreadCount(maxThreads);
            pool.PauseWorkers();
            Log.Info("Physics: " + maxThreads + " threads for multithreaded steps");
        }
    }
}
