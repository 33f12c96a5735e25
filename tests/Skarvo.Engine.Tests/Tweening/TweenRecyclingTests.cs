/*
 * Follows tweens marked with SetRecyclable from their end into TweenRunner.Current's pool and out
 * again to the next caller. The tests read PooledCount to see when tweens return and are taken,
 * compare instances and settings to see that a reused tween starts clean, and measure allocations
 * once the pool is filled. A tween that was not marked stays out of the pool.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Tweening;

namespace Skarvo.Engine.Tests.Tweening;

/// <summary>Tweens of events (a coin rising, an emoji popping) go back to the loop's pool when they end and serve later ones.</summary>
public sealed class TweenRecyclingTests : TweenTestBase
{
    [Fact]
    public void A_recycled_tween_serves_the_next_one_with_none_of_its_old_settings()
    {
        var coin = NewTransform("Coin");
        var calls = 0;
        // Many options are moved off their defaults here, so that a setting left behind would show
        // in the next tween.
        var first = coin.MoveYTo(3f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.2f).SetLoops(2, LoopType.Yoyo).SetRelative()
            .SetId("old").OnComplete(() => calls++).SetRecyclable();
        // The delay and two loops take 0.2 + 2 * 0.3 = 0.8 s, well within the 1.2 s stepped.
        Step(12);
        Assert.Equal(1, calls);
        Assert.Equal(1, TweenRunner.Current.PooledCount);

        var other = NewTransform("Other");
        var next = other.MoveTo(new Vector3(1f, 2f, 3f), 0.4f);

        // The same object comes back, so a reference kept to a recycled tween now controls someone
        // else's.
        Assert.Same(first, next);
        Assert.Equal(0, TweenRunner.Current.PooledCount);
        Assert.Same(other, next.Target);
        Assert.Null(next.Id);
        // These are the values of a tween on which nothing has been set: no delay, one loop,
        // OutQuad and an absolute end.
        Assert.Equal((0.4f, 0f, 1, Ease.OutQuad, false), (next.Duration, next.Delay, next.Loops, next.Ease, next.IsRelative));
        Assert.True(next.IsActive && !next.IsComplete);
        Assert.Equal(0, Tween.Kill("old"));

        Step(5);
        Near(new Vector3(1f, 2f, 3f), other.Position);
        // The reused tween has completed as well, but the old owner's callback must not be called
        // for it.
        Assert.Equal(1, calls);
        Assert.False(next.IsActive);

        // Not marked: it stays the caller's and is never handed out again.
        var third = other.MoveTo(Vector3.Zero, 0.1f);
        Assert.NotSame(next, third);
    }

    [Fact]
    public void A_recyclable_sequence_hands_back_the_tweens_in_it_and_a_killed_one_goes_back_too()
    {
        var face = NewTransform("Face");
        Tween.Sequence()
            .Append(face.PunchScale(new Vector3(0.3f), 0.2f, 10, 1f))
            .AppendInterval(0.2f)
            .Append(face.ScaleTo(Vector3.Zero, 0.2f))
            .SetRecyclable();
        Step(8);
        Near(Vector3.Zero, face.LocalScale);
        // The sequence, the punch and the scale make three. The interval takes no tween of its
        // own, and the two inside come back although only the sequence was marked.
        Assert.Equal(3, TweenRunner.Current.PooledCount);

        var spin = face.LocalRotateTo(new Vector3(0f, 360f, 0f), 0.5f, RotateMode.Beyond360).SetLoops(-1, LoopType.Incremental).SetRecyclable();
        Assert.Equal(2, TweenRunner.Current.PooledCount);
        Step(2);
        Tween.Kill(face);
        Step();
        // The spin had taken one of the three. The count is read a frame after the kill, so the
        // test does not require Kill itself to return it at once.
        Assert.Equal(3, TweenRunner.Current.PooledCount);
        Assert.Equal(0, Tween.ActiveCount);
        Assert.False(spin.IsActive);
    }

    [Fact]
    public void Events_whose_tweens_are_recyclable_allocate_nothing_once_the_pool_holds_enough()
    {
        var coins = new Transform[8];
        for (var i = 0; i < coins.Length; i++)
        {
            coins[i] = NewTransform("Coin" + i);
        }

        var ended = 0;
        // One delegate is made up front and shared. A capturing lambda written inside Round would
        // allocate on each call and spoil the measurement.
        Action vanish = () => ended++;

        // Eight coins taken at once, then an emoji's pop, over and over; the first round fills the pool.
        void Round()
        {
            foreach (var c in coins)
            {
                // The goal is worked out from the present height, so the coins keep rising by 3 in
                // each round.
                c.LocalMoveYTo(c.LocalPosition.Y + 3f, 0.3f).OnComplete(vanish).SetRecyclable();
            }

            Tween.Sequence()
                .Append(coins[0].PunchScale(new Vector3(0.3f), 0.2f, 10, 1f))
                .AppendInterval(0.2f)
                .Append(coins[0].ScaleTo(Vector3.One, 0.2f))
                .OnComplete(vanish)
                .SetRecyclable();
            // 0.8 s outlasts both the 0.3 s coins and the 0.6 s sequence. All tweens are back in
            // the pool before the next round asks for them.
            Step(8);
        }

        Round();
        // Taking the least of three stretches lets a one-off allocation by the runtime pass, while
        // a cost paid in each round shows up in all three.
        var least = long.MaxValue;
        for (var stretch = 0; stretch < 3; stretch++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Round();
            Round();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        // One round to fill the pool and 3 * 2 measured ones make seven, each with eight coins and
        // one sequence ending.
        Assert.Equal(7 * 9, ended);
        Assert.Equal(0, Tween.ActiveCount);
    }
}
