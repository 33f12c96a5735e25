/*
 * Pins the order of stages in a GameLoop frame and which engine systems run in each. The tests
 * register small systems that write to a journal, step the loop, and compare the journal with a
 * list built from the expected order. Within a stage the order is behaviour callbacks, then
 * systems from AddSystem in the order added, then those from AddSystemAfter. One test inspects the
 * registered systems directly instead of running a frame.
 */
using Skarvo.Engine.Animation;
using Skarvo.Engine.Audio;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.Routines;
using Skarvo.Engine.Storage;
using Skarvo.Engine.Tweening;
using Skarvo.Engine.UI;

namespace Skarvo.Engine.Tests.Core;

public class FrameStageTests
{
    // The frame order the architecture notes describe; a change here is a change of the frame for every system.
    private static readonly string[] Order =
    [
        "Input", "Pointer", "FixedUpdate", "Physics", "Update", "Routines", "Timelines", "Animation", "Navigation",
        "Tweens", "Particles", "Platform", "LateUpdate", "Audio", "Layout", "Render", "EndOfFrame",
    ];

    [Fact]
    public void The_stages_are_the_frame_order()
    {
        // GetNames sorts by numeric value, so this compares the values of the stages and not
        // merely their names.
        Assert.Equal(Order, Enum.GetNames<FrameStage>());
    }

    [Fact]
    public void A_frame_runs_every_stage_in_order_with_its_callbacks_first_and_the_systems_after_it_last()
    {
        using var loop = new GameLoop();
        var journal = new List<string>();
        foreach (var stage in Enum.GetValues<FrameStage>())
        {
            // Added first, yet it runs after everything that joins the stage.
            loop.AddSystemAfter(stage, () => journal.Add("after " + stage));
            loop.AddSystem(stage, () => journal.Add(stage.ToString()));
            loop.AddSystem(stage, () => journal.Add(stage + " 2"));
        }

        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        r.Journal = journal;
        r.Label = "a";
        // Drops whatever adding the component may have written, so only the frame itself is
        // compared.
        journal.Clear();

        // Exactly one fixed step long, so the FixedUpdate and Physics stages run once like the
        // others and each stage appears once in the journal.
        loop.Frame(Time.FixedDeltaTime);

        // Start comes ahead of the first stage, Input. With 17 stages of three entries each and
        // three callbacks, the full list has 55 entries.
        var expected = new List<string> { "a.Start" };
        foreach (var stage in Order)
        {
            var callback = stage switch
            {
                "FixedUpdate" => "a.FixedUpdate",
                "Update" => "a.Update",
                "LateUpdate" => "a.LateUpdate",
                _ => null,
            };
            if (callback != null)
            {
                expected.Add(callback);
            }

            expected.AddRange([stage, stage + " 2", "after " + stage]);
        }

        Assert.Equal(expected, journal);
    }

    /// <summary>
    /// Half a step runs no fixed stage, yet Update still runs. Two steps give fixed, after physics,
    /// fixed, after physics, update: both stages finish one step before the next begins, rather
    /// than each stage running twice in a row.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1f, 1)]
    [InlineData(2f, 2)]
    public void The_fixed_stages_run_once_per_fixed_step(float steps, int expected)
    {
        using var loop = new GameLoop();
        var journal = new List<string>();
        loop.AddSystem(FrameStage.FixedUpdate, () => journal.Add("fixed"));
        loop.AddSystemAfter(FrameStage.Physics, () => journal.Add("after physics"));
        loop.AddSystem(FrameStage.Update, () => journal.Add("update"));

        loop.Frame(Time.FixedDeltaTime * steps);

        var want = new List<string>();
        for (var i = 0; i < expected; i++)
        {
            want.AddRange(["fixed", "after physics"]);
        }

        want.Add("update");
        Assert.Equal(want, journal);
    }

    [Fact]
    public void The_engine_systems_sit_in_their_stages()
    {
        using var h = new TestHarness();
        var loop = h.Loop;

        // Touch every per-loop system so each has registered.
        _ = EventSystem.Current;
        _ = PhysicsWorld.Current;
        _ = RoutineScheduler.Current;
        _ = TimelineSystem.Current;
        _ = AnimationSystem.Current;
        _ = NavigationSystem.Current;
        _ = TweenRunner.Current;
        _ = RenderWorld.Current;
        _ = AudioSystem.Current;
        _ = SettingsBinding.Current;

        // Maps each stage to the types whose methods are registered there. EventSystem is listed
        // twice because it works in both Pointer and Layout. A stage without an entry, such as
        // Update or Render, must hold no system, so a new engine system has to be added here.
        var expected = new Dictionary<FrameStage, string[]>
        {
            [FrameStage.Input] = ["PlayerInput"],
            [FrameStage.Pointer] = ["EventSystem"],
            [FrameStage.Physics] = ["PhysicsWorld"],
            [FrameStage.Routines] = ["RoutineScheduler"],
            [FrameStage.Timelines] = ["TimelineSystem"],
            [FrameStage.Animation] = ["AnimationSystem"],
            [FrameStage.Navigation] = ["NavigationSystem"],
            [FrameStage.Tweens] = ["TweenRunner"],
            [FrameStage.Particles] = ["RenderWorld"],
            [FrameStage.Audio] = ["AudioSystem"],
            [FrameStage.Layout] = ["EventSystem"],
            [FrameStage.EndOfFrame] = ["SettingsBinding"],
        };
        foreach (var stage in Enum.GetValues<FrameStage>())
        {
            // Names each system by the type that declares its method; Distinct allows one type to
            // register several systems in a stage.
            var owners = loop.SystemsOf(stage).Select(s => s.Method.DeclaringType!.Name).Distinct().ToArray();
            Assert.True(
                (expected.TryGetValue(stage, out var want) ? want : []).SequenceEqual(owners),
                stage + ": " + string.Join(", ", owners));
            // The engine registers nothing in the after lists of these stages.
            Assert.Empty(loop.SystemsOf(stage, after: true));
        }
    }

    [Fact]
    public void A_removed_system_no_longer_runs_wherever_it_was_added()
    {
        using var loop = new GameLoop();
        var runs = 0;
        void Count() => runs++;
        loop.AddSystem(FrameStage.Update, Count);
        loop.AddSystemAfter(FrameStage.Render, Count);
        loop.Frame(1f / 60f);
        Assert.Equal(2, runs);

        // Each use of Count converts it to a new delegate, but these compare equal because target
        // and method are the same. One call therefore has to take it out of both Update and the
        // after list of Render.
        loop.RemoveSystem(Count);
        loop.Frame(1f / 60f);
        Assert.Equal(2, runs);
    }
}
