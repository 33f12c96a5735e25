/*
 * Runs animators frame by frame and checks states, events, parameters and posed parts. Most tests
 * take the enemy from Actor, start a state with Play or a parameter, advance with Step and read
 * what EventReceiver noted or where the arm stands. The tests on skipped posing use two equal
 * models from Figure, stepped by the same loop, so the one that poses every frame supplies the
 * expected values for the other. Log messages arrive through a static event that is joined in the
 * constructor and left in Dispose.
 */
using System.Numerics;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly GameLoop loop = new(1);
    private readonly List<LogEntry> logs = [];

    public AnimatorTests() => Log.MessageReceived += logs.Add;

    public void Dispose()
    {
        Log.MessageReceived -= logs.Add;
        loop.Dispose();
    }

    /// <summary>
    /// Sixty steps make one second, so with the 1 s clips n frames move the normalised time by
    /// n/60: 15 frames give 0.25.
    /// </summary>
    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            loop.Frame(1f / 60f);
        }
    }

    /// <summary>An actor with an arm, an animator and a receiver; "Attack" is a 1 s one-shot, "Run" a 1 s loop.</summary>
    private (SceneObject Actor, Animator Animator, EventReceiver Receiver, List<float> Sampled) Actor()
    {
        // Gets the time of each call of Attack's pose function, so tests can tell a clip that was
        // not sampled from one that was sampled at the same time again.
        var sampled = new List<float>();
        var attack = new AnimationClip("Attack", 1f, isLooping: false, (pose, t) =>
        {
            sampled.Add(t);
            pose.Rotate("Arm", 90f * t, 0f, 0f);
        });
        attack.AddEvent(0f, "OnShowFx", "Slash");
        attack.AddEvent(0.5f, "OnTriggerAnimation", 1);
        attack.AddEvent(1f, "OnCompleteAnimation");
        var run = new AnimationClip("Run", 1f, isLooping: true, (pose, t) => pose.Rotate("Arm", 0f, 0f, 30f * MathF.Sin(t * MathF.Tau)));
        run.AddEvent(0.25f, "OnPlaySFXSound", "step");
        var idle = new AnimationClip("Idle", 2f, isLooping: true);

        var controller = new AnimatorController("Enemy");
        controller.AddState("Idle", idle);
        // Attack is a one-shot and goes back to Idle at its end, so tests that run past one second
        // find Idle, not Attack.
        controller.AddState("Attack", attack).ReturnTo("Idle");
        controller.AddState("Run", run);
        controller.AddTrigger("Attack_L").AddTrigger("Stop").AddFloat("MoveSpeed").AddBool("Running");
        controller.AddAnyStateTransition("Attack").WhenTrigger("Attack_L");
        controller.FindState("Idle")!.AddTransition("Run").WhenBool("Running", true);
        // Both conditions must hold: Stop alone does not leave Run while MoveSpeed is 0.1 or more.
        controller.FindState("Run")!.AddTransition("Idle").WhenTrigger("Stop").When("MoveSpeed", AnimatorConditionMode.Less, 0.1f);

        var actor = new SceneObject("Enemy");
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(actor.Transform, false);
        var animator = actor.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        var receiver = actor.AddComponent<EventReceiver>();
        return (actor, animator, receiver, sampled);
    }

    [Fact]
    public void Events_fire_once_per_pass_at_their_normalised_times()
    {
        var (_, animator, receiver, _) = Actor();
        var frames = new List<int>();
        receiver.OnCall = _ => frames.Add(Time.FrameCount);
        animator.Play("Attack");
        // The count read here is also the one seen inside the next frame, so the nth frame of
        // Attack has the count start + n - 1. Half the clip is reached in the 30th frame, hence
        // start + 29, and its end in the 60th, hence start + 59.
        var start = Time.FrameCount;
        Step(90);

        // Each fires in the frame whose time passes it (the first frame takes the clip from 0 to 1/60).
        Assert.Equal(["fx:Slash", "trigger:1", "complete"], receiver.Calls.Select(c => c[..c.IndexOf('@')]));
        Assert.Equal([start, start + 29, start + 59], frames);
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void Looping_clips_fire_again_every_loop_and_a_frame_jump_fires_what_it_passed()
    {
        var (_, animator, receiver, _) = Actor();
        animator.Play("Run");
        Step(210);
        // 210 frames are 3.5 s, which pass the event at 0.25, 1.25, 2.25 and 3.25.
        Assert.Equal(4, receiver.Calls.Count);

        receiver.Calls.Clear();
        // One jump from 3.5 to 6.4 passes 4.25, 5.25 and 6.25, so the event is due three times
        // within a single call.
        animator.Advance(2.9f);
        Assert.Equal(["sfx:step", "sfx:step", "sfx:step"], receiver.Calls.Select(c => c[..c.IndexOf('@')]));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsLooping);
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose_and_fires_nothing_then_goes_on()
    {
        var (actor, animator, receiver, _) = Actor();
        var arm = actor.FindDeep("Arm")!.Transform;
        animator.Play("Attack");
        Step(15);
        var held = arm.LocalRotation;
        var time = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;

        animator.Enabled = false;
        // Two seconds is longer than the whole clip, so an animator still counting time while
        // disabled would reach the other two events.
        Step(120);
        Assert.Equal(held, arm.LocalRotation);
        // The time in the note is 1/60 rounded to two digits: the clip has already moved on when
        // its event at 0 fires.
        Assert.Equal(["fx:Slash@0.02"], receiver.Calls);
        Assert.Equal(time, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        animator.Enabled = true;
        // The clip goes on from 0.25, so 60 frames carry it past both 0.5 and 1, which brings the
        // calls to three.
        Step(60);
        Assert.Equal(3, receiver.Calls.Count);
    }

    [Fact]
    public void Speed_zero_holds_the_pose()
    {
        var (actor, animator, receiver, sampled) = Actor();
        var arm = actor.FindDeep("Arm")!.Transform;
        animator.Play("Attack", 0, 0.4f);
        Step();
        animator.Speed = 0f;
        var held = arm.LocalRotation;
        var samples = sampled.Count;
        // At normal speed these frames would carry the clip from about 0.42 past the trigger event
        // at 0.5.
        Step(60);

        Assert.Equal(held, arm.LocalRotation);
        // An equal count shows that the pose function is not even called while the speed is zero.
        Assert.Equal(samples, sampled.Count);
        Assert.DoesNotContain(receiver.Calls, c => c.StartsWith("trigger", StringComparison.Ordinal));

        animator.Speed = 2f;
        // Ten frames at double speed add a third of a second, from about 0.42 to 0.75, and so pass
        // 0.5.
        Step(10);
        Assert.Contains(receiver.Calls, c => c.StartsWith("trigger", StringComparison.Ordinal));
    }

    [Fact]
    public void Play_starts_from_the_start_or_a_given_time_and_poses_the_parts()
    {
        var (actor, animator, _, sampled) = Actor();
        animator.Play("Attack", 0, 0.5f);
        Step();
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Attack"));
        Assert.InRange(info.NormalizedTime, 0.5f, 0.52f);
        Assert.Equal(1f, info.Length);
        Assert.False(info.IsLooping);
        Assert.Equal("Attack", animator.CurrentClip!.Name);
        var arm = actor.FindDeep("Arm")!.Transform;
        // After one frame the time is 0.5 + 1/60, about 0.517, and 90 times that is 46.5 degrees.
        Assert.InRange(arm.LocalEulerAngles.X, 45f, 48f);

        // Attack is already the current state, so this checks that playing it again restarts it
        // instead of letting it run on.
        animator.Play("Attack");
        Step();
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0f, 0.02f);
        Assert.InRange(sampled[^1], 0f, 0.02f);
    }

    [Fact]
    public void Triggers_and_bools_drive_transitions()
    {
        var (_, animator, receiver, _) = Actor();
        Step();
        Assert.Equal("Idle", animator.CurrentState!.Name);

        animator.SetBool("Running", true);
        Step();
        Assert.Equal("Run", animator.CurrentState!.Name);

        animator.SetTrigger("Attack_L");
        // Cleared together with the trigger so that Idle does not lead straight back to Run once
        // Attack has returned to it.
        animator.SetBool("Running", false);
        Step();
        Assert.Equal("Attack", animator.CurrentState!.Name);
        Step(70);
        Assert.Equal("Idle", animator.CurrentState!.Name);
        Assert.Contains(receiver.Calls, c => c.StartsWith("complete", StringComparison.Ordinal));
        // GetBool reads triggers as well, which is how the test sees whether one is still waiting.
        Assert.False(animator.GetBool("Attack_L"), "a used trigger is cleared");

        animator.SetBool("Running", true);
        Step();
        Assert.Equal("Run", animator.CurrentState!.Name);
        // 0.5 is not below 0.1, so the transition out of Run is blocked although its trigger is
        // set; the trigger then waits until the speed drops.
        animator.SetFloat("MoveSpeed", 0.5f);
        animator.SetTrigger("Stop");
        Step();
        Assert.Equal("Run", animator.CurrentState!.Name);
        Assert.True(animator.GetBool("Stop"), "an unused trigger stays set");
        animator.SetFloat("MoveSpeed", 0f);
        Step();
        // Running is still true here, so Idle is seen only because a step does not chain a second
        // transition on to Run. Another step before this check would change the result.
        Assert.Equal("Idle", animator.CurrentState!.Name);
    }

    [Fact]
    public void Controller_gives_read_access_to_clips_lengths_and_events()
    {
        var (_, animator, _, _) = Actor();
        var controller = animator.RuntimeAnimatorController!;
        // The clips come in the order in which their states were added.
        Assert.Equal(["Idle", "Attack", "Run"], controller.AnimationClips.Select(c => c.Name));
        var attack = controller.FindClip("Attack")!;
        Assert.Equal(1f, attack.Length);
        Assert.Equal(["OnShowFx", "OnTriggerAnimation", "OnCompleteAnimation"], attack.Events.Select(e => e.FunctionName));
        Assert.Equal(0.5f, attack.Events[1].Time);
        Assert.Equal(1, attack.Events[1].IntParameter);
        Assert.Equal("Slash", attack.Events[0].StringParameter);
        Assert.Null(controller.FindClip("Missing"));
    }

    [Fact]
    public void Animator_on_an_inactive_object_does_nothing()
    {
        var (actor, animator, receiver, sampled) = Actor();
        actor.SetActive(false);
        animator.Play("Attack");
        Step(90);
        // 90 frames would cover all of Attack and its return to Idle, so the state alone proves
        // little; the empty lists show that nothing ran.
        Assert.Empty(receiver.Calls);
        Assert.Empty(sampled);
        Assert.Equal("Idle", animator.CurrentState!.Name);
    }

    [Fact]
    public void Events_that_change_the_state_stop_the_rest_of_the_pass()
    {
        var (_, animator, receiver, _) = Actor();
        receiver.OnCall = what =>
        {
            // The hook gets the text without the time suffix, so it can be compared whole. Play is
            // thus called from inside the event, while the animator is still working through its
            // frame.
            if (what == "trigger:1")
            {
                animator.Play("Run");
            }
        };
        animator.Play("Attack");
        Step(40);
        Assert.Equal("Run", animator.CurrentState!.Name);
        Assert.DoesNotContain(receiver.Calls, c => c.StartsWith("complete", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row pairs a call with a fragment of the message it must log. The layer row names a
    /// state that exists, so only its layer number can be the reason for the refusal.
    /// </summary>
    public static TheoryData<Action<Animator>, string> BadCalls => new()
    {
        { a => a.Play("Nope"), "no state named 'Nope'" },
        { a => a.SetFloat("Missing", 1f), "parameter 'Missing' does not exist" },
        { a => a.Speed = float.NaN, "speed must be a non-negative number" },
        { a => a.Play("Attack", 1), "only layer 0 exists" },
    };

    [Theory]
    [MemberData(nameof(BadCalls))]
    public void Bad_calls_log_and_change_nothing(Action<Animator> call, string fragment)
    {
        var (_, animator, _, _) = Actor();
        Step();
        call(animator);
        Step();
        Assert.Contains(logs, l => l.Text.Contains(fragment, StringComparison.Ordinal));
        Assert.Equal("Idle", animator.CurrentState!.Name);
        // Holds for the rows that leave the speed alone too; for NaN it shows that the old value
        // is kept.
        Assert.Equal(1f, animator.Speed);
    }

    [Fact]
    public void Unscaled_animator_keeps_running_when_time_stops()
    {
        var (_, animator, receiver, _) = Actor();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        Time.TimeScale = 0f;
        animator.Play("Attack");
        // Scaled time stands still here, so the three events can come only from unscaled time: 70
        // frames are more than the clip's one second.
        Step(70);
        Assert.Equal(3, receiver.Calls.Count);
    }

    [Fact]
    public void A_pose_that_holds_still_leaves_its_parts_unmoved()
    {
        // A runner standing at the start: the run blended to nothing gives the same pose every frame.
        var still = new AnimationClip("Stand", 1f, isLooping: true, (pose, t) =>
        {
            // The angle does not depend on t, so the clip's time moves on while the asked pose
            // stays equal.
            pose.Rotate("Arm", 0f, 0f, 12f);
            pose.Offset("Arm", new Vector3(0f, 0.1f, 0f));
        });
        var wave = new AnimationClip("Wave", 1f, isLooping: true, (pose, t) => pose.Rotate("Arm", 0f, 0f, 90f * t));
        var controller = new AnimatorController("Stander");
        controller.AddState("Stand", still);
        controller.AddState("Wave", wave);
        var actor = new SceneObject("Stander");
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(actor.Transform, false);
        var animator = actor.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        Step();
        var posed = arm.Transform.LocalRotation;
        // Makes sure the pose was really written, or the unmoved arm checked below would prove
        // nothing.
        Assert.NotEqual(Quaternion.Identity, posed);

        // Cleared by hand, so a true value later means that something wrote to the arm after this
        // point.
        arm.Transform.HasChanged = false;
        Step(5);
        Assert.False(arm.Transform.HasChanged);
        Assert.Equal(posed, arm.Transform.LocalRotation);

        animator.Play("Wave");
        // The first frame of Wave asks for 90/60 = 1.5 degrees instead of 12, so the arm has to be
        // written again.
        Step();
        Assert.True(arm.Transform.HasChanged);
    }

    [Fact]
    public void Bad_clip_and_event_values_fall_back_with_a_log_line()
    {
        var clip = new AnimationClip("Broken", -1f);
        Assert.Equal(1f, clip.Length);
        clip.AddEvent(1.5f, "OnAnimationEnd");
        clip.AddEvent(0.2f, "");
        // Only the event at 1.5 is kept, moved to the clip's end at 1; the one with an empty
        // function name is dropped.
        Assert.Single(clip.Events);
        Assert.Equal(1f, clip.Events[0].NormalizedTime);
        Assert.Contains(logs, l => l.Text.Contains("length must be positive", StringComparison.Ordinal));
        Assert.Contains(logs, l => l.Text.Contains("clamped", StringComparison.Ordinal));
        Assert.Equal(Vector3.Zero, Vector3.Zero);
    }

    // Skipping the pose (a figure out of sight or far away), against a twin that poses every frame: what can be seen
    // of the skipping one once it poses again, is disabled or changes state is what the twin shows.
    /// <summary>"Wave" (a 1.3 s loop) poses the arm and the head and fires "sfx:beat" mid-loop; "Nod" poses the head only.</summary>
    private static (Animator Animator, EventReceiver Receiver, Transform Arm, Transform Head) Figure(string name)
    {
        var wave = new AnimationClip("Wave", 1.3f, isLooping: true, (pose, t) =>
        {
            pose.Rotate("Arm", 0f, 0f, 150f * MathF.Sin(t * MathF.Tau));
            pose.Rotate("Head", 0f, 20f * t, 0f);
        });
        // Half of 1.3 s is 0.65 s, so the beat is due around the 39th frame and again around the
        // 117th.
        wave.AddEvent(0.5f, "OnPlaySFXSound", "beat");
        var nod = new AnimationClip("Nod", 0.7f, isLooping: true, (pose, t) => pose.Rotate("Head", 25f * MathF.Sin(t * MathF.Tau), 0f, 0f));
        var controller = new AnimatorController("Figure");
        controller.AddState("Wave", wave);
        controller.AddState("Nod", nod);
        controller.AddTrigger("Tired");
        controller.FindState("Wave")!.AddTransition("Nod").WhenTrigger("Tired");

        var root = new SceneObject(name);
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(root.Transform, false);
        var head = new SceneObject("Head");
        head.Transform.SetParent(root.Transform, false);
        var animator = root.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        var receiver = root.AddComponent<EventReceiver>();
        return (animator, receiver, arm.Transform, head.Transform);
    }

    /// <summary>
    /// Compares local turns only, with about half a degree of tolerance; positions are not looked
    /// at.
    /// </summary>
    private static void AssertSamePose(Transform expected, Transform actual) =>
        Assert.True(Quaternion.Dot(expected.LocalRotation, actual.LocalRotation) > 0.99999f, actual.Name + " is posed differently from its twin");

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_skipping_animator_keeps_time_and_events_and_shows_the_twins_pose_once_posed_again(int interval)
    {
        var twin = Figure("Twin");
        var far = Figure("Far");
        Step();
        far.Animator.PoseInterval = interval;
        // Taken after one posed frame, so this is the pose of Wave's first frame and not the turn
        // the arm was built with.
        var restArm = far.Arm.LocalRotation;
        var posedFrames = 0;
        for (var i = 0; i < 100; i++)
        {
            var before = far.Arm.LocalRotation;
            Step();
            // A changed arm marks a frame that posed. In the frames between, the arm is behind its
            // twin by design, so it is compared only here.
            if (far.Arm.LocalRotation != before)
            {
                posedFrames++;
                AssertSamePose(twin.Arm, far.Arm);
            }
        }

        // Never posed out of sight; every third frame at interval 3.
        Assert.Equal(interval == 0 ? 0 : 33, posedFrames, tolerance: interval == 0 ? 0 : 1);
        // Each note carries its time, so equal lists mean the same events at the same clip times,
        // however seldom the figure was posed.
        Assert.Equal(twin.Receiver.Calls, far.Receiver.Calls);
        Assert.Equal(twin.Animator.GetCurrentAnimatorStateInfo().NormalizedTime, far.Animator.GetCurrentAnimatorStateInfo().NormalizedTime);
        if (interval == 0)
        {
            Assert.Equal(restArm, far.Arm.LocalRotation);
        }

        // Seen again: the pose of the time reached, at once and from then on.
        far.Animator.PoseInterval = 1;
        // No step lies between setting the interval and this check, so the pose must be caught up
        // without waiting for the next frame.
        AssertSamePose(twin.Arm, far.Arm);
        AssertSamePose(twin.Head, far.Head);
        for (var i = 0; i < 5; i++)
        {
            Step();
            AssertSamePose(twin.Arm, far.Arm);
            AssertSamePose(twin.Head, far.Head);
        }
    }

    [Fact]
    public void A_part_the_new_state_leaves_alone_keeps_the_old_states_last_pose()
    {
        var twin = Figure("Twin");
        var far = Figure("Far");
        Step();
        far.Animator.PoseInterval = 0;
        // After 21 frames Wave holds the arm near 149 degrees, against about 12 in the one frame
        // the far figure posed, so a stale arm would fail the check.
        Step(20);

        // "Nod" does not pose the arm: it stays where the last frame of "Wave" put it.
        twin.Animator.SetTrigger("Tired");
        far.Animator.SetTrigger("Tired");
        Step(20);
        Assert.Equal("Nod", far.Animator.CurrentState!.Name);
        // The interval is still 0 here, so the far arm matches only if leaving Wave writes the
        // pose that had been skipped.
        AssertSamePose(twin.Arm, far.Arm);

        far.Animator.PoseInterval = 1;
        // Nod does pose the head, and the far figure catches up on it when the interval goes back
        // to 1.
        AssertSamePose(twin.Head, far.Head);
    }

    [Fact]
    public void A_skipping_animator_disabled_holds_the_pose_of_the_last_frame()
    {
        // What a rag doll starts from when a far figure is knocked over.
        var twin = Figure("Twin");
        var far = Figure("Far");
        Step();
        far.Animator.PoseInterval = 0;
        Step(22);

        twin.Animator.Enabled = false;
        // Disabling has to write the skipped pose first: with no frame run since, the far arm
        // would otherwise still show the first frame.
        far.Animator.Enabled = false;
        AssertSamePose(twin.Arm, far.Arm);
        AssertSamePose(twin.Head, far.Head);

        Step(10);
        AssertSamePose(twin.Arm, far.Arm);
    }

    [Fact]
    public void A_negative_interval_is_refused_with_a_log_line()
    {
        var far = Figure("Far");
        far.Animator.PoseInterval = 2;
        far.Animator.PoseInterval = -1;
        // The refused value leaves the earlier 2 in place; it is neither clamped to 0 nor reset to
        // 1.
        Assert.Equal(2, far.Animator.PoseInterval);
        Assert.Contains(logs, l => l.Text.Contains("pose interval must be 0 or more", StringComparison.Ordinal));
    }
}
