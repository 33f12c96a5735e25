/*
 * Checks that the clock stays exact over long runs and that a fixed capture step replaces the
 * measured frame time.
 */
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tests.Core;

public class ClockPrecisionTests
{
    [Fact]
    public void An_hour_of_sixtieth_second_frames_adds_up_to_an_hour()
    {
        using var loop = new GameLoop(1);
        // 216,000 frames, enough for small rounding errors to pile up beyond the 0.01 s tolerance.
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

    [Fact]
    public void A_capture_frame_time_stands_for_whatever_the_host_measured_until_the_next_loop()
    {
        using (var loop = new GameLoop(1))
        {
            Time.CaptureDeltaTime = 1f / 60f;
            Time.TimeScale = 0.5f;
            // Zero and NaN are included because the measured value must not matter at all. The
            // time scale halves DeltaTime but leaves the unscaled step at 1/60.
            foreach (var measured in new[] { 0.25f, 0.001f, 0f, float.NaN })
            {
                loop.Frame(measured);
                Assert.Equal(1f / 60f, Time.UnscaledDeltaTime);
                Assert.Equal(0.5f / 60f, Time.DeltaTime);
            }

            Assert.Equal(4.0 / 60.0, Time.UnscaledTime, 1e-5);
        }

        // A new loop drops the capture step, so the measured 0.1 s counts again.
        using var next = new GameLoop(1);
        next.Frame(0.1f);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime);
    }
}
