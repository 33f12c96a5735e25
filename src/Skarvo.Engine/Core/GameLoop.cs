using System.Diagnostics.CodeAnalysis;

namespace Skarvo.Engine.Core;

/// <summary>
/// Runs frames, stage by stage in the order of <see cref="FrameStage"/>: input, fixed steps (fixed updates,
/// physics), updates and the systems after them, late updates, layout, render and the end of the frame
/// (main-thread queue, deferred destroys, scene loads). One loop is current at a time; hosts and tests create a
/// fresh one, which resets the engine clock and every per-loop service.
/// </summary>
public sealed class GameLoop : IDisposable
{
    private static GameLoop? current;

    private readonly BehaviourList fixedUpdates = new();
    private readonly BehaviourList updates = new();
    private readonly BehaviourList lateUpdates = new();
    private readonly BehaviourList focusListeners = new();

    // Behaviours made on this loop and not destroyed yet: a count, not a list to compact.
    private int liveBehaviours;
    private readonly List<Behaviour> startQueue = [];
    private readonly List<Behaviour> activationQueue = [];
    private readonly List<IBuildFinisher> buildFinishers = [];
    private List<SceneObject> destroyQueue = [];
    private List<Component> componentDestroyQueue = [];

    // What the end of the frame destroys now, swapped with the queues so destroy callbacks can queue more.
    private List<SceneObject> destroyBatch = [];
    private List<Component> componentDestroyBatch = [];
    private readonly List<(SceneObject Target, float Due)> delayedDestroys = [];
    private readonly Dictionary<Type, object> services = [];
    // The context the creating thread had (a host's or a test runner's), given back when the loop goes.
    private readonly SynchronizationContext? previousContext;
    // Two lists per stage: the systems that join it, then those that run after it.
    private readonly List<Action>[] systems;
    // A frame held by a spread load: its end waits for the scene's build, or its start for the new scene's starts.
    private bool heldEnd;
    private SlicedRun? heldStarts;
    private bool restOfFrameDue;
    private bool startsAfterBuild;
    private float heldScaledDelta;
    private long creationCounter;
    private int buildDepth;
    private float fixedAccumulator;
    private bool disposed;

    public GameLoop(int seed = 1)
    {
        current?.Dispose();
        current = this;
        Time.Reset();
        Application.Reset();
        Layers.ResetNames();
        SceneManager.ResetEvents();
        GameRandom.ReseedShared(seed);
        MainThread = new MainThread();

        // A loop left behind (disposed on another thread) is never given back: nothing pumps its queue any more.
        var previous = SynchronizationContext.Current;
        previousContext = previous is MainThread ? null : previous;
        MainThread.Install();
        systems = new List<Action>[Enum.GetValues<FrameStage>().Length * 2];
        for (var i = 0; i < systems.Length; i++)
        {
            systems[i] = [];
        }

        Scenes = new SceneSet(this);
    }

    /// <summary>The running loop; a default one is created on first use so plain objects work in tests.</summary>
    public static GameLoop Current => current ?? new GameLoop();

    public static bool HasCurrent => current != null;

    public MainThread MainThread { get; }

    /// <summary>True once the loop has been disposed: its objects then count as destroyed.</summary>
    public bool IsDisposed => disposed;

    /// <summary>How many behaviours are alive (for diagnostics and tests).</summary>
    public int BehaviourCount => liveBehaviours;

    internal SceneSet Scenes { get; }

    /// <summary>
    /// Whether scene loads are spread over two frames (the old scenes go at the end of one, the new one is built at
    /// the end of the next), so a reload never puts both costs into one frame. Off by default (tests and headless
    /// runs see a load complete at the end of the frame it was asked in); the window host turns it on.
    /// </summary>
    public bool SpreadLoads { get; set; }

    /// <summary>How many scene teardowns and builds have been done; a frame that changes it carried a load.</summary>
    public int SceneLoadSteps => Scenes.LoadSteps;

    /// <summary>True in the frame between the two halves of a spread load: the new scene is active and still empty.</summary>
    public bool IsBetweenScenes => Scenes.IsBetweenScenes;

