namespace Skarvo.Engine.Core;

/// <summary>The loop's loaded scenes: the active one and the persistent scene of objects that survive loads.</summary>
internal sealed class SceneSet
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly GameLoop loop;
    private readonly List<SceneLoadOperation> background = [];
    private SceneLoadOperation? pending;
    private SceneLoadOperation? building;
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
        if (building != null)
        {
            // A load torn down at the end of the last frame: its scene is built now, whatever was asked since.
            var due = building;
            building = null;
            Build(due);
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

        Build(op);
    }

    private void Build(SceneLoadOperation op)
    {
        SceneManager.TryGetBuilder(op.SceneName, out var builder);
        LoadSteps++;
        loop.BuildScene(ActiveScene, builder);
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
