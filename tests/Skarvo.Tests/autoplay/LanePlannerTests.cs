/*
 * Checks the three parts of LanePlanner: predicting where a blade will be, mapping a sideways
 * position to a lane, and finding the cheapest path over a grid of slices and lanes. A path test
 * fills Cells with costs, calls Solve with the runner's position and then reads Path, which holds
 * one lane per slice. PlainPath is a slow and simple version of the same search, used as the
 * yardstick for the planner's own.
 */
using Skarvo.Autoplay;

namespace Skarvo.Tests.Autoplay;

/// <summary>Where the player expects a saw blade to be when the runner gets there, and the path it picks through a stretch.</summary>
public sealed class LanePlannerTests
{
    private const int Slices = LanePlanner.Slices;
    private const int Lanes = LanePlanner.Lanes;
    /// <summary>
    /// The blade bounces between -1 and 1. Starting at 0 with speed 2, after 1.5 s it has covered 3
    /// units: 1 to the right end, then 2 back to -1. In the fifth case 20 units are five full round
    /// trips of 4, so it is back at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0.5f, 1f)]
    [InlineData(0f, 2f, 1.5f, -1f)]
    [InlineData(0f, 2f, 2.5f, 1f)]
    [InlineData(0f, -2f, 3f, 0f)]
    [InlineData(0.5f, 5f, 4f, 0.5f)]
    [InlineData(-1f, 1f, 0.25f, -0.75f)]
    public void A_blade_turns_at_the_ends_of_its_slot(float x, float v, float t, float expected) =>
        Assert.Equal(expected, LanePlanner.Predict(x, v, t, hasSweep: true, left: -1f, right: 1f), 3);

    [Fact]
    public void Without_a_known_slot_the_blade_is_expected_to_keep_going() =>
        Assert.Equal(4f, LanePlanner.Predict(0f, 2f, 2f, hasSweep: false, left: 0f, right: 0f), 3);

    /// <summary>
    /// Lane 13 is the middle, and lanes 0 and 26 lie at -3.25 and 3.25, which fits a spacing of
    /// 0.25. So 0.13 is 0.52 of a lane off centre and rounds to 14, while -9 is clamped to lane 0.
    /// </summary>
    [Theory]
    [InlineData(-3.25f, 0)]
    [InlineData(3.25f, 26)]
    [InlineData(0f, 13)]
    [InlineData(-9f, 0)]
    [InlineData(0.13f, 14)]
    public void Lanes_cover_the_track_between_its_side_limits(float x, int lane)
    {
        Assert.Equal(lane, LanePlanner.LaneOf(x));
        Assert.InRange(LanePlanner.LaneX(lane), -LanePlanner.SideLimit, LanePlanner.SideLimit);
    }

    [Theory]
    [InlineData(13, 0)]
    [InlineData(13, Lanes - 1)]
    [InlineData(0, Lanes - 1)]
    [InlineData(Lanes - 1, 0)]
    [InlineData(2, 5)]
    public void It_finds_the_one_open_lane_even_at_the_track_edges_stepping_no_more_than_it_may(int start, int open)
    {
        var planner = new LanePlanner();
        var cells = planner.Cells;
        cells.Fill(LanePlanner.Deadly);
        for (var s = 0; s < Slices; s++)
        {
            // Open everywhere until the runner has had room to get across, then only the one lane.
            var from = s < 10 ? 0 : open;
            var to = s < 10 ? Lanes - 1 : open;
            for (var l = from; l <= to; l++)
            {
                cells[(s * Lanes) + l] = 0f;
            }
        }

        planner.Solve(LanePlanner.LaneX(start), 0f);

        Assert.True(planner.SafeWay);
        Assert.Equal(open, planner.Path[Slices - 1]);
        // Counting from the start lane holds the very first step to the limit as well.
        var previous = start;
        foreach (var lane in planner.Path)
        {
            Assert.InRange(Math.Abs(lane - previous), 0, LanePlanner.MaxStep);
            previous = lane;
        }
    }

