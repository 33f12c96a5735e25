/*
 * Checks StartDelayed, which runs a callback after a wait, against hand-written routines that do
 * the same. The tests start calls on Host components, step the loop with Frames, and then look at
 * what ran, what was allocated and how many routines the scheduler still counts. Quarter is the
 * one wait used throughout, so each test steps far enough past it for its calls to finish or prove
 * they were stopped.
 */
using System.Collections;
using Skarvo.Engine.Core;
using Skarvo.Engine.Routines;

namespace Skarvo.Engine.Tests.Core;

/// <summary>Pooled delayed calls: the routine of an event (a death, an effect's end) without a new routine per event.</summary>
public sealed class DelayedRoutineTests : IDisposable
{
    /// <summary>
    /// At the 1/60 s frames used here this is about 15 frames, so Frames(20) outlasts one wait with
    /// a few frames to spare.
    /// </summary>
    private static readonly WaitForSeconds Quarter = new(0.25f);
    private readonly GameLoop loop = new();

    public void Dispose() => loop.Dispose();

    [Fact]
    public void A_delayed_call_ends_in_the_frame_and_the_order_of_the_routine_it_stands_for()
    {
        var h = NewHost();
        var seen = new List<(string What, int Frame)>();
        // Shared by both repeating variants, but only the delayed one increments it. The routine
        // starts first and reads it first: on resumes one to three they see 0, 1 and 2 and wait
        // again, and on the fourth both see 3 and finish.
        var checks = 0;
        h.StartRoutine(Routine(() => seen.Add(("routine", Time.FrameCount))));
        h.StartDelayed(Quarter, s => s.Add(("delayed", Time.FrameCount)), seen);
        h.StartRoutine(Repeating(() => checks < 3, () => seen.Add(("repeating routine", Time.FrameCount))));
        h.StartDelayed(Quarter, _ => checks++ < 3, s => s.Add(("repeating delayed", Time.FrameCount)), seen);

        Frames(120);

        Assert.Equal(["routine", "delayed", "repeating routine", "repeating delayed"], seen.Select(s => s.What));
        Assert.Equal(seen[0].Frame, seen[1].Frame);
        Assert.Equal(seen[2].Frame, seen[3].Frame);
        // One wait ends near frame 15 and four end near frame 60, a gap of about 45, so 40 leaves
        // room for rounding.
        Assert.True(seen[2].Frame > seen[0].Frame + 40, "waited again three times");
    }

    [Fact]
    public void Disabling_the_owner_stops_its_call_and_a_reused_one_belongs_to_its_new_owner_only()
    {
        var first = NewHost();
        var second = NewHost();
        var calls = new List<string>();
        first.StartDelayed(Quarter, c => c.Add("first"), calls);
        Frames(20);
        Assert.Equal(["first"], calls);

        // The finished one serves the next; the owner it had before no longer stops it.
        second.StartDelayed(Quarter, c => c.Add("second"), calls);
        first.Enabled = false;
        Frames(20);
        Assert.Equal(["first", "second"], calls);

        // Off and on again before it resumes: stopped all the same, as a routine is.
        second.StartDelayed(Quarter, c => c.Add("never"), calls);
        second.Enabled = false;
        second.Enabled = true;
        Frames(20);
        var gone = NewHost();
        gone.StartDelayed(Quarter, c => c.Add("never either"), calls);
        SceneObject.Destroy(gone.SceneObject);
        Frames(20);
        Assert.Equal(["first", "second"], calls);
        // Stopped calls must leave the scheduler as well as stay silent; a leftover would still be
        // counted here.
        Assert.Equal(0, RoutineScheduler.Current.RunningCount);
    }

    [Fact]
    public void Starting_delayed_calls_allocates_nothing_once_the_pool_holds_enough()
    {
        var owners = new Host[20];
        for (var i = 0; i < owners.Length; i++)
        {
            owners[i] = NewHost();
        }

        var calls = new int[1];
        void Round()
        {
            foreach (var o in owners)
            {
                // The static lambda captures nothing and gets its state as an argument, so the
                // call site creates no closure that would spoil the measurement.
                o.StartDelayed(Quarter, static c => c[0]++, calls);
            }

            Frames(20);
        }

        // Warm-up: fills the pool and creates the cached delegate before anything is measured.
        Round();
        var least = long.MaxValue;
        for (var stretch = 0; stretch < 3; stretch++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Round();
            // Keeps the smallest of three stretches, so a one-off allocation in one of them does
            // not fail the test, while a cost paid on every start still shows.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        // One warm-up round and three measured rounds of 20 owners each make 80 calls.
        Assert.Equal(80, calls[0]);
        Assert.Equal(0, RoutineScheduler.Current.RunningCount);
    }

    [Fact]
    public void Delayed_calls_reserved_ahead_allocate_nothing_the_first_time_they_start()
    {
        var owners = new Host[20];
        for (var i = 0; i < owners.Length; i++)
        {
            owners[i] = NewHost();
        }

        // Lets the new owners go through their first frames before measuring, so start-up costs
        // are not charged to the delayed calls.
        Frames(20);

        // Each stretch starts calls of a state type never started before, so only the reserve can have made them.
        var ints = new int[1];
        var longs = new long[1];
        var floats = new float[1];
        var least = Math.Min(
            FirstStart(owners, ints, static c => c[0]++),
            Math.Min(FirstStart(owners, longs, static c => c[0]++), FirstStart(owners, floats, static c => c[0]++)));

        Assert.Equal(0, least);
        Assert.Equal((20, 20L, 20f), (ints[0], longs[0], floats[0]));
        Assert.Equal(0, RoutineScheduler.Current.RunningCount);
    }

    /// <summary>
    /// Returns the bytes allocated by starting one call per owner and running them to their end.
    /// The reserve is made before the first reading, so its own allocations are left out. Each
    /// caller must pass a T not used before, or a pool filled earlier could hide a reserve that is
    /// too small.
    /// </summary>
    private long FirstStart<T>(Host[] owners, T state, Action<T> then)
    {
        RoutineScheduler.Current.Reserve<T>(owners.Length);
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var o in owners)
        {
            o.StartDelayed(Quarter, then, state);
        }

        Frames(20);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static Host NewHost() => new SceneObject("host").AddComponent<Host>();

    private static IEnumerator Routine(Action then)
    {
        yield return Quarter;
        then();
    }

    /// <summary>
    /// Waits before it asks, so even a condition that is false from the outset costs one full wait
    /// before the action runs.
    /// </summary>
    private static IEnumerator Repeating(Func<bool> again, Action then)
    {
        while (true)
        {
            yield return Quarter;
            if (!again())
            {
                break;
            }
        }

        then();
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            loop.Frame(1f / 60f);
        }
    }

    /// <summary>
    /// Has no callbacks of its own; it only serves as an owner that can be disabled or destroyed.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }
}
