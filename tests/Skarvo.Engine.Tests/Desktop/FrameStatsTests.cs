using Skarvo.Engine.Hosts;

namespace Skarvo.Engine.Tests.Desktop;

public sealed class FrameStatsTests
{
    [Fact]
    public void A_host_that_never_waits_reports_its_frames_as_work()
    {
        var stats = new FrameStats();
        for (var i = 0; i < 5; i++)
        {
            stats.BeginFrame();
            stats.EndFrame();
        }

        Assert.Equal(5, stats.Count);
        Assert.Equal(stats.Max, stats.WorkMax);
        Assert.Equal(stats.Percentile(99), stats.WorkPercentile(99));
    }

    public static TheoryData<float[], float?[], int, double, int> HitchCases => new()
    {
        // The first frame (window and first scene) never counts; a frame exactly at the limit is no hitch.
        { [700f, 16f, 16f], [null, null, null], 0, 16, 1 },
        { [700f, 30f, 70f, 50f, 51f], [null, null, null, null, null], 2, 70, 2 },

        // A host that waits: the work counts, not the wait for the frame rate.
        { [16.6f, 16.6f, 60f, 16.6f], [10f, 4f, 55f, 16f], 1, 55, 2 },
        { [16.6f, 60f], [3f, 8f], 0, 8, 1 },
        { [900f], [null], 0, 0, -1 },
    };

    [Theory]
    [MemberData(nameof(HitchCases))]
    public void Hitches_are_frames_after_the_first_that_worked_over_fifty_milliseconds(float[] frames, float?[] work, int hitches, double worst, int worstFrame)
    {
        var stats = new FrameStats();
        for (var i = 0; i < frames.Length; i++)
        {
            stats.Record(frames[i], work[i]);
        }

        Assert.Equal(hitches, stats.Hitches);
        Assert.Equal(worst, stats.WorkMaxAfterFirst, 3);
        Assert.Equal(worstFrame, stats.WorstFrame);
    }
}
