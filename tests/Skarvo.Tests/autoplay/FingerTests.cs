/*
 * Steps a Finger from a start point to a target and checks its path after each step. Place sets
 * the position at once, MoveTo only sets the goal, and Step does the moving for a given frame time
 * and screen height.
 */
using System.Numerics;
using Skarvo.Autoplay;

namespace Skarvo.Tests.Autoplay;

/// <summary>The built-in player's finger glides: it never jumps, never outruns its top speed, and arrives without overshooting.</summary>
public sealed class FingerTests
{
    [Theory]
    [InlineData(1f / 60f, 400f, 0f)]
    [InlineData(1f / 60f, -30f, 500f)]
    [InlineData(1f / 20f, 540f, 960f)]
    [InlineData(0.25f, 5f, 5f)]
    public void It_reaches_its_target_within_its_top_speed_and_never_past_it(float dt, float x, float y)
    {
        var f = new Finger();
        var start = new Vector2(270f, 700f);
        var target = new Vector2(x, y);
        f.Place(start);
        f.MoveTo(target);
        // Top speed is in screen heights per second, so times 960 px and the frame time it gives
        // the longest allowed step in pixels.
        var top = Finger.TopSpeed * 960f * dt;
        var last = f.Position;
        var before = Vector2.Distance(start, target);
        for (var i = 0; i < 600 && f.Position != target; i++)
        {
            f.Step(dt, 960f);
            Assert.True(Vector2.Distance(last, f.Position) <= top + 1e-3f, "a step of " + Vector2.Distance(last, f.Position) + " px");
            var now = Vector2.Distance(f.Position, target);
            // The distance left may never grow, which rules out overshooting and coming back.
            Assert.True(now <= before + 1e-3f, "moved away from the target");
            before = now;
            last = f.Position;
        }

        Assert.Equal(target, f.Position);
    }

    [Fact]
    public void A_long_move_takes_several_frames()
    {
        var f = new Finger();
        f.Place(new Vector2(0f, 0f));
        f.MoveTo(new Vector2(540f, 0f));
        var frames = 0;
        while (f.Position.X < 540f && frames < 1000)
        {
            f.Step(1f / 60f, 960f);
            frames++;
        }

        Assert.InRange(frames, 10, 60);
    }
}
