/*
 * Drives chasers through a running scene and checks how they are placed, how their speed answers
 * the gap to the runner, and what follows a strike, a death, a return from the pool or the
 * finishing stretch. Each test starts from a run thirty frames old, calls chasers through the
 * engine, steps frames and reads their state directly. Tuning is changed before the chaser that
 * should use it is called. One helper insists that the new chaser joined the engine's list, and
 * another pins the gap so that only the speed rule is at work.
 */
using System.Numerics;
using kiroda;
using Skarvo.Content.Hazards;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.Tests.Game.Player;

namespace Skarvo.Tests.Game.Hazards;

/// <summary>The chasers: placement, the chase's speeds, the strike, deaths by trap, the pool, the finishing stretch.</summary>
public sealed class FollowEnemyTests : IDisposable
{
    private readonly RunnerScene run = new();

    public FollowEnemyTests() => run.Play().Frames(30);

    public void Dispose() => run.Dispose();

    private kiroda.Player Runner => run.Runner;

    private StageData Tuning => run.Tuning;

    [Fact]
    public void A_new_chaser_stands_seven_behind_the_runner_and_dashes_on_its_first_chasing_frame()
    {
        var chaser = Call();

        Assert.Equal(Runner.Transform.Position.Z - 7f, chaser.Transform.Position.Z, 3);
        Assert.InRange(chaser.Transform.Position.X, -3f, 3f);
        Assert.Equal(10f, chaser.agent!.Speed);
        // The first frame only picks the target and leaves the speed at 10. The dash at 20 comes
        // on the second, with no check time waited out, unlike a chaser that falls behind later.
        run.Frames();
        Assert.Same(Runner.aim!.Transform, chaser.target);
        Assert.Equal(10f, chaser.agent.Speed);
        run.Frames();
        Assert.Equal(20f, chaser.agent.Speed);
        Assert.Equal(0f, chaser.currentMinGapZCheckTime);
    }

    [Fact]
    public void A_chaser_that_keeps_up_gains_a_fifth_of_a_unit_a_second_up_to_the_top_speed()
    {
        var chaser = Call();
        Follow(chaser, 5f, 60);
        // The first of the 60 frames goes to picking the target, so 59 frames add 0.2/60 each: 10
        // + 0.197.
        Assert.Equal(10f + (0.2f * 59f / 60f), chaser.agent!.Speed, 2);

        // After 599 gains the speed is 11.997, which is 12 to two decimals. The 120 frames after
        // that would reach 12.4 without the cap, hence the exact comparison.
        Follow(chaser, 5f, 540);
        Assert.Equal(12f, chaser.agent.Speed, 2);
        Follow(chaser, 5f, 120);
        Assert.Equal(12f, chaser.agent.Speed);
    }

    [Fact]
    public void A_chaser_left_behind_keeps_its_speed_for_the_check_time_then_dashes_again_from_the_bottom()
    {
        var chaser = Call();
        Follow(chaser, 5f, 120);
        var kept = chaser.agent!.Speed;
        Assert.True(kept > 10.3f);

        // 50 frames (0.83 s) at 8 units are still short of the check time; 12 more make 62 (1.03
        // s) and set off the dash.
        Follow(chaser, 8f, 50);
        Assert.Equal(kept, chaser.agent.Speed);
        Follow(chaser, 8f, 12);
        Assert.Equal(20f, chaser.agent.Speed);
        Assert.Equal(0f, chaser.currentSpeedUpGrade);

        // The dash wiped out the gained grade, so the speed starts from 10 again; two decimals
        // leave room for one frame's gain of 0.003.
        Follow(chaser, 5f, 1);
        Assert.Equal(10f, chaser.agent.Speed, 2);
    }

    [Fact]
    public void The_pack_catches_the_runner_and_the_strike_throws_it_down_with_the_fail_popup_three_seconds_later()
    {
        QuickChasers();
        var chaser = Call();

        Assert.True(run.StepUntil(() => Runner.state == PlayerState.DAMAGE, 240), "caught");

        run.Frames(2);
        Assert.Equal("Attack", chaser.animator!.CurrentState!.Name);
        Assert.True(Runner.hip_obj!.GetComponent<RigidBody>()!.Velocity.Z > 2f, "thrown forward");
        run.Frames(30);
        Assert.NotEmpty(Shown("FX_Blood"));
        Assert.Same(Runner.hip_obj.Transform, chaser.target);
        Assert.True(Vector3.Distance(chaser.agent!.Destination, Runner.hip_obj.Transform.Position) < 1.5f, "runs to the fallen body's hips");

        // 32 frames (0.53 s) have passed since the catch, so this reaches about 2.83 s, just short
        // of the popup; the next 0.3 s goes past three.
        run.Harness.StepSeconds(2.3f);
        Assert.False(PopupManager.instance!.IsOpen("PopupFail"));
        run.Harness.StepSeconds(0.3f);
        Assert.True(PopupManager.instance!.IsOpen("PopupFail"));
    }

