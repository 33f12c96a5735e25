/*
 * Checks how ObjectPool builds copies from registered templates, hands them out, takes them back
 * and copes with copies that were destroyed or never its own. The constructor registers two
 * templates and then adds the pool to a scene object inside the harness's loop, and the tests go
 * through Take and Return. The built count and the Counter behaviour show whether a copy was
 * reused or built anew and when it woke. Templates are registered by name in static state, so
 * Dispose unregisters them.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Pooling;

namespace Skarvo.Engine.Tests.Pooling;

public sealed class ObjectPoolTests : IDisposable
{
    private const string Chaser = "Test/Pool/Chaser";
    private const string Aura = "Test/Pool/Aura";

    private readonly TestHarness harness = new();
    private readonly ObjectPool pool;
    /// <summary>
    /// Goes up with each run of the Chaser factory; a reused copy leaves it unchanged.
    /// </summary>
    private int built;

    public ObjectPoolTests()
    {
        Templates.Register(Chaser, () =>
        {
            built++;
            var o = new SceneObject("Chaser");
            o.AddComponent<Counter>();
            // A turn other than identity, so that a test can see whether Take restored the
            // template's rotation.
            o.Transform.Rotation = TransformMath.FromEuler(0f, 90f, 0f);
            return o;
        });
        Templates.Register(Aura, () => new SceneObject("Aura"));
        // Adding the component wakes the pool, which also makes it ObjectPool.Current.
        pool = new SceneObject("Pool").AddComponent<ObjectPool>();
    }

    public void Dispose()
    {
        Templates.Unregister(Chaser);
        Templates.Unregister(Aura);
        harness.Dispose();
    }

    [Fact]
    public void Take_gives_an_active_object_at_the_position_and_return_keeps_it_for_the_next_take()
    {
        var first = pool.Take(Chaser, new Vector3(1f, 2f, 3f));

        Assert.NotNull(first);
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal(new Vector3(1f, 2f, 3f), first.Transform.Position);
        Assert.Null(first.Transform.Parent);
        Assert.Equal(1, first.GetComponent<Counter>()!.Awakes);

        pool.Return(first);
        Assert.False(first.ActiveSelf);
        // A waiting copy is parented to the pool, whereas a taken one has no parent.
        Assert.Equal(pool.Transform, first.Transform.Parent);
        Assert.Equal(1, pool.CountInPool(Chaser));

        var again = pool.Take(Chaser, new Vector3(-5f, 0f, 0f), Quaternion.Identity)!;

        Assert.Same(first, again);
        Assert.Equal(1, built);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(new Vector3(-5f, 0f, 0f), again.Transform.Position);
        Assert.Equal(Quaternion.Identity, again.Transform.Rotation);
        // One enable for each Take, while Awake ran only on the first: the copy was switched off
        // and on, not rebuilt.
        Assert.Equal(2, again.GetComponent<Counter>()!.Enables);
    }

    [Fact]
    public void Take_without_a_rotation_keeps_the_templates_rotation()
    {
        var o = pool.Take(Chaser, Vector3.Zero)!;
        // Spoils the rotation before the return; a pool that left it alone would hand back 0
        // degrees instead of 90.
        o.Transform.Rotation = Quaternion.Identity;
        pool.Return(o);

        var again = pool.Take(Chaser, Vector3.One)!;

        Assert.Equal(90f, TransformMath.ToEuler(again.Transform.Rotation).Y, 2);
    }

    [Fact]
    public void Warm_up_builds_sleeping_copies_that_wake_when_taken()
    {
        pool.AddTemplate(Chaser, 3);
        pool.StartPool();
        // The second call must add nothing: a repeated warm-up would make built 6 instead of 3.
        pool.StartPool();

        Assert.Equal(3, built);
        Assert.Equal(3, pool.CountInPool(Chaser));
        var taken = pool.Take(Chaser, new Vector3(0f, 0f, 9f))!;
        var counter = taken.GetComponent<Counter>()!;

        Assert.Equal(3, built);
        Assert.Equal(1, counter.Awakes);
        // Awake saw the position given to Take, so the copy slept through the warm-up and was
        // placed before it woke.
        Assert.Equal(new Vector3(0f, 0f, 9f), counter.PositionAtAwake);
    }

    [Fact]
    public void An_unknown_template_gives_null_and_a_log_line()
    {
        Assert.Null(pool.Take("Test/Pool/Nothing", Vector3.Zero));
        Assert.True(harness.HasLog("Test/Pool/Nothing", LogType.Warning));
    }

    [Fact]
    public void An_object_destroyed_while_out_of_the_pool_is_forgotten()
    {
        var o = pool.Take(Aura, Vector3.Zero)!;
        SceneObject.Destroy(o);
        // Gives the loop a frame to carry out the destroy before the dead object is returned.
        harness.Step();

        pool.Return(o);
        var fresh = pool.Take(Aura, Vector3.Zero);

        Assert.NotSame(o, fresh);
        // Only the fresh copy counts; the destroyed one has left the pool's books.
        Assert.Equal(1, pool.InstanceCount);
    }

    [Fact]
    public void A_copy_destroyed_inside_the_pool_is_skipped_on_take()
    {
        var o = pool.Take(Aura, Vector3.Zero)!;
        pool.Return(o);
        // Destroyed while waiting, so the pool still holds a reference that Take has to pass over.
        SceneObject.Destroy(o);
        harness.Step();

        var next = pool.Take(Aura, Vector3.Zero);

        Assert.NotNull(next);
        Assert.NotSame(o, next);
    }

    [Fact]
    public void Returning_an_object_the_pool_did_not_make_destroys_it_with_a_warning()
    {
        var stranger = new SceneObject("Stranger");
        pool.Return(stranger);
        harness.Step();

        Assert.True(stranger.IsDestroyed);
        Assert.True(harness.HasLog("not taken from this pool", LogType.Warning));
    }

    [Fact]
    public void Returning_twice_keeps_one_copy_and_a_returned_child_leaves_its_parent()
    {
        var runner = new SceneObject("Runner");
        var aura = pool.Take(Aura, Vector3.Zero)!;
        // The copy hangs under another object, so Return has to move it back under the pool, or it
        // would share the runner's fate.
        aura.Transform.SetParent(runner.Transform);

        pool.Return(aura);
        // The second call finds the copy already waiting; storing it again would let two takers
        // receive the same object.
        pool.Return(aura);

        Assert.Equal(1, pool.CountInPool(Aura));
        Assert.Equal(0, runner.Transform.ChildCount);
    }

    [Fact]
    public void Pooled_objects_go_with_the_pools_scene()
    {
        SceneManager.Register("Test/Pool/Scene", _ => { });
        // One copy stays out and one goes back, since the scene change must destroy both kinds.
        var o = pool.Take(Aura, Vector3.Zero)!;
        var kept = pool.Take(Aura, Vector3.Zero)!;
        pool.Return(kept);

        harness.Loop.LoadSceneImmediately("Test/Pool/Scene");

        Assert.True(o.IsDestroyed);
        Assert.True(kept.IsDestroyed);
        // The pool's own object went with the scene too, so no current pool is left.
        Assert.Null(ObjectPool.Current);
    }

    [Fact]
    public void The_current_pool_is_the_last_one_that_woke()
    {
        Assert.Same(pool, ObjectPool.Current);
    }

    private sealed class Counter : Behaviour
    {
        public int Awakes { get; private set; }

        public int Enables { get; private set; }

        public Vector3 PositionAtAwake { get; private set; }

        protected override void Awake()
        {
            Awakes++;
            // Kept from the moment of waking, since the position read later would not show whether
            // the copy was placed before or after Awake.
            PositionAtAwake = Transform.Position;
        }

        protected override void OnEnable() => Enables++;
    }
}
