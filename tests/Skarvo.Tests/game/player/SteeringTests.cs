/*
 * Steers the runner by touch, keys and gamepad stick and checks the target, the body and the lean.
 * The sideways target is beganPosX + mousePosition.X, and Transform.Position.X closes in on it by
 * a fixed share of the gap per frame. Tests of the input therefore read that sum at once, while
 * tests of the limits step on until the body has settled. ScreenOffset turns a distance in world
 * units into a screen point measured from Finger.
 */
using System.Numerics;
using kiroda;
using Skarvo.Content.Hazards;
using Skarvo.Engine.Core;
using Skarvo.Engine.Input;

namespace Skarvo.Tests.Game.Player;

/// <summary>Steering by drag, by keys and between the side limits; the lean; the runner moving down the track.</summary>
public sealed class SteeringTests : IDisposable
{
    /// <summary>
    /// The screen point where the touches begin; drag distances are measured from it.
    /// </summary>
    private static readonly Vector2 Finger = new(270f, 700f);
    private readonly RunnerScene run = new();

    public void Dispose() => run.Dispose();

    private kiroda.Player Runner => run.Runner;

    [Fact]
    public void A_two_unit_drag_covers_15_625_percent_of_the_gap_each_frame_leaning_until_within_a_tenth()
    {
        run.Play().Frames(30);
        run.Harness.Press(Finger);
        // The press gets a frame of its own, so the move that follows is measured from Finger.
        run.Frames();
        run.Harness.MoveTo(run.ScreenOffset(Finger, 2f));
        run.Frames();
        Assert.Equal(2f, Runner.beganPosX + Runner.mousePosition.X, 3);

        // That frame already took its first step; from here on every frame takes 15.625 % of what is left.
        var leanedUntilClose = true;
        for (var i = 0; i < 40; i++)
        {
            var x = Runner.Transform.Position.X;
            run.Frames();
            var next = Runner.Transform.Position.X;
            // The first step took x from 0 to 0.3125, so the first pass expects 0.3125 + 1.6875 x
            // 0.15625 = 0.5762.
            Assert.Equal(x + ((2f - x) * 0.15625f), next, 4);
            var yaw = TransformMath.ToEuler(Runner.rtPrefab!.Rotation).Y;
            // The step made in this frame is what decides, not the gap left: a step of 0.1 belongs
            // to a gap of 0.64 before it.
            if (MathF.Abs(next - x) >= 0.1f)
            {
                leanedUntilClose &= MathF.Abs(yaw - 20f) < 0.01f;
            }
            else
            {
                // A yaw of zero can come back as a hair under 360, so both ends of the circle are
                // accepted.
                Assert.True(MathF.Abs(yaw) < 0.01f || MathF.Abs(yaw - 360f) < 0.01f, "no lean within a tenth: " + yaw);
            }
        }

        Assert.True(leanedUntilClose, "leans +20 degrees while a tenth or more from the target");
        Assert.Equal(2f, Runner.Transform.Position.X, 2);
    }

    [Fact]
    public void A_drag_to_the_left_leans_the_other_way()
    {
        run.Play().Frames(10);
        run.Harness.Press(Finger);
        run.Frames();
        run.Harness.MoveTo(run.ScreenOffset(Finger, -2f));
        run.Frames(2);

        // Euler angles come back between 0 and 360, so a lean of -20 degrees reads as 340.
        Assert.Equal(340f, TransformMath.ToEuler(Runner.rtPrefab!.Rotation).Y, 1);
    }

    [Fact]
    public void Without_walls_the_target_stops_at_3_25_on_either_side()
    {
        run.Play().Frames(10);
        run.Harness.Drag(Finger, run.ScreenOffset(Finger, 9f), 6);
        // A frame leaves 0.84375 of the gap; after 90 frames less than a millionth remains, so the
        // body's place equals the target.
        run.Frames(90);
        Assert.Equal(3.25f, Runner.Transform.Position.X, 3);

        // The drag counts from where the runner now is: 3.25 - 12 = -8.75, still well past the
        // left limit.
        run.Harness.Drag(Finger, run.ScreenOffset(Finger, -12f), 6);
        run.Frames(90);
        Assert.Equal(-3.25f, Runner.Transform.Position.X, 3);
    }