    [Fact]
    public void With_nothing_to_choose_between_it_runs_straight_on()
    {
        var planner = new LanePlanner();
        planner.Cells.Clear();

        var x = planner.Solve(LanePlanner.LaneX(7), 0f);

        // All paths cost nothing here, so this pins the tie rule: stay in the lane rather than
        // drift.
        Assert.Equal(LanePlanner.LaneX(7), x);
        Assert.All(planner.Path.ToArray(), lane => Assert.Equal(7, lane));
    }

    [Fact]
    public void Its_search_takes_the_same_path_as_a_lane_by_lane_search_on_stretches_full_of_ties()
    {
        // Coarse costs make many cells cost the same: which of the tied lanes wins is where a faster search goes wrong.
        var random = new Random(7);
        // One planner serves all 300 trials, so anything left over from an earlier Solve would
        // show up as a wrong path.
        var planner = new LanePlanner();
        for (var trial = 0; trial < 300; trial++)
        {
            var cells = planner.Cells;
            for (var i = 0; i < cells.Length; i++)
            {
                var r = random.NextSingle();
                // About 15 % deadly, 40 % free and 10 % worth an enemy; the rest are multiples of
                // 0.35 up to 2.8, few enough values to make ties common.
                cells[i] = r < 0.15f ? LanePlanner.Deadly : r < 0.55f ? 0f : r < 0.65f ? LanePlanner.EnemyWorth : MathF.Round(random.NextSingle() * 8f) * 0.35f;
            }

            var start = random.Next(Lanes);
            var expected = PlainPath(cells.ToArray(), start);

            planner.Solve(LanePlanner.LaneX(start), 0f);

            Assert.Equal(expected, planner.Path.ToArray());
        }
    }

    // The search written out lane by lane, candidate by candidate, from the left.
    private static int[] PlainPath(float[] cost, int start)
    {
        // total holds the cheapest cost of reaching a cell, from the lane it was reached from in
        // the slice before.
        var total = new float[Slices, Lanes];
        var from = new int[Slices, Lanes];
        for (var l = 0; l < Lanes; l++)
        {
            var reach = Math.Abs(l - start);
            // Lanes too far from the start for one step are infinite, so no path can begin there.
            total[0, l] = reach <= LanePlanner.MaxStep ? cost[l] + (reach * LanePlanner.StepCost) : float.PositiveInfinity;
        }

        for (var s = 1; s < Slices; s++)
        {
            for (var l = 0; l < Lanes; l++)
            {
                var best = float.PositiveInfinity;
                var bestFrom = l;
                for (var p = Math.Max(0, l - LanePlanner.MaxStep); p <= Math.Min(Lanes - 1, l + LanePlanner.MaxStep); p++)
                {
                    var c = total[s - 1, p] + (Math.Abs(l - p) * LanePlanner.StepCost);
                    // Costs within 0.0001 count as equal, and then the smaller sideways step wins;
                    // at equal distance the left one stays, being tried first. If all candidates
                    // are infinite, both tests are false and bestFrom stays at l.
                    if (c < best - 1e-4f || (MathF.Abs(c - best) <= 1e-4f && Math.Abs(l - p) < Math.Abs(l - bestFrom)))
                    {
                        best = c;
                        bestFrom = p;
                    }
                }

                total[s, l] = best + cost[(s * Lanes) + l];
                from[s, l] = bestFrom;
            }
        }

        var end = 0;
        for (var l = 1; l < Lanes; l++)
        {
            var a = total[Slices - 1, l];
            var b = total[Slices - 1, end];
            // Equal ends go to the lane nearer the middle of the track, and to the left one if
            // both are as near.
            if (a < b - 1e-4f || (MathF.Abs(a - b) <= 1e-4f && MathF.Abs(LanePlanner.LaneX(l)) < MathF.Abs(LanePlanner.LaneX(end))))
            {
                end = l;
            }
        }

        var path = new int[Slices];
        for (var s = Slices - 1; s >= 0; s--)
        {
            // Walk back from the best end, each cell naming the lane before it. The value fetched
            // at slice 0 is not used.
            path[s] = end;
            end = from[s, end];
        }

        return path;
    }
}
