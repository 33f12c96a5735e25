/*
 * Checks how many threads physics uses, when it uses them, and what counts as an awake body. The
 * first two tests call the PhysicsThreads rules directly; the others step a real world and read
 * the Jitter pool or the body count afterwards.
 */
using System.Numerics;
using Skarvo.Engine.Physics;
using JThreadPool = Jitter2.Parallelization.ThreadPool;

namespace Skarvo.Engine.Tests.Physics;

public sealed class PhysicsThreadsTests
{
    /// <summary>
    /// The quarter is rounded down and kept between 1 and 4: 15 cores give 3, 1 core gives 1 and 64
    /// give 4.
    /// </summary>
    public static TheoryData<int, int> Cores => new()
    {
        { 1, 1 },
        { 4, 1 },
        { 8, 2 },
        { 15, 3 },
        { 16, 4 },
        { 64, 4 },
    };

    [Theory]
    [MemberData(nameof(Cores))]
    public void ThePoolTakesAQuarterOfTheCoresAtMostFour(int processors, int threads) =>
        Assert.Equal(threads, PhysicsThreads.DefaultMaxThreads(processors));

    [Fact]
    public void AutoStaysOnTheCallingThreadBelowTheLoadWhereThreadsPay()
    {
        Assert.False(PhysicsThreads.UseWorkers(PhysicsThreading.Auto, PhysicsThreads.AutoBodies - 1));
        Assert.False(PhysicsThreads.UseWorkers(PhysicsThreading.SingleThreaded, 100_000));
        // At the threshold the answer depends on the machine: with a maximum of one thread, Auto
        // has no workers to use.
        Assert.Equal(PhysicsThreads.MaxThreads > 1, PhysicsThreads.UseWorkers(PhysicsThreading.Auto, PhysicsThreads.AutoBodies));
    }

    [Fact]
    public void WorkersAreParkedAfterAMultithreadedStep()
    {
        using var f = new PhysicsFixture();
        f.World.Threading = PhysicsThreading.MultiThreaded;
        f.Ground();
        for (var i = 0; i < 40; i++)
        {
            f.Box(new Vector3(i % 8, 1f + (i / 8), 0f), new Vector3(0.5f, 0.5f, 0.5f));
        }

        f.Step(3);

        // Where only one thread is allowed, the test merely checks that the step runs.
        if (PhysicsThreads.MaxThreads > 1)
        {
            Assert.True(JThreadPool.InstanceInitialized);
            Assert.Equal(PhysicsThreads.MaxThreads, JThreadPool.Instance.ThreadCount);
            Assert.True(JThreadPool.Instance.IsPaused, "idle workers wait instead of spinning until the next step");
        }
    }

    [Fact]
    public void StaticCollidersNeverCountAsAwakeBodies()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.Box(new Vector3(0f, 1f, 0f), dynamic: false, trigger: true);
        f.Step(3);
        Assert.Equal(0, f.World.ActiveBodyCount);

        // The new box is still falling after three steps, so it alone is counted.
        f.Box(new Vector3(3f, 1f, 0f));
        f.Step(3);
        Assert.Equal(1, f.World.ActiveBodyCount);
    }
}
