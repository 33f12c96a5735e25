/*
 * Sends the runner into enemies set on its path and checks what a strike does to the kill counts,
 * the rage meter, sounds, vibration and chasers. An enemy first meets the outer volume, which
 * starts the slash and adds rage, then the inner one, which lands the hit; rage starts at the hit
 * if the meter is full at 100. Tests write currentRage directly to get near that edge, and call
 * SlowDecay before Play where the drain would disturb it. A SoundLog and a recorder of animation
 * states keep what passes between two checks.
 */
using System.Numerics;
using kiroda;
using Skarvo.Common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Storage;
using Skarvo.Engine.Tweening;
using Skarvo.Platform.Vibrator;

namespace Skarvo.Tests.Game.Player;

/// <summary>Strikes through the two volumes, the rage meter and its decay, rage with its spin, and no rage in the finishing stretch.</summary>
public sealed class StrikeAndRageTests : IDisposable
{
    private readonly RunnerScene run = new();
    /// <summary>
    /// Reads nothing from before the constructor ran, so counts cover one test only.
    /// </summary>
    private readonly SoundLog sounds;
    private readonly List<string> seen = [];

    public StrikeAndRageTests()
    {
        // Field initialisers run before the constructor body, so the scene and its loop already
        // exist when the log and the recorder are attached.
        sounds = SoundLog.Install();
        // Every animation state the runner passes through, in order.
        run.Harness.Loop.AddSystem(FrameStage.LateUpdate, () =>
        {
            var s = Runner.animator?.CurrentState?.Name;
            // Adds a name only when it differs from the last one, so a state held for many frames
            // appears once and a return to it appears again.
            if (s != null && (seen.Count == 0 || seen[^1] != s))
            {
                seen.Add(s);
            }
        });
    }

    public void Dispose() => run.Dispose();

    private kiroda.Player Runner => run.Runner;

    [Fact]
    public void An_enemy_in_the_path_is_slashed_at_then_struck_down_counted_felt_and_calls_one_chaser()
    {
        run.Play().Frames(2);
        var enemy = Place("Man", 0.4f, 8f);

        // Rage above zero is the sign that the outer volume was reached; the enemy is still IDLE
        // at this moment, which sets the slash apart from the hit.
        Assert.True(run.StepUntil(() => Runner.currentRage > 0f, 120), "the outer volume starts the slash");
        Assert.Equal(EnemyType.NORMAL, enemy.type);
        Assert.Equal(PlayerState.IDLE, enemy.state);
        // The slash was only just asked for; the animator is in the attack state a frame later.
        run.Frames();
        Assert.Equal("Attack_R", Runner.animator!.CurrentState!.Name);
        // Either slash sound may be played, but only one of them, so the two counts are added.
        Assert.Equal(1, sounds.Count("slash_sword_001") + sounds.Count("slash_sword_002"));

        Assert.True(run.StepUntil(() => enemy.state == PlayerState.DEAD, 60), "the inner volume lands the hit");
        Assert.Equal(1, run.Status.inGameKillCount);
        Assert.True(enemy.createFollow);
        // The hit sets the timer to one second, and up to two frames may already have been counted
        // off it.
        Assert.InRange(Runner.currentAttackSpeedTime, 1f - (2f / 60f), 1f);
        Assert.Contains(DesktopVibrator.Current.Requests, r => r.Milliseconds == 20);
        run.Frames();
        Assert.Equal(11f, Runner.currentSpeed);
    }

    [Fact]
    public void An_enemy_on_the_left_is_slashed_with_Attack_L_and_MuteHaptic_keeps_the_device_still()
    {
        Settings.SetInt(SettingKeys.MUTE_HAPTIC, 1);
        run.Play().Frames(2);
        // A negative x is the runner's left, which selects Attack_L; the test before places its
        // enemy at +0.4 and gets Attack_R.
        var enemy = Place("Girl", -0.5f, 8f);

        Assert.True(run.StepUntil(() => enemy.state == PlayerState.DEAD, 120));

        Assert.Empty(DesktopVibrator.Current.Requests);
        Assert.Contains("Attack_L", AnimationStates);
    }

