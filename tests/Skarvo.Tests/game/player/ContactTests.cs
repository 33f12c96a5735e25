/*
 * Puts objects in the runner's path on RunnerScene's flat track and checks what contact changes in
 * the runner, the engine, the object, the sounds and the log. Typically a test places a template
 * or a tagged trigger box, calls Play, and steps until the contact shows, with a frame limit so
 * that a missed contact fails instead of hanging. xUnit creates a new instance for each test, so
 * the scene and the sound log are never shared between tests. Touch repeats a contact directly,
 * without waiting for the physics pass.
 */
using System.Numerics;
using kiroda;
using Skarvo.Content.Hazards;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;

namespace Skarvo.Tests.Game.Player;

/// <summary>What each tag the runner touches does, with the game's own templates placed in its path.</summary>
public sealed class ContactTests : IDisposable
{
    private readonly RunnerScene run = new();
    /// <summary>
    /// Field initialisers run in textual order, so the sound log is installed after the scene has
    /// booted and before a test starts the run.
    /// </summary>
    private readonly SoundLog sounds = SoundLog.Install();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The type is written with its namespace because plain Player would resolve to the enclosing
    /// namespace Skarvo.Tests.Game.Player.
    /// </summary>
    private kiroda.Player Runner => run.Runner;

    [Fact]
    public void A_coin_counts_once_rises_with_a_chime_and_disappears()
    {
        var coin = Ahead(HazardPaths.Coin, 5f).GetComponent<Coin>()!;
        var y = coin.Transform.LocalPosition.Y;
        run.Play();

        Assert.True(run.StepUntil(() => run.Status.inGameCoin == 1, 120));
        Assert.False(coin.coll!.Enabled);
        Assert.Equal(1, sounds.Count("goldget_001"));
        // Nine frames are 0.15 seconds, when the coin must still exist and be on its way up; the
        // twelve that follow bring it to 0.35 seconds, by when it must be gone.
        run.Frames(9);
        Assert.InRange(coin.Transform.LocalPosition.Y - y, 1f, 3f);
        run.Frames(12);
        Assert.True(coin.IsDestroyed);
        Assert.Equal(1, run.Status.inGameCoin);
    }

    [Fact]
    public void A_slowing_patch_slows_the_runner_once_and_is_kicked_ahead()
    {
        var patch = Ahead(HazardPaths.Slow, 5f).GetComponent<Slow>()!;
        run.Play();

        Assert.True(run.StepUntil(() => patch.active, 120));
        // Comparing to one decimal place tolerates the 0.017 seconds a single frame of countdown
        // would take off.
        Assert.Equal(Runner.slowTime, Runner.currentSlowTime, 1);
        Assert.Equal(RigidBodyConstraints.None, patch.rb!.Constraints);
        run.Frames(3);
        Assert.Equal(9f, Runner.currentSpeed);
        Assert.True(patch.rb.Velocity.Z > 5f, "kicked ahead");

        // No frame is stepped between this reading and the check after Touch, so the two must
        // match exactly; a restarted slowdown would jump back up to the full slowTime.
        var left = Runner.currentSlowTime;
        Touch(patch.SceneObject.FindDeep("Collider")!.GetComponent<Collider>()!);
        Assert.Equal(left, Runner.currentSlowTime);
    }

    [Fact]
    public void A_boost_panel_gives_two_seconds_of_boost_with_its_sound()
    {
        Ahead(HazardPaths.Boost, 5f);
        run.Play();

        Assert.True(run.StepUntil(() => Runner.currentBoostTime > 0f, 120));
        // One more frame lets the run work out its speed with the boost timer set: 11.5 instead of
        // the plain 10.
        run.Frames();
        Assert.Equal(11.5f, Runner.currentSpeed);
        Assert.Equal(1, sounds.Count("speedpanel_001"));
        Assert.True(run.Harness.HasLog("부스터에 닿아서 속도증가!!!"));
    }

