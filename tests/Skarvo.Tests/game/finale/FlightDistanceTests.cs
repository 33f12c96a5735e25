/*
 * Checks the arithmetic of FlightDistance and FireAngle with plain numbers, without a scene or a
 * harness. The expected distance is the power plus one goal size per level, times kills / 30 held
 * between a half and one, with up to a tenth taken off at random from 30 kills on.
 */
using kiroda;
using Skarvo.Engine.Core;

namespace Skarvo.Tests.Game.Finale;

public sealed class FlightDistanceTests
{
    private const float Power = 196f;
    private const float GoalSize = 8f;

    /// <summary>
    /// Level 50 with 20 kills gives (196 + 50 * 8) * 20 / 30 = 397.333. Ten kills give the same 98
    /// as fifteen, because the share does not drop below a half.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 98f, 98f)]
    [InlineData(0, 10, 98f, 98f)]
    [InlineData(0, 15, 98f, 98f)]
    [InlineData(0, 29, 196f * 29f / 30f, 196f * 29f / 30f)]
    [InlineData(0, 30, 176.4f, 196f)]
    [InlineData(0, 45, 176.4f, 196f)]
    [InlineData(10, 30, 248.4f, 276f)]
    [InlineData(50, 30, 536.4f, 596f)]
    [InlineData(50, 20, 397.333f, 397.334f)]
    public void The_flight_grows_with_the_level_and_the_stretch_kills(int finalCut, int kills, float min, float max)
    {
        for (var seed = 1; seed <= 40; seed++)
        {
            var d = FinbashHead.FlightDistance(Power, GoalSize, finalCut, kills, new GameRandom(seed));
            Assert.InRange(d, min - 1e-3f, max + 1e-3f);
        }
    }

    [Fact]
    public void Full_power_flights_land_up_to_a_tenth_short_at_random_and_fewer_kills_draw_nothing()
    {
        var distances = new HashSet<float>();
        for (var seed = 1; seed <= 40; seed++)
        {
            var random = new GameRandom(seed);
            // A twin with the same seed: if both give the same next number, the 29-kill call took
            // nothing from the random sequence.
            var untouched = new GameRandom(seed);
            Assert.Equal(196f * 29f / 30f, FinbashHead.FlightDistance(Power, GoalSize, 0, 29, random), 3);
            Assert.Equal(untouched.NextUInt(), random.NextUInt());

            distances.Add(FinbashHead.FlightDistance(Power, GoalSize, 0, 30, new GameRandom(seed)));
        }

        Assert.True(distances.Count > 20, "30 kills spread the landing: " + distances.Count + " distinct flights");
    }

    [Fact]
    public void No_level_flies_further_than_596()
    {
        var random = new GameRandom(7);
        for (var level = 0; level <= 200; level += 5)
        {
            for (var kills = 0; kills <= 60; kills += 3)
            {
                Assert.True(FinbashHead.FlightDistance(Power, GoalSize, level, kills, random) <= FinbashHead.MAX_DIST);
            }
        }

        // Without the cap this would be (196 + 120 * 8) * 20 / 30, about 770.7, so the limit has
        // to apply after the kill share.
        Assert.Equal(FinbashHead.MAX_DIST, FinbashHead.FlightDistance(Power, GoalSize, 120, 20, random));
    }

    /// <summary>
    /// The angle falls in a straight line over 596, so 98 gives 45 - 25 * 98 / 596 = 40.889.
    /// </summary>
    [Theory]
    [InlineData(0f, 45f)]
    [InlineData(298f, 32.5f)]
    [InlineData(596f, 20f)]
    [InlineData(98f, 40.889f)]
    public void The_launch_angle_flattens_from_45_for_no_flight_to_20_for_the_longest(float distance, float degrees)
    {
        Assert.Equal(degrees, FinbashHead.FireAngle(distance, 45f, 20f), 3);
    }
}