    /// <summary>
    /// With <see cref="SpreadLoads"/>, how long a spread load's build (and the starts of the new scene's first frame)
    /// may run in one <see cref="Frame"/> call before the rest waits for the next calls; zero stops at every yield
    /// point (tests). Null (the default): the build runs whole at the end of its frame. The work is cut only where
    /// nothing of it can tell: it runs in the same order as at once, and while a load holds the loop (see
    /// <see cref="IsLoading"/>) nothing else runs and no time passes.
    /// </summary>
    public TimeSpan? LoadSlice { get; set; }

    /// <summary>
    /// True until a spread load is over: while its build holds the loop (each <see cref="Frame"/> call then runs
    /// the build's next slice and nothing else: no input, no updates, no drawing, no time), and until the new scene's
    /// first starts have run (the next call begins its first frame with them, in slices too when they take long).
    /// A window shows loading frames meanwhile.
    /// </summary>
    public bool IsLoading => heldEnd || heldStarts != null || (startsAfterBuild && LoadSlice != null);

    /// <summary>
    /// True when the next <see cref="Frame"/> call goes on with a frame a spread load held instead of beginning one
    /// (its time is not used): while the build or the first starts run in slices, and for the call that runs the
    /// rest of the frame they held.
    /// </summary>
    public bool IsFrameHeld => heldEnd || heldStarts != null || restOfFrameDue;

    internal bool IsBuilding => buildDepth > 0;

    /// <summary>A per-loop service (physics world, tween manager, ...), created on first request.</summary>
    public T GetService<T>(Func<GameLoop, T> create)
        where T : class
    {
        if (services.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }

        var made = create(this);
        services[typeof(T)] = made;
        return made;
    }

    public bool TryGetService<T>([NotNullWhen(true)] out T? service)
        where T : class
    {
        if (services.TryGetValue(typeof(T), out var s))
        {
            service = (T)s;
            return true;
        }

        service = null;
        return false;
    }

    /// <summary>
    /// Adds a per-frame step to a stage: it runs after the loop's own work for the stage and the steps added to it
    /// before, and before the steps that run after the stage.
    /// </summary>
    public void AddSystem(FrameStage stage, Action step) => systems[(int)stage * 2].Add(step);

    /// <summary>Adds a per-frame step that runs after everything in a stage and before the next stage.</summary>
    public void AddSystemAfter(FrameStage stage, Action step) => systems[((int)stage * 2) + 1].Add(step);

    /// <summary>Removes a step from wherever it was added.</summary>
    public void RemoveSystem(Action step)
    {
        foreach (var list in systems)
        {
            list.Remove(step);
        }
    }

    /// <summary>The steps that join a stage, or run after it, in the order they run.</summary>
    internal IReadOnlyList<Action> SystemsOf(FrameStage stage, bool after = false) =>
        systems[((int)stage * 2) + (after ? 1 : 0)];

    /// <summary>
    /// Objects and components made inside the returned scope are woken together when it ends, so builders can
    /// set every field and add every part before any Awake runs.
    /// </summary>
    public BuildScope Build() => new(this);

    /// <summary>An object by name in the loaded scenes (depth-first), active or not when asked.</summary>
    public SceneObject? FindObject(string name, bool includeInactive = true) => Scenes.FindObject(name, includeInactive);

    /// <summary>Replaces the loaded scenes with a registered scene now, not at the end of a frame.</summary>
    public void LoadSceneImmediately(string name)
    {
        SceneManager.LoadScene(name);
        Scenes.ApplyPending(immediately: true);
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        if (ContinueHeldFrame())
        {
            return;
        }

        var scaled = Time.BeginFrame(unscaledDelta);

        // Starts come first: what the input stages create (a popup opened by a tap) belongs to this frame and
        // starts on the next one, like everything else made during a frame. After a spread build they may take
        // more than one call.
        if (startsAfterBuild && LoadSlice is { } budget)
        {
            startsAfterBuild = false;
            var run = new SlicedRun(RunStarts, MainThread);
            if (!run.RunSlice(budget))
            {
                heldStarts = run;
                heldScaledDelta = scaled;
                return;
            }

            run.Dispose();
        }
        else
        {
            startsAfterBuild = false;
            RunStarts();
        }

        RunAfterStarts(scaled);
    }

    /// <summary>Runs what a spread load still holds (the build, the new scene's starts) to its end now.</summary>
    private void FinishHeldWork()
    {
        Scenes.FinishSlicedBuildNow();
        heldStarts?.Dispose();
        heldStarts = null;
        heldEnd = false;
        restOfFrameDue = false;
    }

