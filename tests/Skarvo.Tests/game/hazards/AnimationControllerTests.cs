/*
 * Checks AnimationController against a small animator with an Idle state and an On state whose
 * clip carries two events. Playing On should call back at the marked moment and at the end, and
 * each callback writes a line into the journal, so order and data can be compared as text. Other
 * tests call the event methods directly to see which callbacks are still held. The sound tests use
 * the same controller with a SoundLog in place of the audio output.
 */
using System.Collections;
using common;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Tests.Game.Player;

namespace Skarvo.Tests.Game.Hazards;

/// <summary>Playing states by name and hearing of their marked moments and ends; the sound events.</summary>
public sealed class AnimationControllerTests : IDisposable
{
    private readonly TestHarness harness = new();
    private readonly List<string> journal = [];
    private readonly AnimationController controller;
    private readonly Hashtable data = new() { ["who"] = "trap" };

    public AnimationControllerTests()
    {
        TestClips.EnsureRegistered();
        var o = new SceneObject("Actor");
        using (harness.Loop.Build())
        {
            var animator = o.AddComponent<Animator>();
            var c = new AnimatorController("Actor");
            c.AddState("Idle", new AnimationClip("Idle", 1f, true));
            var on = new AnimationClip("On", 0.5f);
            // Event times are fractions of the clip: the end mark at 1 has fired after 0.6 s
            // although the clip lasts 0.5 s. The mark at 0.4 therefore falls at 0.2 s.
            on.AddEvent(0.4f, nameof(AnimationController.OnTriggerAnimation), 7);
            on.AddEvent(1f, nameof(AnimationController.OnCompleteAnimation));
            // Going back to Idle after the clip is what lets a later check read Idle as the
            // current state.
            c.AddState("On", on).ReturnTo("Idle");
            animator.RuntimeAnimatorController = c;
            controller = o.AddComponent<AnimationController>();
            controller.animator = animator;
        }
    }

    public void Dispose() => harness.Dispose();

    [Fact]
    public void A_played_state_reports_its_marked_moment_and_then_its_end_with_the_callers_data()
    {
        controller.Play("On", End, Trigger, data);
        Assert.True(controller.IsPlaying());
        Assert.Equal("On", controller.AnimationName);

        // A little longer than the 0.5 s clip, so both marks have passed. The 7 comes from the
        // clip's event, the word trap from the caller's table.
        harness.StepSeconds(0.6f);

        Assert.Equal(["trigger 7 trap", "end trap"], journal);
    }

    [Fact]
    public void A_play_without_callbacks_keeps_the_earlier_ones_and_a_missing_state_plays_nothing()
    {
        controller.Play("On", End, Trigger, data);
        harness.StepSeconds(0.6f);
        journal.Clear();

        // The short form passes neither callbacks nor data, so the same two lines must come from
        // what the first call left behind.
        controller.Play("On");
        harness.StepSeconds(0.6f);
        Assert.Equal(["trigger 7 trap", "end trap"], journal);

        journal.Clear();
        // An unknown name leaves a warning in the log and the current state as it was, so neither
        // callback runs.
        controller.Play("Nowhere", End, data);
        harness.StepSeconds(0.6f);
        Assert.Empty(journal);
        Assert.Equal("Idle", controller.AnimationName);
        Assert.True(harness.HasLog("no state named 'Nowhere'"));
    }

    [Fact]
    public void On_an_inactive_object_a_play_does_nothing_and_keeps_the_callbacks()
    {
        controller.Play("On", End, null, data);
        controller.SceneObject.SetActive(false);
        Assert.False(controller.IsRuntimeAnimationController());

        // This refused call must not replace anything: the first End and its data still answer
        // below, and the new Trigger was not taken over, so the marked moment adds no line.
        controller.Play("On", (_, _) => journal.Add("other"), Trigger, null);
        controller.SceneObject.SetActive(true);
        controller.OnCompleteAnimation();
        controller.OnTriggerAnimation(3);

        Assert.Equal(["end trap"], journal);
    }

