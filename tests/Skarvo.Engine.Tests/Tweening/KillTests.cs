/*
 * Covers the ways a tween can end before its time: killed by target, by id or all at once,
 * completed by hand, or stopped because its target was destroyed, its setter threw or a new loop
 * took over. The tweens register with the current loop when created, and Step from the base class
 * advances them by 0.1 s a frame. Tests usually step once or more, end the tween, then check both
 * the value it drove and what the tween and Tween.ActiveCount report.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Tweening;

namespace Skarvo.Engine.Tests.Tweening;

public sealed class KillTests : TweenTestBase
{
    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens()
    {
        var a = NewTransform("A");
        var b = NewTransform("B");
        a.MoveTo(new Vector3(1f, 0f, 0f), 1f);
        a.ScaleTo(2f, 1f);
        b.MoveTo(new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear);
        Step(1);

        // Kill returns how many tweens it stopped: the move and the scale of A, but not the move
        // of B.
        Assert.Equal(2, Tween.Kill(a));
        var aPos = a.Position;
        Step(4);

        Assert.Equal(aPos, a.Position);
        // B has run through all five frames, so it stands at 5 * 0.1 = 0.5.
        Near(0.5f, b.Position.X);
        Assert.False(Tween.IsTweening(a));
        Assert.True(Tween.IsTweening(b));
    }

    [Fact]
    public void Kill_by_id_and_kill_all()
    {
        var x = 0f;
        Tween.To(() => x, v => x = v, 1f, 1f).SetId("fade");
        Tween.To(() => x, v => x = v, 1f, 1f).SetId("other");
        var seq = Tween.Sequence().AppendInterval(1f);

        // Three tweens are active here, since the sequence counts as one. Killing "fade" leaves
        // two, and KillAll reports those two.
        Assert.Equal(1, Tween.Kill("fade"));
        Assert.Equal(2, Tween.ActiveCount);
        Assert.Equal(2, Tween.KillAll());
        Assert.Equal(0, Tween.ActiveCount);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_calls_on_complete_then_on_kill()
    {
        var t = NewTransform();
        var calls = new List<string>();
        var tween = t.MoveTo(new Vector3(4f, 0f, 0f), 1f).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        Step(1);

        tween.Kill(complete: true);

        Near(4f, t.Position.X);
        Assert.Equal(["complete", "kill"], calls);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Complete_of_an_endless_tween_stops_at_the_end_of_its_current_loop()
    {
        var t = NewTransform();
        var tween = t.MoveXTo(1f, 1f).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear);
        // 1.3 s is 0.3 s into the second loop. Incremental loops carry on from the last end, so
        // that loop runs from 1 to 2 and Complete lands on 2. An endless tween has no final loop
        // to jump to.
        Step(13);

        tween.Complete();

        Near(2f, t.Position.X);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Destroying_the_target_kills_its_tweens_before_they_touch_it_again()
    {
        var obj = new SceneObject("Doomed");
        var marker = obj.AddComponent<Marker>();
        var touchedDead = false;
        var value = 0f;
        var killed = 0;
        var tween = Tween.To(() => value, v =>
            {
                // The flag is only ever raised, so a single write after the destruction shows up
                // however many calls follow.
                touchedDead |= marker.IsDestroyed;
                value = v;
            }, 1f, 1f)
            .SetTarget(marker)
            .OnKill(() => killed++);
        var move = obj.Transform.MoveTo(Vector3.One, 1f);
        // The sequence has no target of its own. It must end because the tween inside it belongs
        // to the destroyed object, or its endless loops would keep it in ActiveCount.
        var seq = Tween.Sequence().Append(obj.Transform.ScaleTo(3f, 1f)).SetLoops(-1);
        Step(2);

        SceneObject.Destroy(obj);
        // Further frames give a surviving tween the chance to call its setter on the dead marker.
        Step(3);

        Assert.False(touchedDead);
        Assert.Equal(1, killed);
        Assert.False(tween.IsActive);
        Assert.False(move.IsActive);
        Assert.False(seq.IsActive);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void A_throwing_setter_is_logged_once_and_its_tween_stopped()
    {
        var entries = new List<LogEntry>();
        // MessageReceived outlives the test, so the handler is taken off in the finally block even
        // when an assertion fails.
        Log.MessageReceived += entries.Add;
        try
        {
            var tween = Tween.To(() => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);
            var healthy = 0f;
            Tween.To(() => healthy, v => healthy = v, 1f, 1f).SetEase(Ease.Linear);
            Step(3);

            // Three frames ran but only one entry is allowed: the first throw has to stop the
            // tween. The healthy tween beside it must still get its three frames and reach 0.3.
            Assert.Single(entries, e => e.Type == LogType.Exception && e.Text.Contains("broken setter"));
            Assert.False(tween.IsActive);
            Near(0.3f, healthy);
        }
        finally
        {
            Log.MessageReceived -= entries.Add;
        }
    }

    [Fact]
    public void A_new_loop_starts_without_the_tweens_of_the_last_one()
    {
        var x = 0f;
        Tween.To(() => x, v => x = v, 1f, 1f);
        Assert.Equal(1, Tween.ActiveCount);

        // The base class's loop is still undisposed here. Creating a second one is enough to make
        // it current with no tweens, so x stays 0 when the new loop runs.
        using var next = new GameLoop();
        Assert.Equal(0, Tween.ActiveCount);
        next.Frame(0.5f);
        Assert.Equal(0f, x);
    }

    private sealed class Marker : Behaviour
    {
    }
}
