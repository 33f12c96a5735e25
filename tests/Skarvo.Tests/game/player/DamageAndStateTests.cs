/*
 * Checks what a fatal hit, a pause and a return to READY do to the runner's body, its state and
 * the fail popup. Tests bring the runner into a known condition on RunnerScene's track, call
 * Damage or Set_State directly instead of arranging a collision, and then step time to see what
 * holds. Several checks follow the call with no frame in between, so those effects must happen
 * inside the call itself. Shown finds visible effects by name across the whole scene.
 */
using System.Numerics;
using kiroda;
using Skarvo.Content.Hazards;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;

namespace Skarvo.Tests.Game.Player;

/// <summary>The fatal hit, the run states' hold on the body, and the reset.</summary>
public sealed class DamageAndStateTests : IDisposable
{
    private readonly RunnerScene run = new();

    public void Dispose() => run.Dispose();

    private kiroda.Player Runner => run.Runner;

    [Fact]
    public void A_fatal_hit_throws_the_rag_doll_puts_the_camera_on_the_hips_and_opens_the_fail_popup_after_its_delay()
    {
        run.Play().Frames(30);
        // The trail is switched on first so that finding it off after the hit means something.
        Runner.fxTrail!.SetActive(true);

        Runner.Damage(new Vector3(0f, 4f, 20f), Runner.damageDelay);

        Assert.Equal(PlayerState.DAMAGE, Runner.state);
        Assert.Equal("mixamorig:Hips", Runner.hip_obj!.Name);
        Assert.Same(Runner.hip_obj, run.Engine.smoothFollow!.targetObject);
        Assert.False(Runner.animator!.Enabled);
        Assert.False(Runner.fxTrail.ActiveSelf);
        // Bodies that are no longer kinematic are moved by the physics, which, with the animator
        // off, lets the rag doll fall.
        Assert.All(Runner.rbs, b => Assert.False(b.IsKinematic));
        // The throw is read from the hips' velocity after two frames, once physics has had steps
        // to act on it.
        run.Frames(2);
        var hips = Runner.hip_obj.GetComponent<RigidBody>()!;
        Assert.True(hips.Velocity.Z > 3f && hips.Velocity.Y > 0f, "thrown forward and up: " + hips.Velocity);
        Assert.NotEmpty(Shown("FX_Blood"));

        // Together with the two frames above this reaches about 2.93 seconds, with the popup still
        // closed; the next step passes 3.08, by when it must be open.
        run.Harness.StepSeconds(2.9f);
        Assert.False(PopupManager.instance!.IsOpen("PopupFail"));
        run.Harness.StepSeconds(0.15f);
        Assert.True(PopupManager.instance!.IsOpen("PopupFail"));
    }

    [Fact]
    public void In_PAUSE_the_body_is_held_still_but_in_PLAY_a_fallen_runner_is_left_to_fly_on()
    {
        run.Play().Frames(30);
        run.Status.Set_State(GameState.PAUSE);
        run.Frames();
        Assert.Equal(Vector3.Zero, Runner.rb!.Velocity);
        var z = Runner.Transform.Position.Z;
        // At running speed twenty frames would cover over 3 units, so an unchanged Z shows the
        // body is really held.
        run.Frames(20);
        Assert.Equal(z, Runner.Transform.Position.Z, 3);

        run.Status.Set_State(GameState.PLAY);
        run.Frames(5);
        Runner.Damage(Vector3.Zero, 1f);
        // A velocity set by hand must survive the next frame unchanged, so neither the run's own
        // speed nor gravity may alter this body while the runner is down.
        Runner.rb.Velocity = new Vector3(0f, 3f, 4f);
        run.Frames();

        Assert.Equal(new Vector3(0f, 3f, 4f), Runner.rb.Velocity);
    }