    [Fact]
    public void A_wall_on_the_layer_SecondFloor_stops_the_target_at_the_ray_hit()
    {
        var wall = ZoneBuilders.SecondFloor(2f, 60f, 1.1f);
        wall.Transform.Position = new Vector3(2.6f, 0f, 36f);
        var face = wall.GetComponent<Skarvo.Engine.Physics.BoxCollider>()!;
        // The face towards the runner lies half the box's width in from its centre.
        var faceX = 2.6f - (face.Size.X * 0.5f);
        // The wall reaches from z 6 to z 66, and 50 frames bring the runner to about 8. Dragging
        // earlier would steer it before there is a wall beside it.
        run.Play().Frames(50);
        Assert.True(Runner.Transform.Position.Z > 6f, "the wall stands beside the runner");

        run.Harness.Drag(Finger, run.ScreenOffset(Finger, 6f), 6);
        run.Frames(90);

        Assert.Equal(faceX, Runner.Transform.Position.X, 3);
        Assert.True(Runner.Transform.Position.Z is > 6f and < 66f, "beside the wall");
    }

    [Fact]
    public void A_new_touch_steers_from_where_the_runner_is_instead_of_adding_the_last_drag_again()
    {
        run.Play().Frames(10);
        run.Harness.Drag(Finger, run.ScreenOffset(Finger, 1.5f), 6);
        run.Frames(60);
        var settled = Runner.Transform.Position.X;

        run.Harness.Press(Finger);
        // The finger does not move. Had the last 1.5 been added again, the target would be 3,
        // inside the limit, and the runner would drift off its settled place.
        run.Frames(20);

        Assert.Equal(settled, Runner.Transform.Position.X, 3);
        Assert.Equal(Vector2.Zero, Runner.mousePosition);
    }

    [Fact]
    public void Held_arrow_keys_or_A_and_D_move_the_target_at_six_units_a_second_and_clamp_at_the_limits()
    {
        run.Play().Frames(10);
        var input = run.Harness.Host.Input;

        input.SetKey(Key.Right, true);
        run.Frames(30);
        input.SetKey(Key.Right, false);
        // 30 frames are half a second, and 6 x 0.5 = 3.
        Assert.Equal(3f, Runner.beganPosX + Runner.mousePosition.X, 3);

        input.SetKey(Key.D, true);
        // Another second would carry the target to 9, so 3.25 shows the clamp.
        run.Frames(60);
        input.SetKey(Key.D, false);
        Assert.Equal(3.25f, Runner.beganPosX + Runner.mousePosition.X, 3);

        input.SetKey(Key.A, true);
        run.Frames(60);
        // 3.25 - 6 = -2.75: the way back starts at the limit itself, so the push beyond it was not
        // stored up.
        Assert.Equal(-2.75f, Runner.beganPosX + Runner.mousePosition.X, 3);
        run.Frames(120);
        input.SetKey(Key.A, false);
        Assert.Equal(-3.25f, Runner.beganPosX + Runner.mousePosition.X, 3);
        run.Frames(120);
        Assert.Equal(-3.25f, Runner.Transform.Position.X, 3);
    }

    [Fact]
    public void A_gamepad_stick_steers_in_proportion_to_its_push_and_a_light_touch_does_nothing()
    {
        run.Play().Frames(10);
        var input = run.Harness.Host.Input;

        input.SetGamepadX(0.1f);
        run.Frames(30);
        Assert.Equal(0f, Runner.beganPosX + Runner.mousePosition.X);

        input.SetGamepadX(-0.5f);
        run.Frames(60);
        input.SetGamepadX(0f);
        // Half a push for one second gives 0.5 x 6 = 3 units to the left.
        Assert.Equal(-3f, Runner.beganPosX + Runner.mousePosition.X, 3);
    }

    [Fact]
    public void Keys_go_on_from_a_drag_and_a_drag_goes_on_from_the_keys()
    {
        run.Play().Frames(10);
        run.Harness.Drag(Finger, run.ScreenOffset(Finger, -1f), 6);
        var input = run.Harness.Host.Input;
        input.SetKey(Key.Left, true);
        run.Frames(15);
        input.SetKey(Key.Left, false);

        // The drag's -1 and a quarter second of the key, 6 x 0.25 = 1.5, add up to -2.5.
        Assert.Equal(-2.5f, Runner.beganPosX + Runner.mousePosition.X, 3);
    }

    [Fact]
    public void Steering_waits_for_PLAY()
    {
        // Play is not called here, so neither the drag nor the key may move the runner, and it
        // does not run forward either.
        run.Frames(5);
        run.Harness.Drag(Finger, run.ScreenOffset(Finger, 2f), 6);
        run.Harness.Host.Input.SetKey(Key.Right, true);
        run.Frames(20);

        Assert.Equal(0f, Runner.Transform.Position.X);
        Assert.Equal(0f, Runner.Transform.Position.Z, 3);
        Assert.Equal(PlayerState.NONE, Runner.state);
    }
}
