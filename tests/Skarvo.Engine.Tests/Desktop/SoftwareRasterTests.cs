/*
 * Checks how many threads the software rasteriser may use: a share of the processors by default,
 * or whatever the user has already set in the environment.
 */
using Skarvo.Engine.Hosts;

namespace Skarvo.Engine.Tests.Desktop;

public sealed class SoftwareRasterTests
{
    /// <summary>
    /// Two thirds rounded down, but at least one: 4 gives 2.67 and so 2, while 1 gives 0.67, which
    /// is raised from 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(4, 2)]
    [InlineData(15, 10)]
    [InlineData(64, 42)]
    public void The_rasteriser_leaves_a_third_of_the_processors_to_the_rest_and_always_has_one_thread(int processors, int threads) =>
        Assert.Equal(threads, SoftwareRaster.ThreadsFor(processors));

    [Fact]
    public void A_thread_count_the_user_set_stands()
    {
        var before = Environment.GetEnvironmentVariable(SoftwareRaster.ThreadsVariable);
        try
        {
            Environment.SetEnvironmentVariable(SoftwareRaster.ThreadsVariable, "3");
            // Null reports that no limit was applied.
            Assert.Null(SoftwareRaster.LimitThreads());
            Assert.Equal("3", Environment.GetEnvironmentVariable(SoftwareRaster.ThreadsVariable));
        }
        finally
        {
            Environment.SetEnvironmentVariable(SoftwareRaster.ThreadsVariable, before);
        }
    }
}
