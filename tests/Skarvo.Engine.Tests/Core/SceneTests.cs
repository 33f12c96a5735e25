/*
 * Checks scenes from loading to lookup. Scenes are registered by name with a builder, and
 * LoadScene queues a load that a later Frame carries out, while LoadSceneImmediately applies it
 * before returning. Other tests cover objects that outlive a load, singletons, templates and
 * searches by name. Test instances get a fresh loop from the field initializer, and the
 * constructor then registers the two scenes and starts collecting log entries, which the tests on
 * unknown names and paths inspect.
 */
using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tests.Core;

public class SceneTests : IDisposable
{
    private readonly GameLoop loop = new();
    private readonly List<LogEntry> logs = [];

    public SceneTests()
    {
        Log.MessageReceived += logs.Add;
        SceneManager.Register("test-a", _ =>
        {
            new SceneObject("a-root").AddComponent<Counter>();
            var child = new SceneObject("a-child");
            // Looks the root up by name during the build, so on a reload the old a-root must
            // already be gone, or the child would be hung on the wrong parent.
            child.Transform.SetParent(SceneObject.Find("a-root")!.Transform);
        });
        SceneManager.Register("test-b", _ => new SceneObject("b-root"));
    }

    public void Dispose()
    {
        Log.MessageReceived -= logs.Add;
        loop.Dispose();
    }

