/*
 * Checks when the loop calls Awake, OnEnable, Start, the update callbacks, OnDisable and
 * OnDestroy, and in what order. Make attaches a Recorder that writes each callback to the shared
 * journal as label.callback, and a test steps frames and compares the journal. Many tests clear
 * the journal first so that only the frame of interest is compared. xUnit builds the class anew
 * for each case, so each gets its own loop and journal.
 */
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    private readonly GameLoop loop = new();
    private readonly List<string> journal = [];

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Adds a Recorder to the given object, or to a new one if none is given. Awake waits for the
    /// end of the build scope, so the journal and label are already set when the first entries are
    /// written. The scope closes before the caller gets the result, which means an active object
    /// has been awoken and enabled by then.
    /// </summary>
    private Recorder Make(string label, SceneObject? on = null)
    {
        var o = on ?? new SceneObject(label);
        using (loop.Build())
        {
            var r = o.AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = label;
            return r;
        }
    }

    [Fact]
    public void Callbacks_run_in_lifecycle_order_within_a_frame()
    {
        var r = Make("a");
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);

        journal.Clear();
        loop.Frame(1f / 60f);
        // A frame of 1/60 s takes one fixed step, hence the single FixedUpdate.
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], journal);

        journal.Clear();
        SceneObject.Destroy(r.SceneObject);
        // Destroy only marks the object; no callback runs inside the call itself.
        Assert.Empty(journal);
        loop.Frame(1f / 60f);
        // Destruction waits for the end of the frame, so the object still gets this frame's callbacks.
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], journal);
        Assert.True(r.IsDestroyed);

        journal.Clear();
        loop.Frame(1f / 60f);
        Assert.Empty(journal);
    }

    [Fact]
    public void Objects_created_during_a_frame_start_on_the_next_one()
    {
        var spawner = Make("s");
        Recorder? child = null;
        spawner.OnUpdateDo = _ =>
        {
            // Update runs in each frame, so the check keeps the spawner to one child.
            if (child == null)
            {
                child = Make("c");
            }
        };

        loop.Frame(1f / 60f);
        Assert.Contains("c.Awake", journal);
        Assert.DoesNotContain("c.Start", journal);
        Assert.DoesNotContain("c.Update", journal);
        // Late update of the frame it was born in is skipped too: it has not started.
        Assert.DoesNotContain("c.LateUpdate", journal);

        journal.Clear();
        loop.Frame(1f / 60f);
        Assert.Equal(0, journal.IndexOf("c.Start") < journal.IndexOf("c.Update") ? 0 : 1);
        Assert.Contains("c.Update", journal);
    }

    /// <summary>
    /// The stages cover points before, during and after the update passes. An object made in Input,
    /// ahead of Update, waits for the next frame just as one made in EndOfFrame does.
    /// </summary>
    [Theory]
    [InlineData(FrameStage.Input)]
    [InlineData(FrameStage.Pointer)]
    [InlineData(FrameStage.FixedUpdate)]
    [InlineData(FrameStage.Physics)]
    [InlineData(FrameStage.Update)]
    [InlineData(FrameStage.Tweens)]
    [InlineData(FrameStage.LateUpdate)]
    [InlineData(FrameStage.Render)]
    [InlineData(FrameStage.EndOfFrame)]
    public void Objects_made_at_any_point_of_a_frame_start_on_the_next_one(FrameStage stage)
    {
        Recorder? made = null;
        // The assignment runs only while made is null, so the second frame creates nothing and its
        // journal holds just the callbacks of m.
        loop.AddSystem(stage, () => made ??= Make("m"));

        loop.Frame(1f / 60f);
        Assert.Equal(["m.Awake", "m.OnEnable"], journal);

        journal.Clear();
        loop.Frame(1f / 60f);
        Assert.Equal(["m.Start", "m.FixedUpdate", "m.Update", "m.LateUpdate"], journal);
    }

    [Fact]
    public void Updates_follow_creation_order_even_for_behaviours_woken_later()
    {
        var sleeperObject = new SceneObject("sleeper");
        sleeperObject.SetActive(false);
        // Attached while the object is inactive, so it comes first in creation order but wakes
        // last of the original three.
        Make("first", sleeperObject);
        Make("second");
        var third = Make("third");
        Recorder? fourth = null;
        third.OnUpdateDo = r =>
        {
            // Woken in the middle of the update pass: no one is called twice or skipped.
            sleeperObject.SetActive(true);
            fourth ??= Make("fourth");
        };

        // In this frame second and third start, and third wakes the sleeper and creates fourth.
        // Both newcomers start in the next frame, which is why only their two Start entries are
        // expected below.
        loop.Frame(1f / 60f);
        journal.Clear();
        loop.Frame(1f / 60f);
        Assert.Equal(["first.Start", "fourth.Start"], journal.Where(j => j.EndsWith(".Start")));
        // first leads although it woke after second and third were already running: the place in
        // the order comes from creation, not from waking.
        Assert.Equal(["first.Update", "second.Update", "third.Update", "fourth.Update"], journal.Where(j => j.EndsWith(".Update")));
        Assert.Equal(["first.LateUpdate", "second.LateUpdate", "third.LateUpdate", "fourth.LateUpdate"], journal.Where(j => j.EndsWith(".LateUpdate")));
    }

    [Fact]
    public void Awake_inside_a_build_scope_waits_until_every_part_exists()
    {
        var o = new SceneObject("holder");
        PartFinder finder;
        using (loop.Build())
        {
            // Added before the Recorder it looks for. Its Awake finds it only because waking is
            // put off until the scope closes.
            finder = o.AddComponent<PartFinder>();
            o.AddComponent<Recorder>();
        }

        Assert.NotNull(finder.FoundAtAwake);
    }

    [Fact]
    public void Deactivation_disables_without_destroying_and_reactivation_does_not_awake_again()
    {
        var parent = new SceneObject("p");
        var childObject = new SceneObject("c");
        childObject.Transform.SetParent(parent.Transform);
        Make("c", childObject);
        loop.Frame(1f / 60f);
        journal.Clear();

        parent.SetActive(false);
        Assert.False(childObject.ActiveInHierarchy);
        // Deactivating the parent changes the child's state in the hierarchy but not its own flag,
        // so the child comes back when the parent does.
        Assert.True(childObject.ActiveSelf);
        Assert.Equal(["c.OnDisable"], journal);

        journal.Clear();
        loop.Frame(1f / 60f);
        Assert.Empty(journal);

        parent.SetActive(true);
        loop.Frame(1f / 60f);
        // Neither Awake nor Start appears: both have already run and happen once in a behaviour's
        // life.
        Assert.Equal(["c.OnEnable", "c.FixedUpdate", "c.Update", "c.LateUpdate"], journal);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_when_the_object_activates()
    {
        var o = new SceneObject("sleeper");
        o.SetActive(false);
        Make("z", o);
        // The build scope inside Make has closed by now, yet an inactive object still holds Awake
        // back until it is activated.
        Assert.Empty(journal);
        o.SetActive(true);
        Assert.Equal(["z.Awake", "z.OnEnable"], journal);
    }

    [Fact]
    public void Disabling_a_behaviour_before_its_start_defers_start_until_enabled()
    {
        var r = Make("d");
        r.Enabled = false;
        loop.Frame(1f / 60f);
        Assert.DoesNotContain("d.Start", journal);
        r.Enabled = true;
        loop.Frame(1f / 60f);
        // Start must appear exactly once, in the first frame that finds the behaviour enabled.
        Assert.Single(journal, "d.Start");
        Assert.Contains("d.Update", journal);
    }

    [Fact]
    public void An_exception_in_one_callback_is_logged_and_the_others_go_on()
    {
        var entries = new List<LogEntry>();
        Log.MessageReceived += entries.Add;
        try
        {
            var bad = Make("bad");
            // Created before good, so it throws first in the pass, and good.Update shows that the
            // pass went on.
            bad.OnUpdateDo = _ => throw new InvalidOperationException("boom");
            Make("good");
            loop.Frame(1f / 60f);
            loop.Frame(1f / 60f);
            Assert.Equal(2, journal.Count(j => j == "good.Update"));
            var thrown = entries.Where(e => e.Type == LogType.Exception && e.Text.Contains("boom")).ToList();
            // One entry for each frame: a behaviour that throws stays in the loop and is called
            // again.
            Assert.Equal(2, thrown.Count);
            Assert.Contains("Recorder:Update", thrown[0].StackTrace);
        }
        finally
        {
            // MessageReceived is static and would keep this list subscribed after the test.
            // Removal works because both uses of entries.Add have the same target and method.
            Log.MessageReceived -= entries.Add;
        }
    }

    [Fact]
    public void Only_types_that_override_a_callback_are_dispatched_for_it()
    {
        // PartFinder overrides Awake only, so neither update bit may be set.
        Assert.Equal(CallbackMask.None, CallbackMaskCache.For(typeof(PartFinder)) & (CallbackMask.Update | CallbackMask.FixedUpdate));
        var m = CallbackMaskCache.For(typeof(Recorder));
        Assert.True(m.HasFlag(CallbackMask.Update) && m.HasFlag(CallbackMask.FixedUpdate) && m.HasFlag(CallbackMask.LateUpdate));
        Assert.False(m.HasFlag(CallbackMask.TriggerEnter));
        // DerivedRecorder overrides nothing itself; an override inherited from Recorder must count
        // as well.
        Assert.True(CallbackMaskCache.For(typeof(DerivedRecorder)).HasFlag(CallbackMask.Update));
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_and_a_component_alone_leaves_the_object()
    {
        var p = Make("p");
        var c = Make("c");
        c.Transform.SetParent(p.Transform);
        // Puts a second Recorder on c's object, so destroying it can be told apart from destroying
        // the object.
        var lone = Make("lone", c.SceneObject);
        loop.Frame(1f / 60f);
        journal.Clear();

        Component.Destroy(lone);
        loop.Frame(1f / 60f);
        Assert.True(lone.IsDestroyed);
        Assert.False(c.IsDestroyed);
        Assert.Null(c.SceneObject.GetComponents<Recorder>().FirstOrDefault(r => r == lone));

        SceneObject.Destroy(p.SceneObject);
        loop.Frame(1f / 60f);
        // Only the parent was destroyed by name; the child object goes with it and its component
        // still gets OnDestroy.
        Assert.True(c.SceneObject.IsDestroyed);
        Assert.Contains("c.OnDestroy", journal);
    }

    [Fact]
    public void Destroyed_behaviours_get_no_callbacks_while_the_rest_keep_their_order_and_the_count_stays_exact()
    {
        // Fewer destroys than a compaction waits for, one per frame, with newcomers woken in between.
        var all = Enumerable.Range(0, 40).Select(i => Make("r" + i)).ToList();
        loop.Frame(1f / 60f);
        var gone = new HashSet<string>();
        for (var i = 0; i < 40; i += 3)
        {
            SceneObject.Destroy(all[i].SceneObject);
            gone.Add(all[i].Label);
            // The destroyed object still gets its callbacks in this frame and is gone at its end.
            // The journal is therefore cleared afterwards and a second frame is run for the
            // comparison.
            loop.Frame(1f / 60f);
            Make("new" + i);
            journal.Clear();
            loop.Frame(1f / 60f);

            // Cuts the callback name off, so r12.Update becomes r12.
            var updated = journal.Where(j => j.EndsWith(".Update", StringComparison.Ordinal)).Select(j => j[..^".Update".Length]).ToList();
            Assert.DoesNotContain(updated, gone.Contains);
            var expected = all.Where(r => !gone.Contains(r.Label)).Select(r => r.Label).ToList();
            // Newcomers have labels starting with new, so the filter on r leaves only the original
            // behaviours, in creation order.
            Assert.Equal(expected, updated.Where(l => l.StartsWith('r')).ToList());
        }

        // The loop steps through 0, 3, up to 39, which makes 14 destroys and 14 newcomers, so the
        // count is back at 40.
        Assert.Equal(40 - gone.Count + 14, loop.BehaviourCount);
    }

    /// <summary>
    /// Each round removes perFrame objects along with their children. With 30 and 4 there are 240
    /// pairs, or 480 behaviours, and each round takes away 60, leaving 240 after the last.
    /// </summary>
    [Theory]
    [InlineData(70, 1)]
    [InlineData(30, 4)]
    [InlineData(130, 2)]
    public void Destroying_more_than_a_compaction_waits_for_keeps_the_order_the_count_and_no_callbacks_to_the_gone(int perFrame, int rounds)
    {
        // Each gone behaviour's object carries a child, as a figure's bones do: both count towards compacting.
        var all = new List<Recorder>();
        // Twice as many pairs as will be destroyed, so taking every other one still finds enough
        // in each round and half are left at the end.
        for (var i = 0; i < perFrame * rounds * 2; i++)
        {
            var r = Make("r" + i);
            Make("k" + i, new SceneObject("kid" + i)).SceneObject.Transform.SetParent(r.Transform, false);
            all.Add(r);
        }

        loop.Frame(1f / 60f);
        var gone = new HashSet<string>();
        for (var round = 0; round < rounds; round++)
        {
            // Every other one, so the ones kept sit between the ones compacted away.
            foreach (var r in all.Where(r => !gone.Contains(r.Label)).Where((_, i) => i % 2 == 0).Take(perFrame).ToList())
            {
                SceneObject.Destroy(r.SceneObject);
                gone.Add(r.Label);
                // The child is never destroyed directly. It goes with its parent, so its label,
                // k12 for r12, must be silent too.
                gone.Add("k" + r.Label[1..]);
            }

            loop.Frame(1f / 60f);
            journal.Clear();
            loop.Frame(1f / 60f);

            var updated = journal.Where(j => j.EndsWith(".Update", StringComparison.Ordinal)).Select(j => j[..^".Update".Length]).ToList();
            Assert.DoesNotContain(updated, gone.Contains);
            // Each parent was made just before its child, so the expected order is r0, k0, r1, k1
            // and so on, with the gone pairs left out.
            var expected = all.Where(r => !gone.Contains(r.Label)).SelectMany(r => new[] { r.Label, "k" + r.Label[1..] }).ToList();
            Assert.Equal(expected, updated);
            Assert.Equal(expected.Count, loop.BehaviourCount);
        }
    }

    [Fact]
    public void Delayed_destroy_follows_scaled_time()
    {
        var r = Make("late");
        // Half a second is 30 frames of 1/60 s. After 20 frames the object must still live; after
        // 32 it must be gone, with two frames to spare for rounding.
        SceneObject.Destroy(r.SceneObject, 0.5f);
        for (var i = 0; i < 20; i++)
        {
            loop.Frame(1f / 60f);
        }

        Assert.False(r.IsDestroyed);
        for (var i = 0; i < 12; i++)
        {
            loop.Frame(1f / 60f);
        }

        Assert.True(r.IsDestroyed);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time()
    {
        Make("f");
        loop.Frame(1f / 60f);
        journal.Clear();
        Time.TimeScale = 0f;
        loop.Frame(1f / 60f);
        // With time scaled to zero no fixed step falls due, but Update still runs.
        Assert.DoesNotContain("f.FixedUpdate", journal);
        Assert.Contains("f.Update", journal);

        journal.Clear();
        Time.TimeScale = 1f;
        loop.Frame(4f / 60f);
        // One long frame catches up: 4/60 s holds four fixed steps, all run within that frame.
        Assert.Equal(4, journal.Count(j => j == "f.FixedUpdate"));
    }

    /// <summary>
    /// Looks for the Recorder only once, in Awake, so the property keeps what existed at that
    /// moment.
    /// </summary>
    private sealed class PartFinder : Behaviour
    {
        public Recorder? FoundAtAwake { get; private set; }

        protected override void Awake() => FoundAtAwake = GetComponent<Recorder>();
    }

    private sealed class DerivedRecorder : Recorder
    {
    }
}
