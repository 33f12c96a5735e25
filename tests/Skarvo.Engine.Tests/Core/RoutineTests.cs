/*
 * Checks routines: iterators that a Behaviour starts with StartRoutine and that the loop's frames
 * then advance. A routine's first step runs inside StartRoutine, and what it yields (null, a wait
 * object, an inner iterator or another Routine) decides when it goes on. The tests drive time by
 * calling Frame with a fixed step of 1/60 second and read the outcome from captured flags and
 * lists. Small iterators at the end of the class supply the routine bodies.
 */
using System.Collections;
using Skarvo.Engine.Core;
using Skarvo.Engine.Routines;

namespace Skarvo.Engine.Tests.Core;

public class RoutineTests : IDisposable
{
    private readonly GameLoop loop = new();

    public void Dispose() => loop.Dispose();

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            loop.Frame(1f / 60f);
        }
    }

    private static Host NewHost() => new SceneObject("host").AddComponent<Host>();

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_and_unscaled_waits_run()
    {
        var h = NewHost();
        var scaledDone = false;
        var unscaledDone = false;
        h.StartRoutine(Body(new WaitForSeconds(0.5f), () => scaledDone = true));
        h.StartRoutine(Body(new WaitForSecondsUnscaled(0.5f), () => unscaledDone = true));

        Time.TimeScale = 0f;
        // Sixty frames are one second of unscaled time, twice the wait, while scaled time gains
        // nothing.
        Frames(60);
        Assert.False(scaledDone);
        Assert.True(unscaledDone);

        Time.TimeScale = 1f;
        // Half a second is 30 frames. After 29 only about 0.483 s have passed; two more make 31,
        // which leaves a frame to spare for rounding in the summed steps.
        Frames(29);
        Assert.False(scaledDone);
        Frames(2);
        Assert.True(scaledDone);
    }

    [Fact]
    public void Yield_null_waits_one_frame_and_the_first_step_runs_at_once()
    {
        var h = NewHost();
        var steps = new List<int>();
        h.StartRoutine(Counting(steps));
        // No frame has run yet, so the 0 was added during StartRoutine itself.
        Assert.Equal([0], steps);
        Frames(1);
        Assert.Equal([0, 1], steps);
        Frames(1);
        Assert.Equal([0, 1, 2], steps);
    }

    [Fact]
    public void Nested_routines_and_conditions_resume_in_order()
    {
        var h = NewHost();
        var order = new List<string>();
        var gate = false;
        // The gate is passed as a lambda over the local, so setting the local later is seen by the
        // WaitUntil already running.
        h.StartRoutine(Outer(order, () => gate));
        // The inner routine needs one frame to finish; the others show the outer one held at the
        // closed gate.
        Frames(3);
        Assert.Equal(["outer", "inner", "inner-done"], order);
        gate = true;
        Frames(2);
        Assert.Equal(["outer", "inner", "inner-done", "after-gate"], order);
    }

    [Fact]
    public void Disabling_or_destroying_the_owner_stops_its_routines()
    {
        var h = NewHost();
        var ticks = 0;
        var r = h.StartRoutine(Forever(() => ticks++));
        Frames(3);
        var seen = ticks;
        h.Enabled = false;
        Frames(3);
        // The count has to stand still, not just the handle report an end: a routine still being
        // stepped would go on adding ticks.
        Assert.Equal(seen, ticks);
        Assert.True(r.IsDone);

        h.Enabled = true;
        var r2 = h.StartRoutine(Forever(() => ticks++));
        SceneObject.Destroy(h.SceneObject);
        Frames(3);
        Assert.True(r2.IsDone);
    }

    [Fact]
    public void Waiting_on_another_routine_resumes_after_it_ends()
    {
        var h = NewHost();
        var done = new List<string>();
        var first = h.StartRoutine(Body(new WaitForSeconds(0.2f), () => done.Add("first")));
        h.StartRoutine(WaitFor(first, () => done.Add("second")));
        // The first wait takes about 12 frames at 0.2 s, so 30 leave ample room for the second
        // routine to resume.
        Frames(30);
        Assert.Equal(["first", "second"], done);
    }

    [Fact]
    public void An_exception_ends_the_routine_and_is_logged()
    {
        var entries = new List<LogEntry>();
        Log.MessageReceived += entries.Add;
        try
        {
            var h = NewHost();
            // Throwing yields once before it throws, so the exception arises inside Frame, which
            // must log it and not pass it on.
            var r = h.StartRoutine(Throwing());
            Frames(2);
            Assert.True(r.IsDone);
            Assert.Contains(entries, e => e.Type == LogType.Exception);
        }
        finally
        {
            // Both method-group conversions name the same list and method, so the delegates
            // compare equal and this removes the handler added above.
            Log.MessageReceived -= entries.Add;
        }
    }

    private static IEnumerator Body(object wait, Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator Counting(List<int> steps)
    {
        for (var i = 0; i < 3; i++)
        {
            steps.Add(i);
            yield return null;
        }
    }

    private static IEnumerator Outer(List<string> order, Func<bool> gate)
    {
        order.Add("outer");
        yield return Inner(order);
        yield return new WaitUntil(gate);
        order.Add("after-gate");
    }

    private static IEnumerator Inner(List<string> order)
    {
        order.Add("inner");
        yield return null;
        order.Add("inner-done");
    }

    /// <summary>
    /// Has no end of its own, so IsDone can become true only when the owner stops it.
    /// </summary>
    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private static IEnumerator WaitFor(Routine other, Action then)
    {
        yield return other;
        then();
    }

    private static IEnumerator Throwing()
    {
        yield return null;
        throw new InvalidOperationException("routine failed");
    }

    private sealed class Host : Behaviour
    {
    }
}
