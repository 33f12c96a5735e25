/*
 * Checks the runner's forward speed by writing its effect timers directly, stepping a RunnerScene
 * and reading back speed, animation rate and body velocity. Play starts the run and Frames
 * advances it; a timer written between two calls shows its effect after the next frame. Frame
 * counts stand for time at 60 frames a second, so 120 frames are 2 s. xUnit builds a new instance,
 * and with it a new scene, for each test case, and Dispose ends it.
 */
using System.Numerics;
using kiroda;
using Skarvo.Common;
using Skarvo.Engine.Storage;

namespace Skarvo.Tests.Game.Player;

/// <summary>The forward speed: the base, the effects that replace it in their order, acceleration, hills, falling, the effects it shows.</summary>
public sealed class SpeedModelTests : IDisposable
{
    private readonly RunnerScene run = new();

    public void Dispose() => run.Dispose();

    private kiroda.Player Runner => run.Runner;

    /// <summary>
    /// Rows hold the effects, the expected speed and the expected animation rate. Boost and rage
    /// share the speed 11.5, so only the rate, 1 against 1.1, shows that rage won in "rage boost".
    /// </summary>
    public static TheoryData<string, float, float> Overrides() => new()
    {
        { "", 10f, 0.5f },
        { "strike", 11f, 0.5f },
        { "boost", 11.5f, 1f },
        { "slow", 9f, 0.5f },
        { "rage", 11.5f, 1.1f },
        { "strike boost", 11.5f, 1f },
        { "boost slow", 9f, 0.5f },
        { "strike slow", 9f, 0.5f },
        { "rage boost", 11.5f, 1.1f },
        { "rage slow", 11.5f, 1.1f },
        { "strike boost slow rage", 11.5f, 1.1f },
    };

    [Theory]
    [MemberData(nameof(Overrides))]
    public void Each_effect_replaces_the_earlier_ones_rage_over_slow_over_boost_over_strike(string effects, float speed, float animation)
    {
        // The animation rate climbs by 2 a second and needs 15 frames to reach 0.5; read earlier,
        // the rows that expect 0.5 would still be on the ramp.
        run.Play().Frames(30);
        // Empty entries are dropped, so the first row applies no effect and pins the base values.
        foreach (var e in effects.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (e)
            {
                case "strike": Runner.currentAttackSpeedTime = 1f; break;
                case "boost": Runner.currentBoostTime = 2f; break;
                case "slow": Runner.currentSlowTime = 2f; break;
                // Whatever is not one of the three names above counts as rage, so a misspelt row
                // would be tested as rage.
                default: Runner.currentRageTime = 2f; break;
            }
        }

        run.Frames();

        Assert.Equal(speed, Runner.currentSpeed);
        Assert.Equal(animation, Runner.currentStartTime);
        Assert.Equal(animation, Runner.animator!.GetFloat("MoveSpeed"));
        Assert.Equal(new Vector3(0f, 0f, speed), Runner.rb!.Velocity);
    }

    [Fact]
    public void Every_effect_counts_down_by_the_frame_time_and_the_base_speed_returns()
    {
        run.Play().Frames(10);
        Runner.currentBoostTime = 2f;
        Runner.currentSlowTime = 0.5f;

        // Half a second is 30 frames, and the extra one clears the rounding rest. The slow then
        // ends while the boost, with about 1.48 s left, takes over the speed.
        run.Frames(31);
        Assert.Equal(0f, Runner.currentSlowTime);
        Assert.Equal(11.5f, Runner.currentSpeed);
        Assert.Equal(2f - (31f / 60f), Runner.currentBoostTime, 3);

        // 2 s of 1/60 s frames leave a rounding crumb for one more frame.
        run.Frames(89);
        // 31 + 89 = 120 frames are the full 2 s, and the boost still holds.
        Assert.Equal(11.5f, Runner.currentSpeed);
        run.Frames(2);
        Assert.Equal(0f, Runner.currentBoostTime);
        Assert.Equal(10f, Runner.currentSpeed);
    }

