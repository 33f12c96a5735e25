/*
 * Tests sequences, which place tweens, intervals and callbacks on one timeline and play it as a
 * whole. Each test builds its sequence, steps to chosen moments and compares positions, scales or
 * recorded calls with the timeline worked out by hand. Linear easing and 0.1 s frames keep those
 * sums simple. Looping, restarting, nesting and late changes are covered as well as plain
 * playback.
 */
using System.Numerics;
using Skarvo.Engine.Tweening;

namespace Skarvo.Engine.Tests.Tweening;

public sealed class SequenceTests : TweenTestBase
{
    [Fact]
    public void Appended_tweens_play_one_after_another_with_intervals_between()
    {
        var t = NewTransform();
        var events = new List<string>();
        // The timeline is: wait to 0.2, move to 1 until 0.6, wait to 0.9, callback at 0.9, move to
        // 3 until 1.1. InsertCallback takes a time on the whole timeline, so "early" fires at 0.1
        // although it is added last.
        Tween.Sequence()
            .PrependInterval(0.2f)
            .Append(t.MoveXTo(1f, 0.4f).SetEase(Ease.Linear))
            .AppendInterval(0.3f)
            .AppendCallback(() => events.Add("after interval"))
            .Append(t.MoveXTo(3f, 0.2f).SetEase(Ease.Linear))
            .InsertCallback(0.1f, () => events.Add("early"))
            .OnComplete(() => events.Add("done"));

        Step(2);
        Near(0f, t.Position.X);
        Assert.Equal(["early"], events);

        Step(2);
        // At 0.4 s the first move is 0.2 s into its 0.4 s.
        Near(0.5f, t.Position.X);

        Step(4);
        Near(1f, t.Position.X);
        Assert.Equal(["early"], events);

        Step(2);
        Assert.Equal(["early", "after interval"], events);
        // At 1.0 s the second move is half done. Reaching 2 shows that it started from 1, where
        // the first move ended; a start value read while the sequence was built would be 0 and
        // give 1.5.
        Near(2f, t.Position.X);

        Step(1);
        Near(3f, t.Position.X);
        Assert.Equal(["early", "after interval", "done"], events);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Joined_tweens_start_together()
    {
        var a = NewTransform("A");
        var b = NewTransform("B");
        var s = Tween.Sequence()
            .Append(a.MoveXTo(1f, 0.5f).SetEase(Ease.Linear))
            .Join(b.MoveYTo(2f, 1f).SetEase(Ease.Linear));

        Step(5);
        // At 0.5 s the first tween is done and the joined one is half way to 2. The longer of the
        // two sets the duration of 1 s.
        Near(1f, a.Position.X);
        Near(1f, b.Position.Y);
        Assert.Equal(1f, s.Duration, 4);
    }

    [Fact]
    public void Restart_loops_put_every_tween_back_to_its_start_each_loop()
    {
        // The shape of an emoji pop: punch, pause, shrink to nothing, pause; again and again.
        var emoji = NewTransform();
        var loopsDone = 0;
        // One loop lasts 0.2 + 0.2 + 0.2 + 0.4 = 1 s, with the shrink running from 0.4 to 0.6.
        Tween.Sequence()
            .Append(emoji.PunchScale(new Vector3(0.3f), 0.2f, 10, 1f))
            .AppendInterval(0.2f)
            .Append(emoji.ScaleTo(0f, 0.2f).SetEase(Ease.Linear))
            .AppendInterval(0.4f)
            .SetLoops(-1, LoopType.Restart)
            .OnStepComplete(() => loopsDone++);

        Step(4);
        Near(Vector3.One, emoji.LocalScale);
        Step(1);
        Near(new Vector3(0.5f), emoji.LocalScale);
        Step(1);
        Near(Vector3.Zero, emoji.LocalScale);

        Step(4);
        Assert.Equal(1, loopsDone);
        // The frame that ends the loop at 1.0 s already shows the start of the next one, so the
        // scale is back at 1 and not at 0.
        Near(Vector3.One, emoji.LocalScale);

        // Second loop behaves exactly like the first.
        Step(5);
        Near(new Vector3(0.5f), emoji.LocalScale);
        Step(15);
        // 10 + 5 + 15 frames make 3 s, which is three whole loops.
        Assert.Equal(3, loopsDone);
    }

    [Fact]
    public void Incremental_loops_continue_from_where_the_last_loop_ended()
    {
        var t = NewTransform();
        Tween.Sequence()
            .Append(t.MoveXTo(1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .SetLoops(3, LoopType.Incremental);

        Step(10);
        Near(1f, t.Position.X);
        Step(3);
        // 1.3 s is 0.3 s into the second loop, whose move takes 0.5 s: 1 + 0.3 / 0.5 = 1.6.
        Near(1.6f, t.Position.X);
        Step(17);
        Near(3f, t.Position.X);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Yoyo_loops_play_the_timeline_backwards_every_other_time()
    {
        var t = NewTransform();
        var hits = 0;
        Tween.Sequence()
            .Append(t.MoveXTo(1f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.55f, () => hits++)
            .SetLoops(2, LoopType.Yoyo);

        Step(13);
        // At 1.3 s the timeline has turned round and stands at 0.7. The callback at 0.55 lies
        // between two frames and is passed once on the way out and once on the way back, hence two
        // hits.
        Near(0.7f, t.Position.X);
        Step(7);
        Near(0f, t.Position.X);
        Assert.Equal(2, hits);
    }

    [Fact]
    public void Callbacks_fire_once_per_loop_even_when_a_frame_jumps_over_them()
    {
        var calls = 0;
        Tween.Sequence()
            .AppendInterval(0.05f)
            .AppendCallback(() => calls++)
            .AppendInterval(0.05f)
            .SetLoops(4);

        // A loop is 0.1 s long, so the callbacks are due at 0.05, 0.15, 0.25 and 0.35. The first
        // jump to 0.23 passes two of them. The second, to 0.46, passes the rest and the end at
        // 0.4.
        Step(1, 0.23f);
        Assert.Equal(2, calls);
        Step(1, 0.23f);
        Assert.Equal(4, calls);
    }

    [Fact]
    public void Restarting_a_sequence_rewinds_it_and_plays_it_again()
    {
        var t = NewTransform();
        var s = Tween.Sequence()
            .Append(t.MoveXTo(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.MoveXTo(2f, 0.5f).SetEase(Ease.Linear))
            .SetAutoKill(false);

        Step(10);
        // Without auto kill the sequence is complete yet still active, which is what lets Restart
        // be used on it.
        Assert.True(s.IsComplete);
        Assert.True(s.IsActive);
        Near(2f, t.Position.X);

        s.Restart();
        // Restart rewinds at once; no frame has run since the call. Both moves drive the same
        // axis, so the rewind has to arrive at the start of the first one.
        Near(0f, t.Position.X);
        Step(3);
        Near(0.6f, t.Position.X);
    }

    [Fact]
    public void A_sequence_cannot_change_after_it_started_and_nested_tweens_obey_it()
    {
        var t = NewTransform();
        var inner = t.MoveXTo(1f, 1f).SetEase(Ease.Linear);
        var s = Tween.Sequence().Append(inner);
        Step(1);

        // Once the sequence has run a frame, Append has no effect and Count stays 1. Pause on a
        // nested tween is ignored too, so X moves on to 0.2.
        s.Append(t.MoveYTo(1f, 1f));
        inner.Pause();
        Step(1);

        Assert.Equal(1, s.Count);
        Assert.True(inner.IsNested);
        Near(0.2f, t.Position.X);
    }

    [Fact]
    public void A_sequence_inside_a_sequence_plays_in_its_place_every_loop()
    {
        var t = NewTransform();
        var marks = new List<float>();
        // The callback notes X at the moment the inner sequence ends. A mark of 1 shows that the
        // outer move was finished by then.
        var inner = Tween.Sequence()
            .Append(t.MoveYTo(1f, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => marks.Add(t.Position.X));
        Tween.Sequence()
            .Append(t.MoveXTo(1f, 0.2f).SetEase(Ease.Linear))
            .Append(inner)
            .SetLoops(2);

        Step(3);
        Near(1f, t.Position.X);
        Near(0.5f, t.Position.Y, 0.01f);
        Step(5);

        // Eight frames cover two loops of 0.4 s, and the inner callback has fired once in each.
        Assert.Equal([1f, 1f], marks);
        Near(new Vector3(1f, 1f, 0f), t.Position);
    }

    [Fact]
    public void Delayed_call_runs_after_its_time()
    {
        var called = 0;
        Tween.DelayedCall(0.3f, () => called++);
        Step(2);
        // At 0.2 s the call is not yet due; the third frame reaches 0.3 s. The five frames after
        // that show it does not repeat.
        Assert.Equal(0, called);
        Step(1);
        Assert.Equal(1, called);
        Step(5);
        Assert.Equal(1, called);
    }
}