    [Fact]
    public void An_enemy_of_the_finishing_stretch_calls_no_chaser_and_a_second_strike_on_the_dead_does_nothing()
    {
        run.Play().Frames(2);
        var enemy = Place("Big", 0f, 6f);
        // The type is changed right after placing, before the runner can reach the enemy.
        enemy.type = EnemyType.FIN_BASH;
        Assert.True(run.StepUntil(() => enemy.state == PlayerState.DEAD, 120));
        Assert.False(enemy.createFollow);
        var rage = Runner.currentRage;

        // Strikes the dead enemy directly, without the volumes. The counts of 1 below would be 2
        // if death did not end the matter; they also show that such a kill enters both counters.
        enemy.Damage(Runner);

        Assert.Equal(1, run.Status.inGameKillCount);
        Assert.Equal(1, run.Status.finBashKillCount);
        Assert.Equal(rage, Runner.currentRage);
    }

    [Fact]
    public void A_meter_exactly_full_when_the_hit_lands_starts_rage_with_its_spin_sound_burst_and_charge_effect()
    {
        SlowDecay();
        run.Play().Frames(2);
        // One strike short of full: the outer volume brings the meter to 100 before the inner
        // volume lands the hit.
        Runner.currentRage = 95f;
        var enemy = Place("Man", 0f, 8f);

        Assert.True(run.StepUntil(() => enemy.state == PlayerState.DEAD, 120));

        Assert.True(Runner.rage);
        // One decimal place is enough room for the frames that may have run since the hit.
        Assert.Equal(Runner.rageTime, Runner.currentRageTime, 1);
        Assert.Equal(1, sounds.Count("rage_001"));
        Assert.True(run.RageBar.effectOn);
        Assert.True(Tween.IsTweening(Runner.currentGender!), "the body spins");
        Assert.NotNull(FindShown("FX_PowerBurst"));
        run.Frames(12);
        Assert.Equal(11.5f, Runner.currentSpeed);
        Assert.True(Runner.fxWheelWind!.ActiveSelf);
    }

    [Fact]
    public void A_decay_step_between_the_full_meter_and_the_hit_starts_no_rage()
    {
        run.Play().Frames(2);
        // Far enough away that neither volume touches it in the few frames of this test, so the
        // direct Damage call is the only strike.
        var enemy = Place("Man", 0f, 30f);
        Runner.currentRage = 100f;
        // One decay step takes about 6 frames, so 10 are enough for exactly one.
        Assert.True(run.StepUntil(() => Runner.currentRage < 100f, 10));
        Assert.Equal(99f, Runner.currentRage);

        // Going past the outer volume keeps the meter at 99 as the hit lands. No rage follows, so
        // the hit itself adds nothing before the meter is checked.
        enemy.Damage(Runner);

        Assert.False(Runner.rage);
        Assert.False(run.RageBar.effectOn);
    }

    [Fact]
    public void While_rage_runs_strikes_add_no_rage_and_each_kill_plays_the_second_slash_once()
    {
        SlowDecay();
        run.Play().Frames(2);
        Runner.currentRage = 100f;
        Place("Man", 0f, 8f);
        Assert.True(run.StepUntil(() => Runner.rage, 120));
        // Taken after rage has begun, so the strike that started it is left out of the two kills
        // counted below.
        var before = sounds.Count("slash_sword_002");
        // The runner has moved on, so both places are reckoned from its present z, near enough to
        // be reached before the 2 s of rage end.
        var a = Place("Girl", -0.3f, Runner.Transform.Position.Z + 4f);
        var b = Place("Man", 0.3f, Runner.Transform.Position.Z + 5.5f);

        Assert.True(run.StepUntil(() => a.state == PlayerState.DEAD && b.state == PlayerState.DEAD, 60));

        Assert.Equal(100f, Runner.currentRage);
        Assert.Equal(before + 2, sounds.Count("slash_sword_002"));
        Assert.Equal(0, sounds.Count("slash_sword_001"));
    }

    [Fact]
    public void Rage_lasts_two_seconds_showing_the_time_left_then_empties_the_meter_and_stops_the_spin()
    {
        SlowDecay();
        run.Play().Frames(2);
        Runner.currentRage = 100f;
        Place("Man", 0f, 6f);
        Assert.True(run.StepUntil(() => Runner.rage, 120));
        // One of the two seconds has passed, so the bar stands near 0.5. During rage it shows the
        // time left, while the meter itself stays full.
        run.Frames(60);
        Assert.Equal(Runner.currentRageTime / Runner.rageTime, run.Status.rageProgress, 1);
        Assert.InRange(run.Status.rageProgress, 0.45f, 0.55f);

        Assert.True(run.StepUntil(() => !Runner.rage, 70));

        Assert.Equal(0f, Runner.currentRage);
        Assert.False(run.RageBar.effectOn);
        Assert.False(Tween.IsTweening(Runner.currentGender!));
        Assert.Equal(Quaternion.Identity, Runner.currentGender!.LocalRotation);
        // The wind and the speed follow the end of rage one frame later.
        run.Frames();
        Assert.False(Runner.fxWheelWind!.ActiveSelf);
        Assert.Equal(10f, Runner.currentSpeed);
    }