    [Fact]
    public void The_run_animation_ramps_up_to_half_over_a_quarter_second()
    {
        run.Play();
        run.Frames(8);
        Assert.Equal(8 * 2f / 60f, Runner.currentStartTime, 4);
        // 18 frames at 2/60 each would make 0.6, so reading exactly 0.5 proves the cap.
        run.Frames(10);
        Assert.Equal(0.5f, Runner.currentStartTime);
    }

    [Fact]
    public void On_a_hill_with_acceleration_level_10_the_runner_runs_at_20_2()
    {
        Settings.SetInt(SettingKeys.ACCELERATION, 10);
        run.Play().Frames(5);
        // The trigger is 20 long around a point 3 ahead and so ends about 13 ahead. The 30 frames
        // that follow cover at most about 10 units, which keeps the runner on the hill when it is
        // checked.
        run.Trigger("Hill", Runner.Transform.Position + new Vector3(0f, 0f, 3f), new Vector3(6f, 3f, 20f));

        run.Frames(30);

        Assert.True(Runner.hill);
        // The hill doubles the base speed of 10, and the acceleration level accounts for the 0.2
        // above 20.
        Assert.Equal(new Vector3(0f, 0f, 20.2f), Runner.rb!.Velocity);
    }

    [Fact]
    public void Leaving_a_hill_in_PLAY_ends_the_double_speed()
    {
        run.Play().Frames(5);
        run.Trigger("Hill", Runner.Transform.Position + new Vector3(0f, 0f, 3f), new Vector3(6f, 3f, 4f));
        run.StepUntil(() => Runner.hill);

        Assert.True(run.Harness.StepUntil(() => !Runner.hill, 60));
        // The velocity is read one frame after the hill flag clears, once the speed has been
        // worked out again without it.
        run.Frames();
        Assert.Equal(10f, Runner.rb!.Velocity.Z);
    }

    [Fact]
    public void Off_the_ground_the_runner_falls_at_three_times_its_gravity()
    {
        run.Play().Frames(5);
        // With no layer counting as ground the runner is off the ground without having to be
        // moved.
        Runner.m_WhatIsGrounds = [];

        run.Frames(2);

        Assert.False(Runner.m_Grounded);
        Assert.Equal(new Vector3(0f, -15f, 10f), Runner.rb!.Velocity);
    }

    [Fact]
    public void A_run_started_into_PLAY_moves_down_the_track_at_the_modelled_speed()
    {
        run.Play().Frames(121);

        // The first frame sets the velocity; every frame after it moves the body by one physics step.
        Assert.Equal(10f * 120f / 60f, Runner.Transform.Position.Z, 2);
        Assert.Equal(PlayerState.MOVE, Runner.state);
        Assert.True(Runner.m_Grounded);
        Assert.Equal(0f, Runner.Transform.Position.Y, 1);
    }

    [Fact]
    public void Progress_is_the_share_of_the_way_to_the_goal_point()
    {
        run.Play().Frames(61);

        // The plain quotient is the share of the way only because the run starts at z 0.
        Assert.Equal(Runner.Transform.Position.Z / RunnerScene.GoalZ, run.Status.ingameProgress, 4);
    }

    [Fact]
    public void Dash_lines_show_when_faster_or_slower_but_not_slowed_and_the_spin_wind_only_in_rage()
    {
        run.Play().Frames(10);
        Assert.False(Runner.fxDash!.ActiveSelf);
        Assert.Equal(0.1f, Runner.runDustParticle!.RateOverDistance);

        Runner.currentBoostTime = 1f;
        run.Frames();
        Assert.True(Runner.fxDash.ActiveSelf);
        Assert.False(Runner.fxWheelWind!.ActiveSelf);
        Assert.Equal(5f, Runner.runDustParticle.RateOverDistance);

        // The boost still has time left here, so this also shows that a slow hides the dash lines
        // over a running boost. The dust stays at 5 because the speed still differs from the base.
        Runner.currentSlowTime = 1f;
        run.Frames();
        Assert.False(Runner.fxDash.ActiveSelf);
        Assert.Equal(5f, Runner.runDustParticle.RateOverDistance);

        Runner.currentRageTime = 1f;
        run.Frames();
        Assert.True(Runner.fxWheelWind.ActiveSelf);
    }
}