    [Fact]
    public void A_pause_and_resume_while_the_fail_popup_is_on_its_way_leave_the_runner_down()
    {
        run.Play().Frames(30);
        Runner.Damage(kiroda.Player.TRAP_FORCE, kiroda.Player.TRAP_DELAY);
        run.Frames(10);
        var z = Runner.Transform.Position.Z;

        // The pause falls between the hit and its popup. Resuming must neither set the runner back
        // to MOVE nor start the fail sequence again, which the single GameOver message below
        // confirms.
        run.Status.Set_State(GameState.PAUSE);
        run.Frames(5);
        run.Status.Set_State(GameState.PLAY);
        run.Harness.StepSeconds(1.2f);

        Assert.Equal(PlayerState.DAMAGE, Runner.state);
        Assert.Equal(z, Runner.Transform.Position.Z, 2);
        Assert.True(PopupManager.instance!.IsOpen("PopupFail"));
        Assert.Equal(1, run.Harness.Logs.Count(l => l.Text.Contains("GameOver!!!!", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_runner_struck_inside_a_hide_box_is_shown_falling_and_does_not_get_up_when_the_wait_ends()
    {
        var box = Templates.Instantiate(HazardPaths.HideBox)!;
        box.Transform.Position = new Vector3(0f, 0f, 4f);
        run.Play();
        Assert.True(run.StepUntil(() => Runner.state == PlayerState.HIDE, 120));

        Runner.Damage(kiroda.Player.TRAP_FORCE, 3f);
        // Hiding switches the runner's body off, so Damage has to show it again at once; no frame
        // passes before this check.
        Assert.True(Runner.rtPrefab!.SceneObject.ActiveSelf);
        // This outlasts the hide box's wait, whose end would otherwise put the runner back to
        // MOVE.
        run.Harness.StepSeconds(3.1f);

        Assert.Equal(PlayerState.DAMAGE, Runner.state);
    }

    [Fact]
    public void READY_puts_the_runner_back_at_the_start_standing_with_every_counter_and_effect_off()
    {
        run.Play().Frames(40);
        // Counters, effects and the rag doll are all disturbed first, so the checks after READY
        // cannot pass on values that were never changed.
        Runner.currentRage = 70f;
        Runner.currentBoostTime = 1f;
        Runner.rage = true;
        Runner.fxDash!.SetActive(true);
        Runner.Damage(kiroda.Player.TRAP_FORCE, 1f);
        run.Frames(10);

        run.Status.Set_State(GameState.READY);

        Assert.Equal(PlayerState.NONE, Runner.state);
        Assert.Equal(Vector3.Zero, Runner.Transform.Position);
        Assert.Equal((0f, 0f, 0f, false), (Runner.currentRage, Runner.currentBoostTime, Runner.currentSpeed, Runner.rage));
        Assert.False(Runner.fxDash.ActiveSelf);
        Assert.False(Runner.fxTrail!.ActiveSelf);
        Assert.Equal(0f, Runner.runDustParticle!.RateOverDistance);
        Assert.True(Runner.animator!.Enabled);
        Assert.Equal(0f, Runner.animator.GetFloat("MoveSpeed"));
        Assert.All(Runner.rbs, b => Assert.True(b.IsKinematic));
        Assert.True(Runner.coll!.Enabled, "the body takes part in the run again");
        Assert.Equal("Player_Man", Runner.currentGender!.Name);
        Assert.False(Runner.rtPrefab!.Find("Player_Girl")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_female_runner_wears_the_girl_body()
    {
        // The gender is set before READY because entering that state is what picks the body, along
        // with the hips that belong to it.
        Runner.genderType = GenderType.FEMALE;
        run.Status.Set_State(GameState.READY);

        Assert.Equal("Player_Girl", Runner.currentGender!.Name);
        Assert.True(Runner.currentGender.SceneObject.ActiveSelf);
        Assert.False(Runner.rtPrefab!.Find("Player_Man")!.SceneObject.ActiveSelf);
        Assert.True(Runner.hip_obj!.Transform.IsChildOf(Runner.currentGender));

        // SendMessage plays the part of the animation event, addressed to the object of the body
        // currently worn.
        Runner.currentGender.SceneObject.SendMessage("OnTrailOn");
        Assert.True(Runner.fxTrail!.ActiveSelf);
        Assert.True(Runner.fxTrail.GetComponent<Skarvo.Content.Runner.BladeTrail>()!.bladeTip!.IsChildOf(Runner.currentGender), "the trail follows her blade");
        Runner.currentGender.SceneObject.SendMessage("OnTrailOff");
        Assert.False(Runner.fxTrail.ActiveSelf);
    }

    [Fact]
    public void Auras_named_by_animation_events_ride_on_the_runner_for_a_second()
    {
        run.Play().Frames(5);
        Runner.currentGender!.SceneObject.SendMessage("OnShowFx", "FX/SlashArc_L");
        var aura = Shown("FX_SlashArc_L").Single();
        Assert.True(aura.Transform.IsChildOf(Runner.Transform));

        run.Harness.StepSeconds(1.05f);

        Assert.False(aura.ActiveSelf);
        // The finished aura is switched off but still owned by the pool, not destroyed. Single
        // above also requires that exactly one was showing.
        Assert.True(run.Engine.pooler!.Owns(aura));
    }

    /// <summary>
    /// The search takes in inactive children and then keeps only objects active in the hierarchy,
    /// so pooled effects that are switched off are not counted.
    /// </summary>
    private static List<SceneObject> Shown(string name) =>
        SceneManager.ActiveScene.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<Transform>(true)).Select(t => t.SceneObject)
            .Where(o => o.Name == name && o.ActiveInHierarchy).ToList();
}
