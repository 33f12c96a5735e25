/*
 * Covers the frame-time display: its text format, its toggle key, its smoothing and its font size.
 * The harness runs at 50 frames a second, so the smoothed time has a known value to settle on.
 */
using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;

namespace Skarvo.Tests.App.Start;

/// <summary>The frame-time read-out: hidden until its key is pressed, smoothed, in "ms (fps)".</summary>
public sealed class CheckFpsTests : IDisposable
{
    private readonly TestHarness harness = new(frameTime: 1f / 50f);
    private readonly CheckFPS fps;

    public CheckFpsTests() => fps = new SceneObject("Fps").AddComponent<CheckFPS>();

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// The rate is the inverse of the time, rounded: 0.0333 s gives 33.3 ms and 1 / 0.0333 = 30.03,
    /// shown as 30.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, "16.7 ms (60 fps)")]
    [InlineData(0.05f, "50.0 ms (20 fps)")]
    [InlineData(0.0333f, "33.3 ms (30 fps)")]
    public void The_text_gives_milliseconds_and_frames_per_second(float deltaTime, string expected) =>
        Assert.Equal(expected, CheckFPS.Format(deltaTime));

    [Fact]
    public void Its_key_shows_and_hides_it_and_the_smoothed_time_approaches_the_frame_time()
    {
        var canvas = harness.Find("CheckFPS")!;
        Assert.False(canvas.ActiveSelf);

        // 2.4 s of frames for the smoothing to settle near 0.02 s, all while the display is still
        // hidden.
        harness.Step(120);
        Assert.Equal(0.02f, fps.m_fDeltaTime, 3);
        Press();
        Assert.True(canvas.ActiveSelf);
        Assert.Equal("20.0 ms (50 fps)", fps.Shown);

        Press();
        Assert.False(canvas.ActiveSelf);
    }

    [Fact]
    public void Its_font_is_a_fiftieth_of_the_screen_height()
    {
        Assert.Equal(Screen.Height / 50, fps.m_FontSize);
    }

    /// <summary>
    /// One frame with the key down and one with it up, so that a second call is a new press and not
    /// the same one held.
    /// </summary>
    private void Press()
    {
        harness.Host.Input.SetKey(CheckFPS.TOGGLE_KEY, true);
        harness.Step();
        harness.Host.Input.SetKey(CheckFPS.TOGGLE_KEY, false);
        harness.Step();
    }
}