    [Fact]
    public void A_tag_without_its_component_only_logs()
    {
        run.Trigger("Boost", new Vector3(0f, 0f, 4f));
        run.Trigger("SlowObstacle", new Vector3(0f, 0f, 6f));
        run.Trigger("SpearSwitch", new Vector3(0f, 0f, 8f));
        // Ninety frames at 10 units a second carry the runner about 15 units, past the boxes at 4,
        // 6 and 8. These boxes have only a tag, so the messages may appear but no timer may start.
        run.Play().Frames(90);

        Assert.Equal(0f, Runner.currentBoostTime);
        Assert.Equal(0f, Runner.currentSlowTime);
        Assert.True(run.Harness.HasLog("부스터에 닿아서 속도증가!!!"));
        Assert.True(run.Harness.HasLog("창스위치 발동!!!"));
        Assert.Equal(PlayerState.MOVE, Runner.state);
        Assert.Equal(10f, Runner.currentSpeed);
    }

    [Fact]
    public void A_spear_switch_arms_its_trap_with_the_trap_sound_and_the_armed_spears_kill()
    {
        var trap = TrapBuilders.SpearTrap(3f, 2f);
        trap.Transform.Position = new Vector3(0f, 0f, 14f);
        var spears = trap.GetComponent<SpearTrap>()!;
        var button = TrapBuilders.SpearSwitch(spears);
        button.Transform.Position = new Vector3(0f, 0f, 6f);
        run.Play();

        // The trap's collider being enabled is the sign that it is armed. The switch at Z 6 lies 8
        // units before the trap at 14, so the runner arms it well before reaching it.
        Assert.True(run.StepUntil(() => spears.coll!.Enabled, 120));
        Assert.Equal(1, sounds.Count("spear_001"));
        Assert.True(run.Harness.HasLog("창스위치 발동!!!"));
        Assert.True(run.StepUntil(() => Runner.state == PlayerState.DAMAGE, 120));
        Assert.True(run.Harness.HasLog("창트랩에 닿아서 플레이어 죽음!!!"));
    }

    [Fact]
    public void A_saw_blade_strikes_the_runner_down_once_and_the_fail_popup_follows_a_second_later()
    {
        var saw = Ahead(HazardPaths.SawBlade, 6f).GetComponent<SawBlade>()!;
        // With no speed of its own the blade stays where the next line puts it, which makes the
        // moment of contact repeatable.
        saw.speed = 0f;
        // The floor's top is at height 0, so raising the blade by its own radius sets its edge on
        // the ground in the runner's path.
        saw.rtBlade!.Transform.Position = new Vector3(0f, TrapBuilders.BladeRadius, 6f);
        run.Play();

        Assert.True(run.StepUntil(() => Runner.state == PlayerState.DAMAGE, 120));
        Assert.True(run.Harness.HasLog("톱날에 맞아서 죽음!!!"));
        Assert.Equal(1, sounds.Count("chainsaw_001"));
        // Either of two damage sounds may be played, so the sum is checked: exactly one in total,
        // whichever it was.
        Assert.Equal(1, sounds.Count("player_damage001") + sounds.Count("player_damage002"));

        // Lying in the blade's reach: a second contact neither damages nor sounds.
        Touch(saw.rtBlade.GetComponentInChildren<Collider>()!);
        Assert.Equal(1, sounds.Count("chainsaw_001"));
        Assert.Equal(1, run.Harness.Logs.Count(l => l.Text.Contains("GameOver!!!!", StringComparison.Ordinal)));

        // The two steps bracket the delay: the popup must still be closed at 0.9 seconds and open
        // at 1.05.
        run.Harness.StepSeconds(0.9f);
        Assert.False(PopupManager.instance!.IsOpen("PopupFail"));
        run.Harness.StepSeconds(0.15f);
        Assert.True(PopupManager.instance!.IsOpen("PopupFail"));
    }