    /// <summary>Goes on with a frame held by a spread load; false when no frame is held.</summary>
    private bool ContinueHeldFrame()
    {
        var budget = LoadSlice ?? TimeSpan.MaxValue / 2;
        if (heldEnd)
        {
            if (Scenes.ContinueSlicedBuild(budget))
            {
                heldEnd = false;
                startsAfterBuild = true;
                FinishEndOfFrame();
            }

            return true;
        }

        if (heldStarts != null)
        {
            // The rest of the frame gets a call of its own: the starts' last slice had its time.
            if (heldStarts.RunSlice(budget))
            {
                heldStarts.Dispose();
                heldStarts = null;
                restOfFrameDue = true;
            }

            return true;
        }

        if (restOfFrameDue)
        {
            restOfFrameDue = false;
            RunAfterStarts(heldScaledDelta);
            return true;
        }

        return false;
    }

    private void RunAfterStarts(float scaled)
    {
        RunStage(FrameStage.Input);
        RunStage(FrameStage.Pointer);

        // Nothing woken since the last frame has been dispatched yet, so it can take its creation-order place now.
        fixedUpdates.MergeLate();
        updates.MergeLate();
        lateUpdates.MergeLate();

        fixedAccumulator += scaled;
        var step = Time.FixedDeltaTime;
        var guard = 0;
        while (fixedAccumulator >= step - 1e-6f && guard++ < 32)
        {
            fixedAccumulator -= step;
            Time.InFixedStep = true;
            Time.AdvanceFixed();
            Dispatch(fixedUpdates, CallbackMask.FixedUpdate);
            RunStage(FrameStage.FixedUpdate);
            RunStage(FrameStage.Physics);
            Time.InFixedStep = false;
        }

        if (fixedAccumulator < 0f)
        {
            fixedAccumulator = 0f;
        }

        Dispatch(updates, CallbackMask.Update);
        for (var stage = FrameStage.Update; stage < FrameStage.LateUpdate; stage++)
        {
            RunStage(stage);
        }

        Dispatch(lateUpdates, CallbackMask.LateUpdate);
        for (var stage = FrameStage.LateUpdate; stage <= FrameStage.EndOfFrame; stage++)
        {
            RunStage(stage);
        }

        EndOfFrame();
    }

    /// <summary>Tells behaviours and listeners that the app gained or lost focus.</summary>
    public void NotifyFocus(bool focused)
    {
        if (Application.IsFocused == focused)
        {
            return;
        }

        Application.SetFocus(focused);
        for (var i = 0; i < focusListeners.Count; i++)
        {
            var b = focusListeners[i];
            if (b != null && b.EnableNotified && (b.Callbacks & CallbackMask.ApplicationFocus) != 0)
            {
                Invoke(b, static (x, f) => x.CallApplicationFocus(f), focused);
            }
        }
    }

