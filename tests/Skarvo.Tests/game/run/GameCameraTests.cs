/*
 * Tests the finishing camera: the slow motion one event starts, the eased moves around the rig's
 * target, and the return to the start pose. Each test takes a camera from MakeCamera, which boots
 * the harness, places rig and target and steps one frame so the camera has stored its start pose.
 * The test then switches the event, either through SetEvent, which also brings side effects such
 * as the time scale and the log, or through nowEvent, which only switches. After that it steps
 * frames and reads the camera's transform or the global Time.TimeScale.
 */
using System.Numerics;
using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using static common.GameCamera.EVENT_TYPE;

namespace Skarvo.Tests.Game.Run;

public sealed class GameCameraTests : IDisposable
{
    // Far down the track like the goal row: there the interpolation of positions is close to a straight line.
    private static readonly Vector3 TargetAt = new(2f, 1f, 500f);

    /// <summary>
    /// Stays null until the harness is first used, so a test may put in one with another frame time
    /// before it calls MakeCamera.
    /// </summary>
    private TestHarness? booted;

    private TestHarness harness => booted ??= new TestHarness();

    /// <summary>
    /// Reads the field and not the property, which would boot a harness just to throw it away.
    /// </summary>
    public void Dispose() => booted?.Dispose();

    [Fact]
    public void The_slow_motion_holds_half_a_second_of_game_time_then_ramps_back_to_exactly_1()
    {
        var camera = MakeCamera();
        camera.SetEvent(FINBASH_DURING);
        Assert.Equal(0.5f, Time.TimeScale);

        var scales = StepAndRecordTimeScale(200);

        // 60 frames of 1/120 s of game time (one real second); the float timer may need one more.
        var held = scales.TakeWhile(s => s == 0.5f).Count();
        // The scale is recorded after each step, so held is also the index of the first ramp
        // frame.
        Assert.InRange(held, 60, 61);
        var crossing = scales.FindIndex(s => s >= 1f);
        // Counts the ramp frames including the one that reaches 1: with held at 60, the crossing
        // must fall on index 111 to 115.
        Assert.InRange(crossing - held + 1, 52, 56);
        // The ramp may overshoot on the crossing frame; the exact 1 is only due from the frame
        // after it.
        Assert.True(scales[crossing] < 1.02f, "the step that crosses 1 lands just past it: " + scales[crossing]);
        Assert.All(scales.Skip(crossing + 1), s => Assert.Equal(1f, s));
        // Compares each increase with the one before it, up to the crossing. The first increase is
        // measured from the held 0.5.
        for (var i = held; i < crossing; i++)
        {
            Assert.True(scales[i + 1] - scales[i] >= scales[i] - (i > held ? scales[i - 1] : 0.5f), "faster and faster");
        }
    }

    [Fact]
    public void The_slow_motion_timer_runs_on_game_time_so_a_slower_frame_rate_holds_fewer_frames()
    {
        // Must be set before MakeCamera, which would otherwise boot the default harness. At half
        // speed a frame of 1/30 s adds 1/60 s of game time, so half a second lasts 30 frames.
        booted = new TestHarness(frameTime: 1f / 30f);
        var camera = MakeCamera();
        camera.SetEvent(FINBASH_DURING);

        var scales = StepAndRecordTimeScale(100);

        Assert.InRange(scales.TakeWhile(s => s == 0.5f).Count(), 30, 31);
        Assert.Equal(1f, scales[^1]);
    }

    [Fact]
    public void Repeating_the_current_event_changes_nothing()
    {
        var camera = MakeCamera();
        camera.SetEvent(FINBASH_DURING);
        harness.Step(80); // into the ramp
        var scale = Time.TimeScale;
        Assert.True(scale > 0.5f && scale < 1f);

        // The first call set the scale to 0.5 at once, so an event handled again would throw the
        // ramp back to 0.5 and show in the next assert.
        camera.SetEvent(FINBASH_DURING);

        Assert.Equal(scale, Time.TimeScale);
        Assert.Equal(FINBASH_DURING, camera.nowEvent);
    }

