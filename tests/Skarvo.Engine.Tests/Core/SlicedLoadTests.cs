/*
 * Checks that cutting a scene build into slices changes how many calls to Frame it takes and not
 * what behaviours see. Start sets the slicing and loads a first scene, then LoadScene queues the
 * second, whose builder covers nested builds and objects made in callbacks. While a build is
 * unfinished IsFrameHeld stays true, and further calls to Frame continue the same frame. Stampers
 * write callbacks with their frame number into the shared journal, which lets sliced and whole
 * runs be compared line by line.
 */
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tests.Core;

/// <summary>
/// A spread load whose build (and the new scene's first starts) runs in slices over several frame calls, as the
/// window does it: a zero slice stops at every yield point, so the tests cut the work as finely as it can be cut.
/// </summary>
public class SlicedLoadTests : IDisposable
{
    private const float Step = 1f / 60f;

    /// <summary>
    /// Not readonly, because RunThrough replaces it; Dispose and the helpers then work on the
    /// newest loop.
    /// </summary>
    private GameLoop loop = new();
    private readonly List<string> journal = [];
    private readonly List<LogEntry> logs = [];
    /// <summary>
    /// Registration is static and the builders write to this instance's journal, so the names are
    /// unique to keep another test instance from meeting them.
    /// </summary>
    private readonly string first = "sliced-first-" + Guid.NewGuid().ToString("N");
    private readonly string second = "sliced-second-" + Guid.NewGuid().ToString("N");
    private readonly string third = "sliced-third-" + Guid.NewGuid().ToString("N");

    public SlicedLoadTests()
    {
        Log.MessageReceived += logs.Add;
        SceneManager.Register(first, _ => Make("old"));
        SceneManager.Register(second, BuildSecond);
        SceneManager.Register(third, _ => Make("third"));
    }

    public void Dispose()
    {
        Log.MessageReceived -= logs.Add;
        loop.Dispose();
    }

    public static TheoryData<bool> Slicing => new() { false, true };

    [Fact]
    public void A_sliced_build_takes_several_calls_in_which_nothing_else_runs_and_no_time_passes()
    {
        Start(sliced: true);
        var keeper = Keeper();
        SceneManager.LoadScene(second);
        // This frame tears the old scene down; the next one reaches its end and is held there for
        // the build.
        loop.Frame(Step);
        loop.Frame(Step);
        Assert.True(loop.IsLoading);
        var frame = Time.FrameCount;
        var time = Time.UnscaledTime;
        journal.Clear();

        var calls = 0;
        // The limit of 1000 makes a build that never finishes fail the checks below instead of
        // hanging.
        while (loop.IsFrameHeld && calls < 1000)
        {
            Assert.DoesNotContain("keeper.Update", journal);
            Assert.Equal(time, Time.UnscaledTime);
            loop.Frame(Step);
            calls++;
        }

        // Four objects to make and wake, one yield point after each step of that: many calls, one frame's end.
        Assert.True(calls > 8, calls + " calls");
        // However many calls the build took, they all belonged to one frame, so the count rises by
        // one.
        Assert.Equal(frame + 1, Time.FrameCount);
        Assert.NotNull(loop.FindObject("a"));
        Assert.False(keeper.IsDestroyed);

        // The new scene's first starts are still to come, in the next call (and in more, here).
        Assert.True(loop.IsLoading);
        loop.Frame(Step);
        Assert.True(loop.IsFrameHeld);
        // Updates come after the first starts, so the survivor has to wait until those are through
        // as well.
        Assert.DoesNotContain("keeper.Update", journal);
    }

    [Theory]
    [MemberData(nameof(Slicing))]
    public void A_behaviour_sees_the_same_callbacks_in_the_same_frames_built_in_slices_or_at_once(bool sliced)
    {
        // Both runs write to the same journal and the second clears it, so the checks below read
        // the second run. Frame 0 tears down, frame 1 builds at its end, and frame 2 runs the
        // first starts and updates; hence b-made is enabled in 1 and the object made by a's Start
        // wakes in 2.
        Assert.Equal(RunThrough(sliced: false), RunThrough(sliced));
        Assert.Contains("b-made.OnEnable in 1", journal);
        Assert.Contains("made-by-a-start.Awake in 2", journal);
        Assert.Contains("b.Update in 2", journal);
    }

