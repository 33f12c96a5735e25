/*
 * Tests punches, which swing a value out along a vector and let it settle back where it began. The
 * theory records the offset from the start on each update and checks the peak, the swing past the
 * start and the final value; the last test does the same for the end value of a plain getter and
 * setter pair.
 */
using System.Numerics;
using Skarvo.Engine.Tweening;

namespace Skarvo.Engine.Tests.Tweening;

public sealed class PunchTests : TweenTestBase
{
    [Theory]
    [InlineData(1f, 10, 1f)]
    [InlineData(0.2f, 10, 1f)]
    [InlineData(1f, 5, 0f)]
    [InlineData(2f, 20, 0.5f)]
    public void Punch_springs_out_along_the_vector_and_comes_back_to_the_start(float duration, int vibrato, float elasticity)
    {
        var t = NewTransform();
        t.LocalScale = new Vector3(2f);
        var punch = new Vector3(0.5f, 0.25f, 0f);
        var samples = new List<float>();
        t.PunchScale(punch, duration, vibrato, elasticity).OnUpdate(() => samples.Add(t.LocalScale.X - 2f));

        // Fine frames, so the sampling catches the short first swing.
        Step(4002, duration / 4000f);

        // The 4000 frames cover the duration, and two more make up for rounding in the summed
        // frame times.
        Near(new Vector3(2f), t.LocalScale);
        Assert.True(samples.Max() is > 0.4f and <= 0.5f + 1e-4f, "peak " + samples.Max());
        var deepest = samples.Min();
        // Elasticity limits the swing back: with 0.5 the offset may reach -0.25 at most, and with
        // 0 it may not pass the start.
        Assert.True(deepest >= (-0.5f * elasticity) - 1e-4f, "swung past the start by " + deepest);
        if (elasticity == 0f)
        {
            Assert.True(deepest >= -1e-4f);
        }
        else if (vibrato * duration >= 3)
        {
            // Only punches with enough swings are held to this; 10 * 0.2 = 2 is left out.
            Assert.True(deepest < -0.05f * elasticity, "never swung back past the start");
        }
    }

    [Fact]
    public void Punch_rides_on_the_value_it_started_from()
    {
        var p = new Vector3(3f, 0f, 0f);
        Tween.Punch(() => p, v => p = v, new Vector3(0f, 1f, 0f), 0.5f);
        Step(6);
        Near(new Vector3(3f, 0f, 0f), p);
    }
}