    [Fact]
    public void The_begin_event_is_logged_once_however_often_it_is_asked_for()
    {
        var camera = MakeCamera();

        camera.SetEvent(FINBASH_BEGIN);
        camera.SetEvent(FINBASH_BEGIN);

        Assert.Single(harness.Logs, l => l.Text == "카메라이벤트1-1");
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Uses the same two events that set the time scale and write the log when they go through
    /// SetEvent; here neither may happen.
    /// </summary>
    [Fact]
    public void The_direct_switch_changes_the_event_without_side_effects()
    {
        var camera = MakeCamera();

        camera.nowEvent = FINBASH_DURING;
        camera.nowEvent = FINBASH_BEGIN;

        Assert.Equal(FINBASH_BEGIN, camera.nowEvent);
        Assert.Equal(FINBASH_BEGIN, camera._nextEvent);
        Assert.Equal(1f, Time.TimeScale);
        Assert.DoesNotContain(harness.Logs, l => l.Text == "카메라이벤트1-1");
    }

    [Theory]
    [InlineData(FINBASH_BEGIN, -4f, 5f, 1f, 1f)]
    [InlineData(FINBASH_FINISH, 0.5f, 3f, -12f, 1f)]
    [InlineData(FINBASH_GOAL, 5f, 5f, -12f, 4f)]
    public void A_camera_move_eases_to_its_place_around_the_target_and_looks_at_it(GameCamera.EVENT_TYPE e, float x, float y, float z, float rate)
    {
        var camera = MakeCamera();
        var goal = TargetAt + new Vector3(x, y, z);
        var start = camera.Transform.Position;
        camera.nowEvent = e;

        harness.Step(30);

        // Each frame covers a share of the way (unscaled frame time times the rate): about (1 - rate/60)^30 is left.
        var left = Vector3.Distance(camera.Transform.Position, goal) / Vector3.Distance(start, goal);
        // Rate 1 leaves about 0.60 of the way after 30 frames and rate 4 about 0.13. The 15
        // percent margin allows for a path that is not quite straight.
        Assert.InRange(left, MathF.Pow(1f - (rate / 60f), 30f) * 0.85f, MathF.Pow(1f - (rate / 60f), 30f) * 1.15f);

        // After 630 frames in all, even rate 1 leaves under 0.001 of the roughly 31 units that the
        // first case starts with.
        harness.Step(600);
        Assert.True(Vector3.Distance(goal, camera.Transform.Position) < 0.01f, "arrived: " + camera.Transform.Position);
        var towardTarget = Vector3.Normalize(TargetAt - camera.Transform.Position);
        Assert.True(Vector3.Dot(camera.Transform.Forward, towardTarget) > 0.999f, "looks at the target");
    }

    [Fact]
    public void Camera_moves_keep_their_pace_in_slow_motion()
    {
        var fullSpeed = MakeCamera();
        var slowed = MakeCamera();
        fullSpeed.nowEvent = FINBASH_FINISH;
        harness.Step(20);
        // Saved now because this camera goes on moving during the next 20 steps, while the other
        // one covers the same way from the same start.
        var reached = fullSpeed.Transform.Position;

        Time.TimeScale = 0.25f;
        slowed.nowEvent = FINBASH_FINISH;
        harness.Step(20);

        Assert.True(Vector3.Distance(reached, slowed.Transform.Position) < 1e-3f, reached + " vs " + slowed.Transform.Position);
    }

    [Fact]
    public void Without_a_rig_target_the_moves_leave_the_camera_where_it_is()
    {
        var camera = MakeCamera(withTarget: false);
        var start = camera.Transform.Position;
        camera.nowEvent = FINBASH_GOAL;

        harness.Step(30);

        Assert.Equal(start, camera.Transform.Position);
    }

    [Fact]
    public void Reset_puts_the_camera_back_and_ends_the_event()
    {
        var camera = MakeCamera();
        var startRotation = camera.Transform.Rotation;
        camera.nowEvent = FINBASH_FINISH;
        harness.Step(30);

        camera.Reset();

        Assert.Equal(camera.mainCameraStartPos, camera.Transform.LocalPosition);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(startRotation, camera.Transform.Rotation)) > 0.9999f);
        Assert.Equal(EVENT_END, camera.nowEvent);
    }

    private GameCamera MakeCamera(bool withTarget = true)
    {
        var h = harness; // boots first, so the objects go into its scene
        var rig = new SceneObject("Rig").AddComponent<SmoothFollow>();
        if (withTarget)
        {
            rig.targetObject = new SceneObject("Target");
            rig.targetObject.Transform.Position = TargetAt;
        }

        // A loose camera (not under the rig) so only its own moves are seen; the rig has no offset to carry it.
        var o = new SceneObject("Camera");
        o.Transform.Position = TargetAt + new Vector3(-5f, 7f, -30f);
        var camera = o.AddComponent<GameCamera>();
        camera._smoothFollow = rig;
        h.Step(); // the camera starts and takes its start pose
        return camera;
    }

    /// <summary>
    /// Entry 0 is the scale after the first step, not the one in force when the method is called.
    /// </summary>
    private List<float> StepAndRecordTimeScale(int frames)
    {
        var scales = new List<float>(frames);
        for (var i = 0; i < frames; i++)
        {
            harness.Step();
            scales.Add(Time.TimeScale);
        }

        return scales;
    }
}