    [Theory]
    [MemberData(nameof(Slicing))]
    public void A_load_asked_for_by_the_scene_being_built_follows_it_at_the_next_frame_end(bool sliced)
    {
        Start(sliced);
        SceneManager.LoadScene(second);
        // Runs while the second scene is still being built, so the request must neither cut that
        // build short nor be lost.
        onAwakeOfB = () => SceneManager.LoadScene(third);
        var loaded = new List<string>();
        SceneManager.SceneLoaded += s => loaded.Add(s.Name);

        FramesUntil(() => loaded.Count == 1);
        Assert.Equal(second, SceneManager.ActiveScene.Name);
        Assert.True(SceneManager.GetActiveScene().IsLoaded);

        FramesUntil(() => loaded.Count == 2);
        Assert.Equal([second, third], loaded);
        Assert.NotNull(loop.FindObject("third"));
        Assert.Null(loop.FindObject("a"));
    }

    [Fact]
    public void An_immediate_load_during_a_sliced_build_finishes_it_first()
    {
        StartSlicedLoadOfSecond();

        journal.Clear();
        loop.LoadSceneImmediately(third);
        // The journal was cleared after the build had begun, so b woke during the immediate load.
        // Its destruction bears the same frame number: the second scene was completed and then
        // torn down within one call.
        Assert.Contains("b.Awake in " + Time.FrameCount, journal);
        Assert.Contains("b.OnDestroy in " + Time.FrameCount, journal);
        Assert.Equal(third, SceneManager.ActiveScene.Name);

        // The frame the load held ends, then frames go on as usual.
        FrameWhole();
        FrameWhole();
        Assert.False(loop.IsFrameHeld);
        Assert.Contains("third.Update in " + (Time.FrameCount - 1), journal);
    }

    [Fact]
    public void Without_a_slice_time_a_spread_load_builds_whole_at_its_frame_end()
    {
        Start(sliced: false);
        SceneManager.LoadScene(second);
        // The first call tears down. With LoadSlice null, the second does the whole build and does
        // not hold the frame.
        loop.Frame(Step);
        Assert.True(loop.IsBetweenScenes);
        loop.Frame(Step);
        Assert.False(loop.IsLoading || loop.IsFrameHeld);
        Assert.NotNull(loop.FindObject("b"));
        Assert.Contains("b.OnEnable in 1", journal);
    }

    [Fact]
    public void The_build_runs_as_the_main_thread_and_what_it_posts_runs_at_a_frame_end()
    {
        Start(sliced: true);
        var seen = new List<string>();
        onAwakeOfB = () =>
        {
            seen.Add("main " + loop.MainThread.IsMainThread + " context " + (SynchronizationContext.Current == loop.MainThread));
            // Posted from inside the build, this must go to the loop's queue and run when a frame
            // is pumped, not in the middle of the wake.
            SynchronizationContext.Current!.Post(_ => seen.Add("posted in " + Time.FrameCount), null);
            // An exception in Awake is logged and the build goes on, so b can still be found
            // afterwards.
            throw new InvalidOperationException("b fails to wake");
        };
        SceneManager.LoadScene(second);
        FramesUntil(() => seen.Count == 2);

        Assert.Equal("main True context True", seen[0]);
        Assert.StartsWith("posted in ", seen[1]);
        Assert.True(loop.MainThread.IsMainThread);
        Assert.Contains(logs, l => l.Type == LogType.Exception && l.Text.Contains("b fails to wake"));
        Assert.NotNull(loop.FindObject("b"));
    }

    [Fact]
    public void A_loop_disposed_during_a_sliced_build_finishes_it()
    {
        StartSlicedLoadOfSecond();

        loop.Dispose();
        // The three calls before had not yet woken b, so this entry shows Dispose carrying the
        // build through and not dropping it.
        Assert.Contains("b.Awake in 1", journal);
        Assert.False(loop.IsLoading);
    }

    [Fact]
    public void A_build_waiting_for_an_asset_a_worker_makes_gives_its_turn_back_meanwhile()
    {
        var path = "Test/Sliced/" + Guid.NewGuid().ToString("N");
        using var release = new ManualResetEventSlim();
        using var making = new ManualResetEventSlim();
        Resources.Register(path, () =>
        {
            making.Set();

            // Let go after a while should the build never give its turn back, so a fault fails instead of hanging.
            release.Wait(TimeSpan.FromSeconds(10));
            return "made";
        });
        Resources.Prefetch([path]);
        // Loading starts once the worker is inside the factory, so b's Load finds the asset in the
        // making and has to wait for it.
        Assert.True(making.Wait(TimeSpan.FromSeconds(10)));

        string? got = null;
        onAwakeOfB = () => got = Resources.Load<string>(path);
        Start(sliced: true);
        SceneManager.LoadScene(second);
        var heldWhileMaking = 0;
        for (var guard = 0; got == null && guard < 10_000; guard++)
        {
            loop.Frame(Step);
            // Counts the calls that came back with the frame held and the asset not yet released.
            // The fifth one releases it; a build that blocked the caller while waiting would not
            // get that far before the factory's own time limit.
            if (loop.IsFrameHeld && !release.IsSet && ++heldWhileMaking == 5)
            {
                release.Set();
            }
        }

        Assert.Equal("made", got);
        Assert.True(heldWhileMaking >= 5, heldWhileMaking + " calls while the asset was made");
    }