    [Fact]
    public void The_meter_drains_one_point_every_tenth_of_a_second_with_one_loop_after_a_resume()
    {
        run.Play().Frames(2);
        Runner.currentRage = 50f;
        run.Frames(60);
        // 60 frames hold ten steps of a tenth of a second: 50 - 10 = 40.
        Assert.Equal(40f, Runner.currentRage);
        Assert.Equal(0.4f, run.Status.rageProgress, 3);

        run.Engine.gameUI!.inGameUI!.Click_Pause(true);
        run.Engine.gameUI!.inGameUI!.Click_Pause(false);
        var resumed = Runner.currentRage;
        run.Frames(60);

        // The new loop took its first step at once; one loop takes ten more in a second, two would take twenty.
        Assert.Equal(resumed - 10f, Runner.currentRage);
    }

    [Fact]
    public void In_the_finishing_stretch_the_meter_restarts_keeps_still_fills_and_a_full_hit_shows_the_power_burst_once_without_rage()
    {
        run.Play().Frames(2);
        Runner.currentRage = 60f;
        Runner.SetFinBash();
        // Entering the finishing stretch empties the meter, so the 95 has to be written after the
        // call.
        Assert.Equal(0f, Runner.currentRage);
        Runner.currentRage = 95f;
        run.Frames(60);
        // In a normal run these 60 frames would have cost ten points.
        Assert.Equal(95f, Runner.currentRage);

        var first = Place("Man", 0f, Runner.Transform.Position.Z + 6f);
        // The strike fills the meter from 95. Here that lights the bar and shows the burst, but
        // rage stays off.
        Assert.True(run.StepUntil(() => first.state == PlayerState.DEAD, 120));
        Assert.False(Runner.rage);
        Assert.True(run.RageBar.effectOn);
        Assert.True(Runner.finbashShowEffect);
        Assert.Single(Shown("FX_PowerBurst"));

        var second = Place("Girl", 0f, Runner.Transform.Position.Z + 6f);
        // The meter is full again at this hit, and still no second burst appears.
        Assert.True(run.StepUntil(() => second.state == PlayerState.DEAD, 120));
        Assert.False(Runner.rage);
        Assert.Single(Shown("FX_PowerBurst"));
        Assert.Equal(0, sounds.Count("rage_001"));
    }

    [Fact]
    public void On_the_final_approach_strikes_neither_slash_nor_count_towards_rage()
    {
        run.Play().Frames(2);
        run.Engine.finish = true;
        var enemy = Place("Man", 0f, 5f);
        // At 10 units a second the runner passes the enemy at z 5 within these frames, so the
        // volumes do meet it and the strike is refused.
        run.Frames(60);

        Assert.Equal(PlayerState.IDLE, enemy.state);
        Assert.Equal(0f, Runner.currentRage);
    }

    private IEnumerable<string> AnimationStates => seen;

    /// <summary>
    /// Puts an enemy prefab, chosen by the end of its name, on the track at a world position.
    /// Callers that place one during a run add the runner's own z.
    /// </summary>
    private Enemy Place(string family, float x, float z)
    {
        var o = Templates.Instantiate("Prefabs/Enemy/Enemy_" + family)!;
        o.Transform.Position = new Vector3(x, 0f, z);
        var enemy = o.GetComponent<Enemy>()!;
        return enemy;
    }

    /// <summary>
    /// Sets the wait between two decay steps to 1000 s, far longer than a test runs. Call it before
    /// Play, so the first wait already uses it.
    /// </summary>
    private void SlowDecay() => run.Tuning.minusRageTime = 1000f;

    /// <summary>
    /// Walks the whole hierarchy, inactive objects included, through the Transform found on each
    /// object, then keeps exact name matches that are active together with their parents. An effect
    /// that exists but is hidden is not counted.
    /// </summary>
    private List<SceneObject> Shown(string name) =>
        SceneManager.ActiveScene.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<Skarvo.Engine.Core.Transform>(true)).Select(t => t.SceneObject)
            .Where(o => o.Name == name && o.ActiveInHierarchy).ToList();

    private SceneObject? FindShown(string name) => Shown(name).FirstOrDefault();
}