    /// <summary>Runs the quit callbacks (focus loss first, as a phone would) once.</summary>
    public void NotifyQuit()
    {
        // A scene a spread load is still building is finished first, so that the quit finds it whole.
        FinishHeldWork();
        NotifyFocus(false);
        Application.RaiseQuitting();
        for (var i = 0; i < focusListeners.Count; i++)
        {
            var b = focusListeners[i];
            if (b != null && b.EnableNotified && (b.Callbacks & CallbackMask.ApplicationQuit) != 0)
            {
                Invoke(b, static (x, _) => x.CallApplicationQuit(), false);
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // Work a spread load holds ends first: its loader thread would otherwise wait for good.
        FinishHeldWork();
        disposed = true;
        foreach (var s in services.Values)
        {
            if (s is IDisposable d)
            {
                try
                {
                    d.Dispose();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }

        services.Clear();
        if (current == this)
        {
            current = null;
        }

        if (SynchronizationContext.Current == MainThread)
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    internal long NextCreationIndex() => ++creationCounter;

    internal void Register(Behaviour b)
    {
        b.CreationIndex = creationCounter++;

        // Worked out by reflection the first time a type is seen: here, while the object is made, rather than in
        // the frame that first wakes it (a finale, an effect shown for the first time).
        _ = b.Callbacks;
        liveBehaviours++;
        Activate(b);
    }

    /// <summary>Wakes and enables a behaviour if its object is active (deferred inside a build scope).</summary>
    internal void Activate(Behaviour b)
    {
        if (b.IsDestroyed)
        {
            return;
        }

        if (buildDepth > 0)
        {
            if (!b.ActivationQueued)
            {
                b.ActivationQueued = true;
                activationQueue.Add(b);
            }

            return;
        }

        if (!b.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (!b.Awakened)
        {
            b.Awakened = true;
            var m = b.Callbacks;
            if ((m & CallbackMask.FixedUpdate) != 0)
            {
                fixedUpdates.Add(b);
            }

            if ((m & CallbackMask.Update) != 0)
            {
                updates.Add(b);
            }

            if ((m & CallbackMask.LateUpdate) != 0)
            {
                lateUpdates.Add(b);
            }

            if ((m & (CallbackMask.ApplicationFocus | CallbackMask.ApplicationQuit)) != 0)
            {
                focusListeners.Append(b);
            }

            Invoke(b, static (x, _) => x.CallAwake(), false);
            SlicedRun.YieldPoint();
            if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (b.Enabled && !b.EnableNotified)
        {
            b.EnableNotified = true;
            Invoke(b, static (x, _) => x.CallOnEnable(), false);
            SlicedRun.YieldPoint();
            if (!b.Started && !b.StartQueued && b.EnableNotified)
            {
                b.StartQueued = true;
                startQueue.Add(b);
            }
        }
    }

    internal static void Deactivate(Behaviour b)
    {
        if (!b.EnableNotified)
        {
            return;
        }

        b.EnableNotified = false;
        b.StopAllRoutines();
        Invoke(b, static (x, _) => x.CallOnDisable(), false);
    }

    internal void QueueDestroy(SceneObject o, float delay)
    {
        if (delay > 0f)
        {
            delayedDestroys.Add((o, Time.GameTime + delay));
            return;
        }

        if (!o.IsDestroyPending)
        {
            o.IsDestroyPending = true;
            destroyQueue.Add(o);
        }
    }

    internal void QueueDestroy(Component c)
    {
        if (!componentDestroyQueue.Contains(c))
        {
            componentDestroyQueue.Add(c);
        }
    }

    /// <summary>Destroys an object and its subtree at once: disable, destroy callbacks, detach.</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        TearDown(o);
        o.Transform.DetachFromParentSilently();
        o.Scene.RootList.Remove(o.Transform);
    }

    internal void BuildScene(Scene scene, Action<Scene> builder)
    {
        using (Build())
        {
            try
            {
                builder(scene);
            }
            catch (Exception e)
            {
                Log.Error("Scene '" + scene.Name + "' failed to build: " + e.Message);
                Log.Exception(e);
            }
        }
    }

    internal void EnterBuild() => buildDepth++;

    /// <summary>Has a part made inside a build scope ready itself when the scope closes (outside one, nothing).</summary>
    internal void FinishAfterBuild(IBuildFinisher part)
    {
        if (buildDepth > 0)
        {
            buildFinishers.Add(part);
        }
    }

    internal void ExitBuild()
    {
        if (--buildDepth > 0)
        {
            return;
        }

        for (var i = 0; i < buildFinishers.Count; i++)
        {
            try
            {
                buildFinishers[i].BuildFinished();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        buildFinishers.Clear();

        // Wake in creation order; components made by these callbacks wake right away (depth is 0 now).
        for (var i = 0; i < activationQueue.Count; i++)
        {
            var b = activationQueue[i];
            b.ActivationQueued = false;
            Activate(b);
        }

        activationQueue.Clear();
    }

    private void TearDown(SceneObject o)
    {
        // Children first see their parent go inactive, then everyone is destroyed leaf-first.
        for (var i = o.Transform.ChildCount - 1; i >= 0; i--)
        {
            TearDown(o.Transform.GetChild(i).SceneObject);
        }

        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b)
            {
                Deactivate(b);
            }
        }

        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.Awakened && !b.IsDestroyed)
            {
                Invoke(b, static (x, _) => x.CallOnDestroy(), false);
            }
        }

        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour { IsDestroyed: false })
            {
                liveBehaviours--;
            }
        }

        o.MarkDestroyed();
        o.IsDestroyPending = false;
        MarkListsDirty();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed || !c.IsAttached)
        {
            return;
        }

        if (c is Behaviour b)
        {
            Deactivate(b);
            if (b.Awakened)
            {
                Invoke(b, static (x, _) => x.CallOnDestroy(), false);
            }
        }

        if (c is Behaviour)
        {
            liveBehaviours--;
        }

        c.IsDestroyed = true;
        c.SceneObject.RemoveComponent(c);
        MarkListsDirty();
    }

    private void MarkListsDirty()
    {
        fixedUpdates.MarkRemoved();
        updates.MarkRemoved();
        lateUpdates.MarkRemoved();
        focusListeners.MarkRemoved();
        removedSinceCompact++;
    }

    // Objects and components destroyed since the behaviour lists were last compacted. The dispatch passes skip
    // destroyed entries, so the lists are compacted once a few dozen have gone, not in every frame that loses one.
    private int removedSinceCompact;
    private const int CompactAfterRemovals = 64;

    private void CompactBehaviours()
    {
        removedSinceCompact = 0;
        fixedUpdates.Compact();
        updates.Compact();
        lateUpdates.Compact();
        focusListeners.Compact();
    }

    private void RunStarts()
    {
        var count = startQueue.Count;
        if (count == 0)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var b = startQueue[i];
            b.StartQueued = false;
            if (!b.Started && b.EnableNotified && !b.IsDestroyed)
            {
                b.Started = true;
                Invoke(b, static (x, _) => x.CallStart(), false);
                SlicedRun.YieldPoint();
            }
        }

        startQueue.RemoveRange(0, count);
    }

