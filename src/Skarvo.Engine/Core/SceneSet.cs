namespace Skarvo.Engine.Core;

/// <summary>The loop's loaded scenes: the active one and the persistent scene of objects that survive loads.</summary>
internal sealed class SceneSet : IDisposable
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly GameLoop loop;
    private readonly List<SceneLoadOperation> background = [];
    private SceneLoadOperation? pending;
    private SceneLoadOperation? building;

    // A build run in slices (see GameLoop.LoadSlice) that has not finished yet, and its load.
    private SlicedRun? slicedBuild;
    private SceneLoadOperation? slicedOp;
    private int nextHandle = 1;

    public SceneSet(GameLoop loop)
    {
        this.loop = loop;
        ActiveScene = new Scene("Untitled", nextHandle++);
        Persistent = new Scene(PersistentSceneName, 0);
    }

    public Scene ActiveScene { get; private set; }

    public Scene Persistent { get; }

    public bool HasPendingLoad => pending != null;

    /// <summary>How many teardowns and builds loads have done (a host notices a frame that did one).</summary>
    public int LoadSteps { get; private set; }

    /// <summary>Whether a spread load has torn the old scenes down and builds the new one at the end of this frame.</summary>
    public bool IsBetweenScenes => building != null;

    /// <summary>Whether a scene's build runs in slices and has slices left.</summary>
    public bool IsBuildingInSlices => slicedBuild != null;

    /// <summary>How many scenes have been built (a frame that changes it ended with a build).</summary>
    public int Builds { get; private set; }

    public void RequestLoad(SceneLoadOperation op)
    {
        if (pending != null && !pending.IsDone)
        {
            Log.Warning("Scene load '" + pending.SceneName + "' replaced by '" + op.SceneName + "' in the same frame.");
        }

        pending = op;
    }

    public void RequestBackgroundLoad(SceneLoadOperation op) => background.Add(op);

    public void MoveToPersistent(SceneObject root)
    {
        if (root.Scene == Persistent)
        {
            return;
        }

        root.Scene.RootList.Remove(root.Transform);
        Persistent.RootList.Add(root.Transform);
        root.SetSceneRecursive(Persistent);
    }

    /// <summary>Advances background loads; called once per frame before the end-of-frame work.</summary>
    public void StepBackground()
    {
        for (var i = 0; i < background.Count; i++)
        {
            var op = background[i];
            if (op.Progress < 0.9f)
            {
                op.Progress = 0.9f;
                continue;
            }

            if (op.AllowSceneActivation && pending == null)
            {
                pending = op;
                background.RemoveAt(i);
                i--;
            }
        }
    }

    /// <summary>
    /// Applies a requested load: tears the old scenes down and builds the new one. With
    /// <see cref="GameLoop.SpreadLoads"/> (unless <paramref name="immediately"/>) the two halves fall on the ends of
    /// two frames, so neither frame carries both; in the frame between, the new scene is active and still empty.
    /// </summary>
    public void ApplyPending(bool immediately = false)
    {
        // A build still in slices ends now: a load asked for meanwhile follows it, as it would a build at once.
        FinishSlicedBuildNow();

        if (building != null)
        {
            // A load torn down at the end of the last frame: its scene is built now, whatever was asked since.
            var due = building;
            building = null;
            Build(due, sliced: !immediately);
            if (!immediately)
            {
                return;
            }
        }

        var op = pending;
        if (op == null)
        {
            return;
        }

        pending = null;
        if (!SceneManager.TryGetBuilder(op.SceneName, out _))
        {
            Log.Error("Scene '" + op.SceneName + "' cannot be loaded: no such scene is registered.");
            op.Failed = true;
            op.Complete();
            return;
        }

        var old = ActiveScene;
        old.IsLoaded = false;
        var roots = old.GetRootObjects();
        for (var i = roots.Length - 1; i >= 0; i--)
        {
            loop.DestroyNow(roots[i]);
        }

        SceneManager.RaiseUnloaded(old);
        LoadSteps++;
        ActiveScene = new Scene(op.SceneName, nextHandle++);
        if (loop.SpreadLoads && !immediately)
        {
            building = op;
            return;
        }

        Build(op, sliced: false);
    }

    /// <summary>Runs the next slice of a build in slices; true once it has finished (or when there is none).</summary>
    public bool ContinueSlicedBuild(TimeSpan budget)
    {
        if (slicedBuild == null)
        {
            return true;
        }

        if (!slicedBuild.RunSlice(budget))
        {
            return false;
        }

        FinishSlicedBuild();
        return true;
    }

    private void Build(SceneLoadOperation op, bool sliced)
    {
        SceneManager.TryGetBuilder(op.SceneName, out var builder);
        LoadSteps++;
        Builds++;
        var scene = ActiveScene;
        if (sliced && loop.LoadSlice != null)
        {
            // Its first slice waits for the next frame call: this frame has had the old scene's last one.
            slicedBuild = new SlicedRun(() => loop.BuildScene(scene, builder), loop.MainThread);
            slicedOp = op;
            return;
        }

        loop.BuildScene(scene, builder);
        Finish(op);
    }

    /// <summary>A build left in slices ends: its loader thread would otherwise wait for good.</summary>
    public void Dispose() => FinishSlicedBuildNow();

    /// <summary>Runs what is left of a build in slices at once.</summary>
    public void FinishSlicedBuildNow()
    {
        if (slicedBuild != null)
        {
            slicedBuild.RunToEnd();
            FinishSlicedBuild();
        }
    }

    private void FinishSlicedBuild()
    {
        var op = slicedOp!;
        slicedBuild!.Dispose();
        slicedBuild = null;
        slicedOp = null;
        Finish(op);
    }

    private void Finish(SceneLoadOperation op)
    {
        SceneManager.RaiseLoaded(ActiveScene);
        op.Complete();
    }

    public SceneObject? FindObject(string name, bool includeInactive)
    {
        return Search(ActiveScene) ?? Search(Persistent);

        SceneObject? Search(Scene s)
        {
            foreach (var root in s.RootList)
            {
                var found = SearchTree(root.SceneObject);
                if (found != null)
                {
                    return found;
                }
            }

            return null;
        }

        SceneObject? SearchTree(SceneObject o)
        {
            if (!includeInactive && !o.ActiveInHierarchy)
            {
                return null;
            }

            if (o.Name == name && !o.IsDestroyed)
            {
                return o;
            }

            foreach (var c in o.Transform.Children)
            {
                var found = SearchTree(c.SceneObject);
                if (found != null)
                {
                    return found;
                }
            }

            return null;
        }
    }

    public T? FindComponent<T>(bool includeInactive)
        where T : class
    {
        foreach (var s in new[] { ActiveScene, Persistent })
        {
            foreach (var root in s.RootList)
            {
                var c = root.SceneObject.GetComponentInChildren<T>(includeInactive);
                if (c != null)
                {
                    return c;
                }
            }
        }

        return null;
    }

    public void Visit(Action<SceneObject> visitor)
    {
        VisitScene(ActiveScene, visitor);
        VisitScene(Persistent, visitor);
    }

    private static void VisitScene(Scene s, Action<SceneObject> visitor)
    {
        var roots = s.GetRootObjects();
        foreach (var r in roots)
        {
            VisitTree(r, visitor);
        }
    }

    private static void VisitTree(SceneObject o, Action<SceneObject> visitor)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        visitor(o);
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            VisitTree(o.Transform.GetChild(i).SceneObject, visitor);
        }
    }
}
