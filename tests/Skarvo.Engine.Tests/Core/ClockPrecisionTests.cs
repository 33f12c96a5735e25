using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tests.Core;

public class ClockPrecisionTests
{
    [Fact]
    public void An_hour_of_sixtieth_second_frames_adds_up_to_an_hour()
    {
        using var loop = new GameLoop(1);
        const int frames = 60 * 60 * 60;
        for (var i = 0; i < frames; i++)
        {
            loop.Frame(1f / 60f);
        }

        // A float sum of these steps drifts by seconds within the hour.
        Assert.Equal(3600.0, Time.UnscaledTime, 0.01);
        Assert.Equal(3600.0, Time.GameTime, 0.01);
        Assert.Equal(3600.0, Time.FixedTime, 0.01);
        Assert.Equal(3600.0, Time.TimeSinceStartup, 0.01);
        Assert.Equal(frames, Time.FrameCount);
    }
}
