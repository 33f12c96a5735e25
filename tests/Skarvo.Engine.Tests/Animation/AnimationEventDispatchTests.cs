/*
 * Drives looping clips through a GameLoop and judges event delivery by the receiver's counts and
 * the captured log. Looping builds the animated actor, Step advances it in frames of 1/60 s, and
 * the tests compare afterwards. The frame counts depend on the 0.25 s clip, which takes 15 frames
 * a pass.
 */
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tests.Animation;

/// <summary>Animation events reach their receivers without allocating, and a receiver that throws stops nothing else.</summary>
public sealed class AnimationEventDispatchTests : IDisposable
{
    private readonly GameLoop loop = new(1);
    private readonly List<LogEntry> logs = [];

    /// <summary>
    /// The event is static and would keep feeding this list after the test, so Dispose must remove
    /// the handler.
    /// </summary>
    public AnimationEventDispatchTests() => Log.MessageReceived += logs.Add;

    public void Dispose()
    {
        Log.MessageReceived -= logs.Add;
        loop.Dispose();
    }

    [Fact]
    public void A_looping_clip_with_events_fires_them_without_allocating()
    {
        // One event has nobody to hear it: warned about once, then fired silently, again without allocating.
        var receiver = Looping(("OnTick", null), ("OnValue", 3), ("OnNobody", null));
        Step(60);
        var ticks = receiver.Ticks;

        // Nothing else that allocates may stand between the two readings. The 60 frames before
        // them, about four passes, absorb one-time costs such as the OnNobody warning.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(receiver.Ticks >= ticks + 6, "events fired: " + receiver.Ticks);
        // Holds because 180 frames end near a pass edge, not between OnTick and OnValue.
        Assert.Equal(receiver.Ticks * 3, receiver.Sum);
        Assert.Equal(0, allocated);
        Assert.Single(logs, l => l.Type == LogType.Warning && l.Text.Contains("'OnNobody' has no receiver", StringComparison.Ordinal));
    }

    [Fact]
    public void A_receiver_that_throws_is_logged_and_the_next_events_still_fire()
    {
        var receiver = Looping(("OnBroken", null), ("OnTick", null));
        // Just over three passes: the stop falls after OnTick at 0.75 of the third and before
        // OnBroken at 0.25 of the fourth, so the counts match.
        Step(46);

        // Each pass fires the broken receiver first: every one is logged, and the event after it still fires.
        var broken = logs.Count(l => l.Type == LogType.Exception && l.Text.Contains("receiver broke", StringComparison.Ordinal));
        Assert.True(broken >= 2, "passes: " + broken);
        Assert.Equal(broken, receiver.Ticks);
    }

    private CountingReceiver Looping(params (string Name, int? Value)[] events)
    {
        var clip = new AnimationClip("Loop", 0.25f, isLooping: true);
        for (var i = 0; i < events.Length; i++)
        {
            // Centres each event in an equal slice: three give 1/6, 1/2 and 5/6, two give 0.25 and
            // 0.75, in array order and clear of the loop's edges.
            var at = (i + 0.5f) / events.Length;
            if (events[i].Value is { } v)
            {
                clip.AddEvent(at, events[i].Name, v);
            }
            else
            {
                clip.AddEvent(at, events[i].Name);
            }
        }

        var controller = new AnimatorController("Looping");
        controller.AddState("Loop", clip);
        controller.DefaultState = "Loop";
        var actor = new SceneObject("Actor");
        actor.AddComponent<Animator>().RuntimeAnimatorController = controller;
        return actor.AddComponent<CountingReceiver>();
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            loop.Frame(1f / 60f);
        }
    }
}