    [Fact]
    public void A_load_happens_at_the_end_of_the_frame()
    {
        loop.LoadSceneImmediately("test-a");
        var before = SceneObject.Find("a-root");
        SceneManager.LoadScene("test-b");
        // LoadScene has only queued the change; code running later in the same frame still sees
        // the old scene.
        Assert.Same(before, SceneObject.Find("a-root"));
        loop.Frame(1f / 60f);
        Assert.Null(SceneObject.Find("a-root"));
        // The reference outlives the object, and IsDestroyed is how a holder can tell.
        Assert.True(before!.IsDestroyed);
        Assert.Equal("test-b", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Reload_keeps_survivors_and_rebuilds_the_rest()
    {
        loop.LoadSceneImmediately("test-a");
        var keeper = new SceneObject("keeper");
        keeper.AddComponent<Counter>();
        SceneObject.DontDestroyOnLoad(keeper);
        var oldRoot = SceneObject.Find("a-root")!;
        // The scene's name is the same after a reload, so the handle is what tells the new
        // instance from the old.
        var oldHandle = SceneManager.ActiveScene.Handle;

        SceneManager.ReloadActiveScene();
        loop.Frame(1f / 60f);

        Assert.False(keeper.IsDestroyed);
        Assert.True(oldRoot.IsDestroyed);
        var newRoot = SceneObject.Find("a-root");
        Assert.NotNull(newRoot);
        Assert.NotSame(oldRoot, newRoot);
        Assert.NotEqual(oldHandle, SceneManager.ActiveScene.Handle);
        Assert.NotNull(newRoot!.FindDeep("a-child"));
        // One Counter is on the keeper and one on the rebuilt a-root; a third would mean the old
        // root's was still listed.
        Assert.Equal(2, SceneManager.FindObjectsOfType<Counter>().Count);
    }

    [Fact]
    public void A_spread_load_tears_down_at_the_end_of_one_frame_and_builds_at_the_end_of_the_next()
    {
        loop.SpreadLoads = true;
        loop.LoadSceneImmediately("test-a");
        // The immediate load completes in one go even though SpreadLoads is on.
        Assert.False(loop.IsBetweenScenes);
        var oldRoot = SceneObject.Find("a-root")!;
        var loaded = new List<string>();
        SceneManager.SceneLoaded += s => loaded.Add(s.Name);
        SceneManager.LoadScene("test-b");

        loop.Frame(1f / 60f);
        Assert.True(oldRoot.IsDestroyed);
        Assert.True(loop.IsBetweenScenes);
        // Between the two frames the new scene is already the active one but has no roots, and
        // SceneLoaded has not fired. Code that runs here must cope with an empty scene.
        Assert.Equal("test-b", SceneManager.ActiveScene.Name);
        Assert.Equal(0, SceneManager.ActiveScene.RootCount);
        Assert.Empty(loaded);

        loop.Frame(1f / 60f);
        Assert.False(loop.IsBetweenScenes);
        Assert.NotNull(SceneObject.Find("b-root"));
        Assert.Equal(["test-b"], loaded);
    }

    [Fact]
    public void An_immediate_load_finishes_a_spread_one_and_applies_at_once()
    {
        loop.SpreadLoads = true;
        loop.LoadSceneImmediately("test-a");
        SceneManager.LoadScene("test-b");
        loop.Frame(1f / 60f);
        Assert.True(loop.IsBetweenScenes);

        loop.LoadSceneImmediately("test-a");
        // The half-done load to test-b must be settled before test-a goes in; left pending, it
        // would put b-root into a later frame.
        Assert.False(loop.IsBetweenScenes);
        Assert.Equal("test-a", SceneManager.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("a-root"));
        Assert.Null(SceneObject.Find("b-root"));
    }

    [Fact]
    public void Unknown_scene_names_log_and_change_nothing()
    {
        loop.LoadSceneImmediately("test-a");
        SceneManager.LoadScene("nope");
        var op = SceneManager.LoadSceneAsync("nope");
        loop.Frame(1f / 60f);
        Assert.Equal("test-a", SceneManager.ActiveScene.Name);
        // A failed operation must also count as done, or code waiting on IsDone would wait
        // forever.
        Assert.True(op.Failed && op.IsDone);
        Assert.Contains(logs, l => l.Type == LogType.Error && l.Text.Contains("'nope'"));
    }

    [Fact]
    public void Background_load_holds_activation_until_allowed()
    {
        loop.LoadSceneImmediately("test-a");
        var op = SceneManager.LoadSceneAsync("test-b");
        op.AllowSceneActivation = false;
        // Five frames are more than the load needs, so what holds it back is the flag and not a
        // lack of time.
        for (var i = 0; i < 5; i++)
        {
            loop.Frame(1f / 60f);
        }

        // Progress stops at 0.9 while activation is held and reaches 1 when the scene is switched
        // in.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("test-a", SceneManager.ActiveScene.Name);

        op.AllowSceneActivation = true;
        loop.Frame(1f / 60f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("test-b", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Singleton_takes_the_loaded_one_or_creates_a_survivor()
    {
        Counter? cache = null;
        // With nothing cached and no Counter loaded, Get makes an object named after the type,
        // puts it in the persistent scene and stores the component in the cache, which is why the
        // second call returns the same one.
        var made = Singleton.Get(ref cache);
        Assert.Equal("(Singleton)Counter", made.SceneObject.Name);
        Assert.Equal(SceneSet.PersistentSceneName, made.SceneObject.Scene.Name);
        Assert.Same(made, Singleton.Get(ref cache));

        loop.LoadSceneImmediately("test-a");
        Assert.False(made.IsDestroyed);

        // An empty cache forces a new search, now with two Counters to choose from: the survivor
        // and the one in test-a.
        Counter? fresh = null;
        // The scene's own counter comes first in the search: the active scene is searched before the survivors.
        Assert.Equal("a-root", Singleton.Get(ref fresh).SceneObject.Name);
    }

    [Fact]
    public void A_singleton_cached_in_an_earlier_loop_is_made_again_in_the_new_one()
    {
        Counter? cache = null;
        var first = Singleton.Get(ref cache, "Counters");
        Assert.Equal("Counters", first.SceneObject.Name);

        using var next = new GameLoop();
        // Making a new loop destroys the objects of the one it replaces. The cache still holds the
        // old component, so Get has to check that it is alive and not merely non-null.
        Assert.True(first.IsDestroyed);
        var second = Singleton.Get(ref cache, "Counters");
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void Templates_build_under_a_parent_at_a_position_and_unknown_paths_give_null()
    {
        Templates.Register("Test/Box", () =>
        {
            var o = new SceneObject("Box");
            o.AddComponent<Counter>();
            return o;
        });
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        var made = Templates.Instantiate("Test/Box", new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);
        Assert.NotNull(made);
        Assert.Same(parent.Transform, made!.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), made.Transform.Position);
        // The position given is in world space: with the parent at x = 10, a world x of 1 becomes
        // a local x of 1 - 10 = -9.
        Assert.Equal(new Vector3(-9, 2, 3), made.Transform.LocalPosition);
        // The component has already woken when Instantiate returns.
        Assert.True(made.GetComponent<Counter>()!.Awoken);

        Assert.Null(Templates.Instantiate("Test/Missing"));
        Assert.Contains(logs, l => l.Text.Contains("Test/Missing"));
    }

    [Fact]
    public void Find_searches_depth_first_and_skips_inactive_objects()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        a.Transform.SetParent(root.Transform);
        var target = new SceneObject("target");
        target.Transform.SetParent(a.Transform);
        var second = new SceneObject("target");
        second.Transform.SetParent(root.Transform);

        // The tree is root > (a > target, target). Depth first goes down through a before it
        // reaches the root's second child, so the deeper one wins; breadth first would give the
        // other.
        Assert.Same(target, root.FindDeep("target"));
        Assert.Same(target, SceneObject.Find("target"));
        a.SetActive(false);
        // Switching off a hides the target below it from Find, although that object was not
        // switched off itself. FindDeep, asked on a given object, ignores the active state and
        // still returns it.
        Assert.Same(second, SceneObject.Find("target"));
        Assert.Same(target, root.FindDeep("target"));
    }

    private sealed class Counter : Behaviour
    {
        public bool Awoken { get; private set; }

        protected override void Awake() => Awoken = true;
    }
}
