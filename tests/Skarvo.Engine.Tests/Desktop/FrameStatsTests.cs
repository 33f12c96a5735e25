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
}
