/*
 * Tests which clock a tween follows when Time.TimeScale changes. Tweens use scaled time unless
 * SetUpdate(true) or SetUnscaled puts them on real frame time. Each test sets the scale, steps 0.1
 * s frames and compares linear values with the time that should have passed on that clock.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Tweening;

namespace Skarvo.Engine.Tests.Tweening;

public sealed class TimeScaleTests : TweenTestBase
{
    [Fact]
    public void Scaled_tweens_stand_still_at_time_scale_zero_while_unscaled_ones_run()
    {
        var scaled = NewTransform("Scaled");
        var unscaled = NewTransform("Unscaled");
        scaled.MoveTo(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        unscaled.MoveTo(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetUpdate(true);

        Step(2);
        Near(2f, scaled.Position.X);
        Near(2f, unscaled.Position.X);

        Time.TimeScale = 0f;
        Step(5);
        Near(2f, scaled.Position.X);
        Near(7f, unscaled.Position.X);

        Time.TimeScale = 1f;
        Step(3);
        // The scaled tween lived through 0.2 + 0.3 = 0.5 s and the unscaled one through ten
        // frames, or 1 s.
        Near(5f, scaled.Position.X);
        Near(10f, unscaled.Position.X);
    }

    [Fact]
    public void Half_time_scale_halves_the_pace_of_scaled_tweens()
    {
        var value = 0f;
        Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        Time.TimeScale = 0.5f;
        Step(4);
        // Four frames at half speed give 4 * 0.1 * 0.5 = 0.2 s.
        Near(0.2f, value);
    }

    [Fact]
    public void A_delay_is_waited_on_the_tweens_own_clock()
    {
        var value = 0f;
        Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetUnscaled();
        Time.TimeScale = 0f;
        Step(5);
        // The five frames use up just the delay of 0.5 s. A delay counted in scaled time would
        // never end at scale 0.
        Near(0f, value);
        Step(2);
        Near(0.2f, value);
    }
}
