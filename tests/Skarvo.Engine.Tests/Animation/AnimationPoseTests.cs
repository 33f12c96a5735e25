/*
 * Checks pose functions through whole frames: Model builds a chain of parts under an animator
 * whose single state runs the given function, loop.Frame drives it, and the tests then read the
 * parts' local transforms. A pose turn is applied on top of the turn a part rests at, so expected
 * values are built as rest times pose. The log list is filled through a static event, which the
 * constructor joins and Dispose leaves.
 */
using System.Numerics;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tests.Animation;

/// <summary>How a pose function finds a model's parts and turns them from their rest pose.</summary>
public sealed class AnimationPoseTests : IDisposable
{
    private readonly GameLoop loop = new(1);
    private readonly List<LogEntry> logs = [];

    public AnimationPoseTests() => Log.MessageReceived += logs.Add;

    public void Dispose()
    {
        // The event is static and outlives the test, so a handler left on it would keep this
        // instance alive and go on collecting other tests' messages.
        Log.MessageReceived -= logs.Add;
        loop.Dispose();
    }

    // A chain of parts, each resting at its own turn, posed by the given function.
    private (Animator Animator, Transform[] Parts) Model(int parts, PoseFunction pose)
    {
        var root = new SceneObject("Model");
        var list = new Transform[parts];
        var parent = root.Transform;
        for (var i = 0; i < parts; i++)
        {
            var part = new SceneObject("Part" + i);
            part.Transform.SetParent(parent, false);
            // Each part rests differently, so a mixed-up lookup shows: part 3 rests at 30 degrees
            // about Y and 0.3 up from its parent.
            part.Transform.LocalRotation = TransformMath.FromEuler(0f, 10f * i, 0f);
            part.Transform.LocalPosition = new Vector3(0f, 0.1f * i, 0f);
            list[i] = part.Transform;
            parent = part.Transform;
        }

        var controller = new AnimatorController("Model");
        controller.AddState("Pose", new AnimationClip("Pose", 1f, isLooping: true, pose));
        var animator = root.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        return (animator, list);
    }

    private static readonly string[] PartNames = [.. Enumerable.Range(0, 24).Select(i => "Part" + i)];

    [Fact]
    public void More_parts_than_a_figure_has_are_all_found_and_turned_from_their_rest_pose()
    {
        var (_, parts) = Model(24, (p, _) =>
        {
            for (var i = 0; i < PartNames.Length; i++)
            {
                p.Rotate(PartNames[i], 5f, 0f, 0f);
                p.Offset(PartNames[i], new Vector3(0f, 0f, 0.5f));
            }
        });

        loop.Frame(1f / 60f);

        for (var i = 0; i < parts.Length; i++)
        {
            var expected = TransformMath.FromEuler(0f, 10f * i, 0f) * TransformMath.FromEuler(5f, 0f, 0f);
            // The dot product is the cosine of half the angle between the turns, so 0.99999 lets
            // through about half a degree.
            Assert.True(Quaternion.Dot(expected, parts[i].LocalRotation) > 0.99999f, "part " + i);
            Assert.Equal(new Vector3(0f, 0.1f * i, 0.5f), parts[i].LocalPosition);
        }
    }

    [Fact]
    public void A_name_made_at_run_time_finds_the_same_part_as_the_constant()
    {
        var frame = 0;
        var (_, parts) = Model(2, (p, _) =>
        {
            // Every other frame the name is a new string with the same characters.
            var name = frame++ % 2 == 0 ? "Part1" : string.Concat("Part", "1");
            p.Rotate(name, 0f, 0f, 20f);
        });

        loop.Frame(1f / 60f);
        var first = parts[1].LocalRotation;
        // The second frame asks by a freshly built string, so a lookup that compared references
        // instead of characters would miss the part.
        loop.Frame(1f / 60f);

        Assert.Equal(first, parts[1].LocalRotation);
        Assert.True(Quaternion.Dot(TransformMath.FromEuler(0f, 10f, 0f) * TransformMath.FromEuler(0f, 0f, 20f), first) > 0.99999f);
    }

    [Fact]
    public void A_held_angle_is_put_back_on_a_part_that_something_else_turned_and_a_new_angle_is_taken_at_once()
    {
        var angle = 30f;
        var (_, parts) = Model(1, (p, _) => p.Rotate("Part0", angle, 0f, 0f));
        loop.Frame(1f / 60f);
        var held = parts[0].LocalRotation;

        // The function keeps asking for 30 degrees, so skipping the write because the angle is
        // unchanged would leave the part at identity.
        parts[0].LocalRotation = Quaternion.Identity;
        loop.Frame(1f / 60f);
        Assert.Equal(held, parts[0].LocalRotation);

        angle = -45f;
        loop.Frame(1f / 60f);
        Assert.True(Quaternion.Dot(TransformMath.FromEuler(-45f, 0f, 0f), parts[0].LocalRotation) > 0.99999f);

        angle = 30f;
        loop.Frame(1f / 60f);
        Assert.Equal(held, parts[0].LocalRotation);
    }

    [Fact]
    public void A_part_the_model_lacks_is_warned_about_once_and_the_others_still_pose()
    {
        var (_, parts) = Model(1, (p, _) =>
        {
            // The missing part is asked for first, so Part0 is posed only if the failed lookup
            // lets the function carry on.
            p.Rotate("Tail", 0f, 90f, 0f);
            p.Rotate("Part0", 0f, 0f, 15f);
        });

        loop.Frame(1f / 60f);
        loop.Frame(1f / 60f);

        Assert.Single(logs, l => l.Text.Contains("'Tail'", StringComparison.Ordinal));
        Assert.True(Quaternion.Dot(TransformMath.FromEuler(0f, 0f, 15f), parts[0].LocalRotation) > 0.99999f);
    }
}
