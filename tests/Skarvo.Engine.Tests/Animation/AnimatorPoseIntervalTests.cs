using System.Numerics;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tests.Animation;

/// <summary>
/// An animator that skips posing (a figure out of sight or far away) against a twin that poses every frame: what
/// can be seen of the skipping one once it poses again, is disabled or changes state is what the twin shows.
/// </summary>
public sealed class AnimatorPoseIntervalTests : IDisposable
{
    private readonly GameLoop loop = new(1);
    private readonly List<LogEntry> logs = [];

    public AnimatorPoseIntervalTests() => Log.MessageReceived += logs.Add;

    public void Dispose()
    {
        Log.MessageReceived -= logs.Add;
        loop.Dispose();
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            loop.Frame(1f / 60f);
        }
    }

    /// <summary>"Wave" (a 1.3 s loop) poses the arm and the head and fires "sfx:beat" mid-loop; "Nod" poses the head only.</summary>
    private static (Animator Animator, EventReceiver Receiver, Transform Arm, Transform Head) Figure(string name)
    {
        var wave = new AnimationClip("Wave", 1.3f, isLooping: true, (pose, t) =>
        {
            pose.Rotate("Arm", 0f, 0f, 150f * MathF.Sin(t * MathF.Tau));
            pose.Rotate("Head", 0f, 20f * t, 0f);
        });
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
        var restArm = far.Arm.LocalRotation;
        var posedFrames = 0;
        for (var i = 0; i < 100; i++)
        {
            var before = far.Arm.LocalRotation;
            Step();
            if (far.Arm.LocalRotation != before)
            {
                posedFrames++;
                AssertSamePose(twin.Arm, far.Arm);
            }
        }

        // Never posed out of sight; every third frame at interval 3.
        Assert.Equal(interval == 0 ? 0 : 33, posedFrames, tolerance: interval == 0 ? 0 : 1);
        Assert.Equal(twin.Receiver.Calls, far.Receiver.Calls);
        Assert.Equal(twin.Animator.GetCurrentAnimatorStateInfo().NormalizedTime, far.Animator.GetCurrentAnimatorStateInfo().NormalizedTime);
        if (interval == 0)
        {
            Assert.Equal(restArm, far.Arm.LocalRotation);
        }

        // Seen again: the pose of the time reached, at once and from then on.
        far.Animator.PoseInterval = 1;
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
        Step(20);

        // "Nod" does not pose the arm: it stays where the last frame of "Wave" put it.
        twin.Animator.SetTrigger("Tired");
        far.Animator.SetTrigger("Tired");
        Step(20);
        Assert.Equal("Nod", far.Animator.CurrentState!.Name);
        AssertSamePose(twin.Arm, far.Arm);

        far.Animator.PoseInterval = 1;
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
        Assert.Equal(2, far.Animator.PoseInterval);
        Assert.Contains(logs, l => l.Text.Contains("pose interval must be 0 or more", StringComparison.Ordinal));
    }
}