    private static void Dispatch(BehaviourList list, CallbackMask which)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b == null || !b.Started || !b.EnableNotified)
            {
                continue;
            }

            try
            {
                switch (which)
                {
                    case CallbackMask.Update:
                        b.CallUpdate();
                        break;
                    case CallbackMask.FixedUpdate:
                        b.CallFixedUpdate();
                        break;
                    case CallbackMask.LateUpdate:
                        b.CallLateUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private void RunStage(FrameStage stage)
    {
        RunSystems(systems[(int)stage * 2]);
        RunSystems(systems[((int)stage * 2) + 1]);
    }

    private static void RunSystems(List<Action> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i]();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private void EndOfFrame()
    {
        MainThread.Pump();

        if (delayedDestroys.Count > 0)
        {
            var now = Time.GameTime;
            for (var i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].Due <= now)
                {
                    QueueDestroy(delayedDestroys[i].Target, 0f);
                    delayedDestroys.RemoveAt(i);
                }
            }
        }

        // Destroy callbacks may destroy more; keep going until the queues are empty.
        var guard = 0;
        while ((destroyQueue.Count > 0 || componentDestroyQueue.Count > 0) && guard++ < 16)
        {
            if (componentDestroyQueue.Count > 0)
            {
                (componentDestroyQueue, componentDestroyBatch) = (componentDestroyBatch, componentDestroyQueue);
                for (var i = 0; i < componentDestroyBatch.Count; i++)
                {
                    DestroyComponentNow(componentDestroyBatch[i]);
                }

                componentDestroyBatch.Clear();
            }

            if (destroyQueue.Count > 0)
            {
                (destroyQueue, destroyBatch) = (destroyBatch, destroyQueue);
                for (var i = 0; i < destroyBatch.Count; i++)
                {
                    DestroyNow(destroyBatch[i]);
                }

                destroyBatch.Clear();
            }
        }

        Scenes.StepBackground();
        var builds = Scenes.Builds;
        Scenes.ApplyPending();
        if (Scenes.IsBuildingInSlices)
        {
            heldEnd = true;
            return;
        }

        startsAfterBuild = Scenes.Builds != builds;
        FinishEndOfFrame();
    }

    private void FinishEndOfFrame()
    {
        if (removedSinceCompact >= CompactAfterRemovals)
        {
            CompactBehaviours();
        }

        Time.EndFrame();
    }

    private static void Invoke(Behaviour b, Action<Behaviour, bool> call, bool arg)
    {
        try
        {
            call(b, arg);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Defers Awake and OnEnable of everything created inside it until it is disposed.</summary>
    public readonly struct BuildScope : IDisposable
    {
        private readonly GameLoop loop;

        internal BuildScope(GameLoop loop)
        {
            this.loop = loop;
            loop.EnterBuild();
        }

        public void Dispose() => loop.ExitBuild();
    }
}