    [Fact]
    public void The_pack_gathers_round_the_fallen_runner_without_shoving_it_down_the_track()
    {
        QuickChasers();
        var pack = new[] { Call(), Call(), Call() };
        Assert.True(run.StepUntil(() => Runner.state == PlayerState.DAMAGE, 240), "caught");
        var struckAt = Runner.Transform.Position;
        // The coin is a tripwire 8 units ahead: a runner shoved down the track could pick it up
        // and change the count.
        var coin = Templates.Instantiate(HazardPaths.Coin)!;
        coin.Transform.Position = struckAt + new Vector3(0f, 0f, 8f);

        run.Harness.StepSeconds(2.5f);

        Assert.Equal(struckAt.Z, Runner.Transform.Position.Z, 2);
        Assert.Equal(0, run.Status.inGameCoin);
        var hips = Runner.hip_obj!.Transform.Position;
        Assert.InRange(hips.X, -3.25f, 3.25f);
        Assert.InRange(hips.Z, struckAt.Z - 1f, struckAt.Z + 8f);
        Assert.All(pack, c => Assert.True(Flat(c.Transform.Position - hips) > 2f, "stands off the body: " + c.Transform.Position + " " + hips));
    }

    [Fact]
    public void No_more_than_the_stages_count_chase_at_once_and_a_chaser_killed_by_a_trap_frees_a_place()
    {
        Tuning.maxCount = 3;
        // Five calls for three places: the surplus two must add nothing. Call() would fail here,
        // as it demands a new chaser each time.
        for (var i = 0; i < 5; i++)
        {
            run.Engine.CreateFollowEnemy();
        }

        Assert.Equal(3, run.Engine.followEnemyList.Count);
        var pack = run.Engine.followEnemyList.Cast<FollowEnemy>().ToList();
        var victim = pack[0];
        var saw = TrapBuilders.SawBlade(-3f, 3f, 0f, 0f, DirectionType.RIGHT);
        saw.Transform.Position = victim.Transform.Position;
        run.Frames(3);

        Assert.Equal(PlayerState.DEAD, victim.state);
        // The blade may also kill chasers standing near the victim, so the sums use the real
        // number of dead. With one dead the list holds 2, and of the three calls below one fills
        // the place and two add nothing.
        var dead = pack.Count(c => c.state == PlayerState.DEAD);
        Assert.Equal(3 - dead, run.Engine.followEnemyList.Count);
        Assert.DoesNotContain(victim, run.Engine.followEnemyList);
        Assert.False(victim.agent!.Enabled);
        Assert.All(victim.rbs.Where(b => b.Name.StartsWith("mixamorig:", StringComparison.Ordinal)), b => Assert.False(b.IsKinematic));
        Assert.NotEmpty(Shown("FX_Blood"));

        for (var i = 0; i < dead + 2; i++)
        {
            run.Engine.CreateFollowEnemy();
        }

        Assert.Equal(3, run.Engine.followEnemyList.Count);
    }

    [Fact]
    public void A_chaser_back_from_the_pool_after_a_death_stands_up_and_chases_again()
    {
        // With a count of one, the second call can only succeed if the death gave its place back.
        Tuning.maxCount = 1;
        QuickChasers();
        var first = Call();
        first.Damage(Vector3.UnitY * 20f);
        run.Harness.StepSeconds(2.1f);
        Assert.False(first.SceneObject.ActiveSelf);

        var again = Call();
        Assert.Same(first, again);
        Assert.Equal(PlayerState.IDLE, again.state);
        Assert.True(again.agent!.Enabled && again.coll!.Enabled && again.animator!.Enabled);
        Assert.All(again.rbs.Where(b => b.Name.StartsWith("mixamorig:", StringComparison.Ordinal)), b => Assert.True(b.IsKinematic));
        var z = again.Transform.Position.Z;
        run.Frames(30);
        Assert.True(again.Transform.Position.Z > z + 5f, "runs after the runner");
        Assert.True(run.StepUntil(() => Runner.state == PlayerState.DAMAGE, 240), "and catches it");
    }