    [Fact]
    public void A_marked_moment_without_a_trigger_callback_does_nothing_and_a_stop_can_clear_both()
    {
        // This form takes no trigger callback, so the mark at 0.4 passes without a line.
        controller.Play("On", End, data);
        harness.StepSeconds(0.6f);
        Assert.Equal(["end trap"], journal);

        // Clears the two callbacks but not the data, which stays until ClearParam is called.
        controller.Stop(initCallback: true);
        controller.OnCompleteAnimation();
        controller.OnTriggerAnimation(1);
        Assert.Equal(["end trap"], journal);
        Assert.Null(controller._endFunc);
        Assert.Same(data, controller._data);
        controller.ClearParam();
        Assert.Null(controller._data);
    }

    [Fact]
    public void Pause_freezes_the_animator_and_resume_lets_it_go_on()
    {
        controller.Play("On", End, data);
        controller.Pause();
        // Twice the length of the clip, so an empty journal shows that time stood still for the
        // animator.
        harness.StepSeconds(1f);
        Assert.Empty(journal);
        Assert.False(controller.animator!.Enabled);

        controller.Resume();
        harness.StepSeconds(0.6f);
        Assert.Equal(["end trap"], journal);
    }

    [Fact]
    public void The_clips_and_their_events_are_found_by_name()
    {
        Assert.Equal(["Idle", "On"], controller.GetAnimationList().Select(c => c.Name));
        Assert.Equal(2, controller.GetAnimationEvent("On").Count);
        // A clip without events and an unknown clip both give an empty list, so callers need no
        // null check here; GetAnimationClip does return null for an unknown name.
        Assert.Empty(controller.GetAnimationEvent("Idle"));
        Assert.Empty(controller.GetAnimationEvent("Nowhere"));
        Assert.Null(controller.GetAnimationClip("Nowhere"));

        // A controller with no animator must answer each question with an empty value. The last
        // two calls have no assertion and pass by not throwing.
        var bare = new SceneObject("Bare").AddComponent<AnimationController>();
        Assert.False(bare.IsPlaying());
        Assert.False(bare.IsRuntimeAnimationController());
        Assert.Empty(bare.GetAnimationList());
        Assert.Equal("", bare.AnimationName);
        bare.Stop(true);
        bare.Play("On");
    }

    /// <summary>
    /// The part after the colon counts when it is a usable volume such as 0.4; a word, or a number
    /// above the range such as 7, leaves the effect at full volume.
    /// </summary>
    [Theory]
    [InlineData("slash_sword_001", "slash_sword_001", 1f)]
    [InlineData("spear_001:0.4", "spear_001", 0.4f)]
    [InlineData("goldget_001:loud", "goldget_001", 1f)]
    [InlineData("run_001:7", "run_001", 1f)]
    public void A_sound_event_plays_the_named_effect_at_the_volume_after_the_colon(string text, string clip, float volume)
    {
        var sounds = SoundLog.Install();
        // The event's volume multiplies the current effect level and does not replace it, so the
        // level is read first.
        var level = SoundManager.instance._audioSFX!.EffectiveVolume;

        controller.PlaySound(text);

        Assert.Equal([clip], sounds.Shots);
        Assert.Equal(level * volume, sounds.Volumes[0], 4);
    }

    [Fact]
    public void A_sound_event_naming_no_effect_plays_nothing()
    {
        var sounds = SoundLog.Install();

        controller.PlaySound("no_such_sound:0.5");
        controller.PlaySound("no_such_sound");
        // Empty text is treated like an unknown name, with no sound and no exception.
        controller.PlaySound("");

        Assert.Empty(sounds.Shots);
    }

    /// <summary>
    /// The table may be null, in which case the line ends after the blank.
    /// </summary>
    private void End(AnimationController c, Hashtable? d) => journal.Add("end " + d?["who"]);

    private void Trigger(AnimationController c, int state, Hashtable? d) => journal.Add("trigger " + state + " " + d?["who"]);
}