    private Action? onAwakeOfB;

    /// <summary>
    /// Builds the scene the tests compare. Waking is put off until the whole builder has run, which
    /// is why OnAwakeDo and OnStartDo can still be set after Make has returned.
    /// </summary>
    private void BuildSecond(Scene scene)
    {
        // A parent and children made before any wakes, and one made while another wakes (a nested build).
        var a = Make("a");
        var b = Make("b");
        b.OnAwakeDo = () =>
        {
            // The scope also covers SetParent, so b-made already has its parent when it wakes.
            using (loop.Build())
            {
                Make("b-made").Transform.SetParent(b.Transform);
            }

            onAwakeOfB?.Invoke();
        };
        Make("a-child").Transform.SetParent(a.Transform);
        // Made during a's first Start, one frame after the build, so it wakes outside the scene's
        // own build.
        a.OnStartDo = () => Make("made-by-a-start");
    }

    // Into the second scene's build, one slice in.
    private void StartSlicedLoadOfSecond()
    {
        Start(sliced: true);
        SceneManager.LoadScene(second);
        loop.Frame(Step);
        loop.Frame(Step);
        loop.Frame(Step);
        Assert.True(loop.IsFrameHeld);
    }

    private List<string> RunThrough(bool sliced)
    {
        // A fresh loop each time, so both runs count frames from the start.
        loop = new GameLoop();
        // Cleared after the new loop is made, since replacing the old loop destroys its objects
        // and their last callbacks would land in the journal.
        journal.Clear();
        Start(sliced);
        Keeper();
        SceneManager.LoadScene(second);
        for (var i = 0; i < 4; i++)
        {
            FrameWhole();
        }

        // Returns a copy, because the next run clears the shared list.
        return [.. journal];
    }

    private void Start(bool sliced)
    {
        loop.SpreadLoads = true;
        // Zero stops at every yield point, while null turns slicing off and leaves the load merely
        // spread over two frames.
        loop.LoadSlice = sliced ? TimeSpan.Zero : null;
        loop.LoadSceneImmediately(first);
    }

    /// <summary>
    /// A survivor's Update entries show whether ordinary frame work ran while a load was going on.
    /// </summary>
    private Stamper Keeper()
    {
        var keeper = Make("keeper");
        SceneObject.DontDestroyOnLoad(keeper.SceneObject);
        return keeper;
    }

    // One frame of the loop, with every call a load holds it for.
    private void FrameWhole()
    {
        loop.Frame(Step);
        for (var guard = 0; loop.IsFrameHeld && guard < 1000; guard++)
        {
            loop.Frame(Step);
        }
    }

    /// <summary>
    /// The guard counts calls and not frames, as a held frame can use up many of them; the final
    /// check turns running out into a failure.
    /// </summary>
    private void FramesUntil(Func<bool> done)
    {
        for (var guard = 0; !done() && guard < 1000; guard++)
        {
            loop.Frame(Step);
        }

        Assert.True(done());
    }

    private Stamper Make(string label)
    {
        var o = new SceneObject(label);
        // The scope holds Awake back until the journal and label are set; otherwise the first
        // entries would go to the stamper's own list without a label.
        using (loop.Build())
        {
            var s = o.AddComponent<Stamper>();
            s.Journal = journal;
            s.Label = label;
            return s;
        }
    }

    /// <summary>Writes each callback with the frame it came in.</summary>
    private sealed class Stamper : Behaviour
    {
        public List<string> Journal { get; set; } = [];

        public string Label { get; set; } = "";

        public Action? OnAwakeDo { get; set; }

        public Action? OnStartDo { get; set; }

        protected override void Awake()
        {
            Note("Awake");
            OnAwakeDo?.Invoke();
        }

        protected override void OnEnable() => Note("OnEnable");

        protected override void Start()
        {
            Note("Start");
            OnStartDo?.Invoke();
        }

        protected override void FixedUpdate() => Note("FixedUpdate");

        protected override void Update() => Note("Update");

        protected override void LateUpdate() => Note("LateUpdate");

        protected override void OnDisable() => Note("OnDisable");

        protected override void OnDestroy() => Note("OnDestroy");

        /// <summary>
        /// Stamps the frame and not the call, so a run whose frames were held over many calls still
        /// gives the same text as an unsliced one.
        /// </summary>
        private void Note(string callback) => Journal.Add(Label + "." + callback + " in " + Time.FrameCount);
    }
}