    [Fact]
    public void The_finishing_stretch_trigger_switches_on_the_goal_effects_and_ends_every_effect()
    {
        var fx = new SceneObject("GoalFX");
        // The effect starts inactive so that finding it active later proves the trigger switched
        // it on.
        fx.SetActive(false);
        run.Engine.goalFXs = [fx];
        run.Trigger("2RoundTrigger", new Vector3(0f, 0f, 5f), new Vector3(10f, 4f, 1f));
        run.Play().Frames(2);
        // The timers are filled so that the trigger has something to clear. Two seconds of boost
        // cannot run out in the half second or so it takes to reach Z 5, so a zero afterwards
        // comes from the trigger and not from the countdown.
        Runner.currentBoostTime = 2f;
        Runner.currentRage = 40f;

        Assert.True(run.StepUntil(() => run.Engine.finbash, 120));
        Assert.True(fx.ActiveSelf);
        Assert.Equal((0f, 0f, 0f, 0f, 0f), (Runner.currentRage, Runner.currentBoostTime, Runner.currentAttackSpeedTime, Runner.currentRageTime, Runner.currentSlowTime));
        Assert.False(Runner.rage);
    }

    [Fact]
    public void The_last_trigger_starts_the_walk_to_the_goal_point_where_the_runner_hands_over_to_the_finale()
    {
        // The goal point is moved from 500 to 16, so the walk from the trigger at 5 fits within
        // the frame limit.
        run.Engine.ground!.rtGoal!.Position = new Vector3(0f, 0f, 16f);
        var actor = new SceneObject("FinbashActor");
        actor.SetActive(false);
        run.Engine.finbashActor = actor;
        run.Trigger("3RoundTrigger", new Vector3(0f, 0f, 5f), new Vector3(10f, 4f, 1f));
        run.Play().Frames(2);
        // The right key stays held to the end, so a runner that could still be steered would drift
        // away from the centre and fail the sideways check.
        run.Harness.Host.Input.SetKey(Skarvo.Engine.Input.Key.Right, true);
        run.StepUntil(() => run.Engine.finish, 120);
        Assert.True(run.Harness.HasLog("3RoundTrigger!!!"));
        var x = Runner.Transform.Position.X;

        Assert.True(run.StepUntil(() => !Runner.SceneObject.ActiveSelf, 240), "deactivates itself at the goal point");

        Assert.True(actor.ActiveSelf);
        // The limit is the sideways offset at the trigger, but no less than 0.3: from 0.6 the
        // runner must end below 0.6, from 0.1 it may end anywhere below 0.3.
        Assert.True(MathF.Abs(Runner.Transform.Position.X) < MathF.Max(0.3f, MathF.Abs(x)), "walked towards the goal point, not steered");
        Assert.InRange(Runner.Transform.Position.Z, 15.5f, 16.5f);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(3.25f, 10f)]
    [InlineData(3.25f, 7f)]
    [InlineData(-3.25f, 4f)]
    public void The_walk_reaches_the_goal_point_from_anywhere_across_the_track(float x, float dz)
    {
        run.Engine.ground!.rtGoal!.Position = new Vector3(0f, 0f, 40f);
        var actor = new SceneObject("FinbashActor");
        actor.SetActive(false);
        run.Engine.finbashActor = actor;
        run.Play().Frames(2);
        Runner.Transform.Position = new Vector3(x, 0f, 40f - dz);
        // The flag is set by hand instead of through a trigger, so the walk begins exactly at the
        // case's position. For the steepest case, -3.25 across and 4 short, the goal point is
        // about 5.2 units away diagonally.
        run.Engine.finish = true;

        // Fresh from a strike: the strike speed still runs.
        Runner.currentAttackSpeedTime = Runner.attackSpeedTime;

        Assert.True(run.StepUntil(() => !Runner.SceneObject.ActiveSelf, 240), "hands over at the goal point, from " + Runner.Transform.Position);
        Assert.True(actor.ActiveSelf);
        var at = Runner.Transform.Position;
        // Distance is measured in the ground plane from the goal at X 0, Z 40, with 0.01 allowed
        // for rounding.
        Assert.True(new Vector2(at.X, at.Z - 40f).Length() <= kiroda.Player.GOAL_REACH + 0.01f);
    }

