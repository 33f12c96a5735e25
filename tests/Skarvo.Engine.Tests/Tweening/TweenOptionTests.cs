/*
 * Tests the options of a single tween: callbacks, delay, relative ends, loops, pause, restart and
 * auto kill, together with the value types a tween can drive. Options are chained on the new tween
 * before the first Step, and the tests then compare the value after a known number of 0.1 s
 * frames. Several of them change the value from outside while the tween runs, to settle what the
 * tween reads and writes.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Tweening;

namespace Skarvo.Engine.Tests.Tweening;

public sealed class TweenOptionTests : TweenTestBase
{
    [Fact]
    public void Callbacks_come_in_order_and_once()
    {
        var calls = new List<string>();
        var x = 0f;
        Tween.To(() => x, v => x = v, 1f, 0.2f)
            .SetLoops(2)
            .OnStart(() => calls.Add("start"))
            .OnStepComplete(() => calls.Add("step"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));

        // Two loops of 0.2 s take four frames. The two spare ones would reveal a callback that
        // fires again after the end.
        Step(6);

        Assert.Equal(["start", "step", "step", "complete", "kill"], calls);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_ends()
    {
        var t = NewTransform();
        t.MoveXTo(10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        Step(2);
        // This move happens 0.2 s into the delay. At 1.0 s the tween has run half its time from 5
        // to 10, giving 7.5; a start read at creation would give 5.
        t.Position = new Vector3(5f, 7f, 0f);
        Step(8);

        Near(new Vector3(7.5f, 7f, 0f), t.Position);
    }

    [Fact]
    public void Relative_end_is_an_offset_from_the_start()
    {
        var t = NewTransform();
        t.Position = new Vector3(1f, 2f, 3f);
        t.MoveTo(new Vector3(0f, 1f, 0f), 1f).SetRelative();
        Step(10);
        // The end is start plus offset: (1, 2, 3) + (0, 1, 0).
        Near(new Vector3(1f, 3f, 3f), t.Position);
    }

    [Fact]
    public void Single_axis_moves_leave_the_other_axes_to_whoever_else_moves_them()
    {
        var t = NewTransform();
        t.MoveYTo(4f, 1f).SetEase(Ease.Linear);
        Step(5);
        // X and Z change from outside half way through. They survive because the tween writes Y
        // alone and takes the other axes as it finds them.
        t.Position = new Vector3(9f, t.Position.Y, -2f);
        Step(5);

        Near(new Vector3(9f, 4f, -2f), t.Position);
    }

    [Fact]
    public void Alpha_tween_changes_only_alpha()
    {
        var colour = new Color(1f, 0.5f, 0.25f, 1f);
        Tween.ToAlpha(() => colour, c => colour = c, 0f, 1f).SetEase(Ease.Linear);
        Step(5);
        // Red is changed between frames and must stay 0 after the next write, so the setter has to
        // receive the current colour with a new alpha. After six frames alpha is 1 - 0.6 = 0.4.
        colour = colour with { R = 0f };
        Step(1);

        Assert.Equal(0f, colour.R);
        Assert.Equal(0.5f, colour.G, 4);
        Assert.Equal(0.4f, colour.A, 3);
    }

    [Fact]
    public void Generic_tweens_of_vectors_and_colours_reach_their_end()
    {
        var v2 = Vector2.Zero;
        var v4 = Vector4.Zero;
        var c = Color.White;
        Tween.To(() => v2, v => v2 = v, new Vector2(3f, -3f), 0.5f);
        Tween.To(() => v4, v => v4 = v, new Vector4(1f, 2f, 3f, 4f), 0.5f);
        Tween.To(() => c, v => c = v, Color.Clear, 0.5f);
        Step(5);

        // Compared without a tolerance: the last frame must deliver the end value itself, not one
        // that rounding left nearby.
        Assert.Equal(new Vector2(3f, -3f), v2);
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), v4);
        Assert.Equal(Color.Clear, c);
    }

    [Fact]
    public void Pause_holds_a_tween_and_play_resumes_it()
    {
        var x = 0f;
        var tween = Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);
        Step(2);
        tween.Pause();
        Step(5);
        Assert.False(tween.IsPlaying);
        // Two of the seven frames counted. After Play the tween goes on from 0.2, so three more
        // frames give 0.5.
        Near(0.2f, x);

        tween.Play();
        Step(3);
        Assert.True(tween.IsPlaying);
        Near(0.5f, x);
    }

    [Fact]
    public void Yoyo_goes_back_and_restart_jumps_back()
    {
        var yoyo = 0f;
        var restart = 0f;
        Tween.To(() => yoyo, v => yoyo = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        Tween.To(() => restart, v => restart = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2);
        Step(14);

        // At 1.4 s both are 0.4 into their second loop: the yoyo is on its way back at 1 - 0.4,
        // the restart on its way up at 0.4.
        Near(0.6f, yoyo);
        Near(0.4f, restart);
        Step(6);
        Near(0f, yoyo);
        // The last loop does not rewind when it ends, so the restart tween rests at 1.
        Near(1f, restart);
    }

    [Fact]
    public void Without_auto_kill_a_complete_tween_can_restart()
    {
        var t = NewTransform();
        var tween = t.LocalMoveTo(Vector3.One, 0.3f).SetAutoKill(false).SetEase(Ease.Linear);
        Step(5);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive);

        // Moving the target after the end must not give the tween a new start: Restart goes back
        // to the zero it first recorded.
        t.LocalPosition = new Vector3(5f, 5f, 5f);
        tween.Restart();
        Near(Vector3.Zero, t.LocalPosition);
        Step(3);
        Near(Vector3.One, t.LocalPosition);
    }

    [Fact]
    public void Zero_duration_tween_lands_on_the_end_in_its_first_frame()
    {
        var x = 0f;
        var done = false;
        Tween.To(() => x, v => x = v, 5f, 0f).OnComplete(() => done = true);
        // OnComplete is attached after To returns, so a tween of no length has to wait for a frame
        // before it ends, or the callback would be missed.
        Step(1);
        Assert.Equal(5f, x);
        Assert.True(done);
    }
}
