/*
 * Drives WaitForSignal routines on a scene object and checks when they end, whether the time-out
 * action ran and that the flag is cleared. The harness advances the engine one frame at a time, so
 * a signal given between two steps is seen in the next one. Host is an empty behaviour, there only
 * because a routine needs an owner to run on.
 */
using System.Collections;
using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;

namespace Skarvo.Tests.App.Start;

/// <summary>The one-shot flag a routine waits on for a native answer, with and without a time limit.</summary>
public sealed class WaitForSignalTests : IDisposable
{
    private readonly TestHarness harness = new();
    private readonly Host host;

    /// <summary>
    /// Field initialisers run before this body, so the harness is already there when the object is
    /// created.
    /// </summary>
    public WaitForSignalTests() => host = new SceneObject("Host").AddComponent<Host>();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Wait_ends_in_the_frame_after_the_signal_and_clears_it()
    {
        var wait = new WaitForSignal();
        var routine = host.StartRoutine(wait.Wait());
        harness.Step(10);
        Assert.True(routine.IsRunning);

        wait.Signal();
        harness.Step();

        Assert.True(routine.IsDone);
        Assert.False(wait.signal);
    }

    public static TheoryData<float?, bool, float> TimeOutCases => new()
    {
        // Signal after (seconds), whether the time-out fires, when the wait ends (seconds).
        { null, true, 3f },
        { 1f, false, 1f },
        { 2.9f, false, 2.9f },
    };

    [Theory]
    [MemberData(nameof(TimeOutCases))]
    public void Wait_TimeOut_calls_its_action_once_after_3_s_unless_the_signal_came_first(float? signalAt, bool timesOut, float endsAt)
    {
        var wait = new WaitForSignal();
        var calls = 0;
        var ended = -1f;
        // Track yields the inner routine and notes the time once that has ended. If the wait never
        // ends, the -1 stays and fails the range check.
        host.StartRoutine(Track(wait.Wait_TimeOut(3, () => calls++), () => ended = Time.UnscaledTime));
        var signalled = false;
        for (var frame = 0; frame < 300; frame++)
        {
            // Frame times add up with rounding errors, so 0.1 ms of slack keeps the signal from
            // slipping a frame. At 2.9 s it comes just inside the 3 s limit.
            if (signalAt is { } at && !signalled && Time.UnscaledTime >= at - 1e-4f)
            {
                wait.Signal();
                signalled = true;
            }

            harness.Step();
        }

        Assert.Equal(timesOut ? 1 : 0, calls);
        Assert.InRange(ended, endsAt - 0.001f, endsAt + (2.5f / 60f));
        Assert.False(wait.signal);
    }

    private static IEnumerator Track(IEnumerator inner, Action done)
    {
        yield return inner;
        done();
    }

    private sealed class Host : Behaviour
    {
    }
}