    [Fact]
    public void A_hide_box_hides_the_runner_standing_still_and_entering_another_does_not_restart_the_wait()
    {
        var box = Ahead(HazardPaths.HideBox, 5f).GetComponent<HideBox>()!;
        run.Play();
        Assert.True(run.StepUntil(() => Runner.state == PlayerState.HIDE, 120));
        Assert.True(run.Harness.HasLog("상자에 닿아서 숨음!!!"));
        Assert.False(Runner.rtPrefab!.SceneObject.ActiveSelf);
        var z = Runner.Transform.Position.Z;

        run.Harness.StepSeconds(2f);
        var second = Templates.Instantiate(HazardPaths.HideBox)!;
        second.Transform.Position = Runner.Transform.Position;
        run.Frames(3);
        Assert.True(second.ActiveSelf, "a box entered while hidden is left alone");
        Assert.Equal(z, Runner.Transform.Position.Z, 1);

        // The stay has now lasted about 3.1 seconds (2, three frames, then 1.05). The runner was
        // still held after 2.05, so a wait restarted by the second box would run beyond 4 seconds
        // and the state would still be HIDE here.
        run.Harness.StepSeconds(1.05f);
        Assert.Equal(PlayerState.MOVE, Runner.state);
        Assert.True(Runner.rtPrefab.SceneObject.ActiveSelf);
        Assert.False(box.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_resume_after_a_pause_takes_control_back_even_inside_a_hide_box()
    {
        Ahead(HazardPaths.HideBox, 5f);
        run.Play();
        Assert.True(run.StepUntil(() => Runner.state == PlayerState.HIDE, 120));

        // No frame is stepped around these calls, so the return to MOVE comes from the state
        // change itself and not from the hiding time running out.
        run.Status.Set_State(GameState.PAUSE);
        run.Status.Set_State(GameState.PLAY);

        Assert.Equal(PlayerState.MOVE, Runner.state);
    }

    [Fact]
    public void A_loose_obstacle_run_into_during_the_run_is_knocked_away_and_gone_five_seconds_later()
    {
        var crate = Ahead(HazardPaths.Crate, 5f).GetComponent<Obstacle>()!;
        // The held barrel stands beside the path as a control: it must outlast the crate that was
        // run into.
        var held = PropBuilders.Barrel(hold: true);
        held.Transform.Position = new Vector3(1.6f, 0f, 5f);
        run.Play();

        Assert.True(run.StepUntil(() => crate.active, 120));
        // Sideways and upward parts are zeroed before comparing, so only the forward part counts,
        // and it must lie between 0.7 and 1.3.
        Assert.Equal(Vector3.UnitZ, crate.force with { X = 0f, Y = 0f }, new ApproxVector(0.3f));
        run.Harness.StepSeconds(5.1f);
        Assert.True(crate.IsDestroyed);
        Assert.False(held.IsDestroyed);
    }

    /// <summary>The runner's contact handling for a collider entering it again (as the physics pass calls it).</summary>
    private void Touch(Collider other) =>
        typeof(kiroda.Player).GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(Runner, [other]);

    /// <summary>
    /// Places a template on the centre line, z units from the origin where the runner starts, so it
    /// should be called before the run has passed that point.
    /// </summary>
    private SceneObject Ahead(string template, float z)
    {
        var o = Templates.Instantiate(template)!;
        o.Transform.Position = new Vector3(0f, 0f, z);
        return o;
    }

    private sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