    [Fact]
    public void In_the_finishing_stretch_chasers_stop_where_they_are_for_good()
    {
        var chaser = Call();
        run.Frames(10);
        run.Engine.finbash = true;
        // One frame lets the chaser notice the flag; its resting place is read only after that.
        run.Frames();
        var z = chaser.Transform.Position.Z;

        run.Frames(60);

        Assert.False(chaser.agent!.Enabled);
        Assert.Equal(z, chaser.Transform.Position.Z, 3);
        Assert.Equal(1f, chaser.animator!.GetFloat("MoveSpeed"));
    }

    [Fact]
    public void A_strike_outside_PLAY_or_on_a_fallen_runner_plays_but_does_no_harm()
    {
        var chaser = Call();
        // No frame is stepped during the pause, so it is the strike itself that must hold back.
        run.Engine.gameState = GameState.PAUSE;
        chaser.Attack();
        Assert.NotEqual(PlayerState.DAMAGE, Runner.state);
        run.Engine.gameState = GameState.PLAY;

        // This blow already ends the run and accounts for the one GameOver line; a strike that
        // still counted would log a second.
        Runner.Damage(Vector3.Zero, 3f);
        chaser.Attack();
        run.Frames();

        Assert.Equal(1, run.Harness.Logs.Count(l => l.Text.Contains("GameOver!!!!", StringComparison.Ordinal)));
        Assert.Equal("Attack", chaser.animator!.CurrentState!.Name);
    }

    [Fact]
    public void About_40_in_100_chasers_wear_an_emoji_that_keeps_popping()
    {
        var chaser = Call();
        var shown = 0;
        for (var i = 0; i < 500; i++)
        {
            // Clearing the flag, the sequence and the faces makes each pass a fresh draw.
            chaser.showEmoji = false;
            chaser.seq?.Kill();
            chaser.seq = null;
            foreach (var e in chaser.emotions)
            {
                e.SceneObject.SetActive(false);
            }

            chaser.ShowEmoji();
            shown += chaser.seq != null ? 1 : 0;
        }

        // 500 draws at 40 in 100 average 200, with a standard deviation of about 11.
        Assert.InRange(shown, 170, 230);
        // The last draw may have shown nothing, so draw until a face is up. No frame passes
        // meanwhile, so the times below count from the start of its sequence.
        while (chaser.seq == null)
        {
            chaser.showEmoji = false;
            chaser.ShowEmoji();
        }

        var face = chaser.emotions.Single(e => e.SceneObject.ActiveSelf);
        run.Harness.StepSeconds(0.75f);
        Assert.True(face.LocalScale.X < 0.05f, "shrunk away");
        run.Harness.StepSeconds(1.1f);
        Assert.True(face.LocalScale.X > 0.5f, "and popping again");
    }

    private FollowEnemy Call()
    {
        // Needs a free place: with a full list the count would not grow, and the test stops here
        // instead of going on with an older chaser.
        var before = run.Engine.followEnemyList.Count;
        run.Engine.CreateFollowEnemy();
        Assert.Equal(before + 1, run.Engine.followEnemyList.Count);
        return (FollowEnemy)run.Engine.followEnemyList[^1];
    }

    // Chasers faster than the runner from the start, so a test need not wait for the slow speed-up to catch it.
    private void QuickChasers()
    {
        Tuning.defaultSpeed = 13f;
        Tuning.maxSpeed = 14f;
    }

    /// <summary>Holds the chaser <paramref name="gap"/> behind the runner for some frames (only its speed is watched).</summary>
    private void Follow(FollowEnemy chaser, float gap, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Warping before every frame undoes the movement of the last one, so the gap stays
            // close to the value asked for; X is kept.
            var p = chaser.Transform.Position;
            chaser.agent!.Warp(new Vector3(p.X, 0f, Runner.Transform.Position.Z - gap));
            run.Frames();
        }
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>
    /// Inactive children are searched too and then filtered out, so effects that are switched off
    /// do not count.
    /// </summary>
    private static List<SceneObject> Shown(string name) =>
        SceneManager.ActiveScene.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<Transform>(true)).Select(t => t.SceneObject)
            .Where(o => o.Name == name && o.ActiveInHierarchy).ToList();
}
