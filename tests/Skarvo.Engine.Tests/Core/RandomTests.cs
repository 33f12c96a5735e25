/*
 * Checks GameRandom by drawing many values from fixed seeds, so a failure repeats on the next run.
 * The tests cover the bounds of int and float ranges, empty and extreme ranges, and the sequence a
 * seed gives. The last one goes through GameRandom.Shared, which a new GameLoop seeds from its
 * argument.
 */
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tests.Core;

public class RandomTests
{
    [Fact]
    public void Exclusive_ranges_never_reach_the_upper_bound_and_inclusive_ones_do()
    {
        var r = new GameRandom(7);
        var seenMaxInclusive = false;
        for (var i = 0; i < 20000; i++)
        {
            var ex = r.RangeExclusive(0, 3);
            Assert.InRange(ex, 0, 2);
            var inc = r.RangeInclusive(0, 3);
            Assert.InRange(inc, 0, 3);
            // No single draw has to be 3, so the flag gathers over the loop; 20000 draws from four
            // values without a 3 would mean the bound is shut out.
            seenMaxInclusive |= inc == 3;
            // 0.99999994f is the largest float below 1.
            Assert.InRange(r.Value01Exclusive(), 0f, 0.99999994f);
        }

        Assert.True(seenMaxInclusive);
    }

    /// <summary>
    /// From 16,777,216 (2^24) up floats are two apart, so in the last case the exclusive range can
    /// give just 16,777,216 and 16,777,218.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 2.5f)]
    // Floats here are one apart, so a plain min + span * draw rounds to the upper bound about half the time.
    [InlineData(10_000_000f, 10_000_001f)]
    [InlineData(16_777_216f, 16_777_220f)]
    public void Float_ranges_keep_to_their_bounds(float min, float max)
    {
        var r = new GameRandom(11);
        for (var i = 0; i < 20000; i++)
        {
            var ex = r.RangeExclusive(min, max);
            Assert.True(ex >= min && ex < max, ex + " is outside [" + min + ", " + max + ")");
            var inc = r.RangeInclusive(min, max);
            Assert.InRange(inc, min, max);
        }

        Assert.Equal(min, r.RangeExclusive(min, min));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void Empty_ranges_give_the_lower_bound(int min, int max)
    {
        var r = new GameRandom(1);
        Assert.Equal(min, r.RangeExclusive(min, max));
    }

    [Fact]
    public void Extreme_bounds_stay_in_range()
    {
        var r = new GameRandom(3);
        for (var i = 0; i < 1000; i++)
        {
            // The range holds 2^32 values, a width that overflows both int and uint, and the draw
            // must come through without throwing.
            var v = r.RangeInclusive(int.MinValue, int.MaxValue);
            Assert.InRange(v, int.MinValue, int.MaxValue);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        // ToArray fixes a's fifty draws; the lazy query would draw fresh ones if it were read
        // again.
        var sa = Enumerable.Range(0, 50).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 50).Select(_ => b.NextUInt()));
        Assert.NotEqual(sa, Enumerable.Range(0, 50).Select(_ => c.NextUInt()));
    }

    [Fact]
    public void A_new_loop_reseeds_the_shared_source()
    {
        using (new GameLoop(9))
        {
            var first = GameRandom.Shared.NextUInt();
            using (new GameLoop(9))
            {
                // Without reseeding this would be the second draw from seed 9, not the first
                // again.
                Assert.Equal(first, GameRandom.Shared.NextUInt());
            }
        }
    }
}
