/*
 * Tests rotation tweens by the angles they pass through, since a quaternion alone does not tell 0
 * from 360 degrees. Linear easing makes the expected angle a plain share of the turn, and ZAngle
 * folds the result into 0 to 360 before it is compared. The cases cover the long and short way
 * round, turns that add up over loops, relative turns and a quaternion outside any transform.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Tweening;

namespace Skarvo.Engine.Tests.Tweening;

public sealed class RotationTests : TweenTestBase
{
    [Fact]
    public void Beyond_360_takes_the_long_way_and_fast_the_short_way()
    {
        var beyond = NewTransform("Beyond");
        var fast = NewTransform("Fast");
        beyond.LocalRotateTo(new Vector3(0f, 0f, 270f), 1f, RotateMode.Beyond360).SetEase(Ease.Linear);
        fast.LocalRotateTo(new Vector3(0f, 0f, 270f), 1f).SetEase(Ease.Linear);

        Step(5);

        // Half of 270 is 135 on the long way. The short way to 270 is a turn of -90, so half of it
        // is -45, which reads as 315.
        Near(135f, ZAngle(beyond.LocalRotation), 0.05f);
        Near(315f, ZAngle(fast.LocalRotation), 0.05f);
    }

    [Fact]
    public void Incremental_loops_add_the_turn_up_loop_after_loop()
    {
        var spinner = NewTransform();
        spinner.LocalRotateTo(new Vector3(0f, 0f, 270f), 1f, RotateMode.Beyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

        // 1.5 loops: 270 + 135 = 405 degrees, i.e. 45 (a restart loop would be back at 135).
        Step(15);
        Near(45f, ZAngle(spinner.LocalRotation), 0.05f);

        // 4.5 loops: 1215 degrees = 3 turns + 135.
        Step(30);
        Near(135f, ZAngle(spinner.LocalRotation), 0.05f);
    }

    [Fact]
    public void A_full_turn_with_incremental_loops_spins_for_ever()
    {
        var spinner = NewTransform();
        var tween = spinner.LocalRotateTo(new Vector3(0f, 360f, 0f), 0.2f, RotateMode.Beyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            // A frame of 0.05 s is a quarter of the 0.2 s loop, hence 90 degrees a frame.
            Step(1, 0.05f);
            // Rounding comes before the remainder, so an angle just under 360 counts as 0 and not
            // as a value of its own.
            seen.Add((int)MathF.Round(TransformMath.ToEuler(spinner.LocalRotation).Y) % 360);
        }

        // Quarter turns every frame, still turning after 50 loops.
        Assert.Equal(new HashSet<int> { 0, 90, 180, 270 }, seen);
        Assert.True(tween.IsPlaying);
        // 200 frames * 0.05 s = 10 s, or 50 loops. Rounding in the summed times may leave the last
        // one just unfinished, so 49 is accepted too.
        Assert.InRange(tween.CompletedLoops, 49, 50);
    }

    [Fact]
    public void Relative_rotation_turns_by_the_given_angles_from_where_it_is()
    {
        var t = NewTransform();
        t.LocalRotation = TransformMath.FromEuler(0f, 0f, 30f);
        t.LocalRotateTo(new Vector3(0f, 0f, 720f + 90f), 1f, RotateMode.Beyond360).SetRelative().SetEase(Ease.Linear);

        Step(10);

        // The turn is added to the 30 degrees it started from: 30 + 810 = 840, which is two full
        // turns and 120.
        Near(120f, ZAngle(t.LocalRotation), 0.05f);
    }

    [Fact]
    public void Generic_rotation_tween_drives_any_quaternion()
    {
        var q = Quaternion.Identity;
        Tween.ToRotation(() => q, v => q = v, new Vector3(0f, 0f, 180f), 1f, RotateMode.Beyond360).SetEase(Ease.Linear);
        Step(5);
        Near(90f, ZAngle(q), 0.05f);
    }
}
