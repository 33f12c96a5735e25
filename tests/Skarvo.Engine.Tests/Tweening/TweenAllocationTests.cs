/*
 * Guards the per-frame path of the tween engine against garbage. It starts 500 endless tweens of
 * five kinds, runs them past their start-up work, then measures the bytes allocated on this thread
 * over 300 more frames. Work done in Step and in the tweens' own setters and callbacks counts
 * towards the result, so these must not allocate either.
 */
using System.Numerics;
using Skarvo.Engine.Tweening;

namespace Skarvo.Engine.Tests.Tweening;

public sealed class TweenAllocationTests : TweenTestBase
{
    [Fact]
    public void Advancing_500_running_tweens_allocates_nothing()
    {
        var value = 0f;
        var colour = Skarvo.Engine.Core.Color.White;
        for (var i = 0; i < 500; i++)
        {
            var t = NewTransform("T" + i);
            // Each kind gets 100 tweens. All loop for ever, so none ends and leaves the count
            // during the measurement.
            switch (i % 5)
            {
                case 0:
                    t.MoveTo(new Vector3(i, 1f, 2f), 3f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                    break;
                case 1:
                    t.LocalRotateTo(new Vector3(0f, 360f, 0f), 0.2f, RotateMode.Beyond360).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear);
                    break;
                case 2:
                    t.PunchScale(new Vector3(0.3f), 0.5f).SetLoops(-1);
                    break;
                case 3:
                    Tween.Sequence()
                        .Append(t.ScaleTo(2f, 0.3f).SetEase(Ease.OutBack))
                        .AppendInterval(0.1f)
                        .AppendCallback(() => value += 1f)
                        .Join(t.MoveYTo(3f, 0.4f).SetEase(Ease.OutBounce))
                        .SetLoops(-1)
                        .SetUnscaled();
                    break;
                default:
                    Tween.To(() => colour, c => colour = c, Skarvo.Engine.Core.Color.Clear, 1.3f).SetLoops(-1, LoopType.Yoyo).SetTarget(t);
                    break;
            }
        }

        // Half a second of warm-up keeps first-time work, such as reading start values and
        // compiling methods, out of the measured part.
        Step(30, 1f / 60f);
        Assert.Equal(500, Tween.ActiveCount);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Five seconds take even the slowest loop, the 3 s move, across a loop boundary, so the
        // cost of looping is measured too.
        Step(300, 1f / 60f);
        // The counter is read before the assertions, which may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(500, Tween.ActiveCount);
        // Shows that the sequence callbacks really fired, so the zero is not that of idle tweens.
        Assert.True(value > 0f);
    }
}
