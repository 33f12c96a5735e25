using Skarvo.Autoplay;

namespace Skarvo.Tests.Autoplay;

/// <summary>Where the player expects a saw blade to be when the runner gets there.</summary>
public sealed class LanePlannerTests
{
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
}
