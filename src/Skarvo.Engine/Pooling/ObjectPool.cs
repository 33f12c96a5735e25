using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Pooling;

/// <summary>
/// A pool of reusable objects keyed by template path (see <see cref="Templates"/>). It is a component on a scene
/// object: the objects it holds are children of that object, so they belong to its scene and go with it.
/// </summary>
/// <remarks>
/// <see cref="Take(string, Vector3)"/> hands out an object ACTIVE, at the requested position, at the root of the
/// pool's scene; activating it again is harmless. <see cref="Return"/> deactivates the object and keeps it under
/// the pool object for the next take. Objects destroyed while out of the pool are forgotten.
/// </remarks>
public sealed class ObjectPool : Behaviour
{
    private static ObjectPool? current;

    private readonly Dictionary<string, int> warmCounts = new(StringComparer.Ordinal);
    private readonly HashSet<string> wokenAhead = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SceneObject>> free = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, PooledInstance> instances = [];

    /// <summary>The last pool that woke up and is still alive (null when none).</summary>
    public static ObjectPool? Current => current != null && !current.IsDestroyed && current.IsAttached ? current : null;

    public bool IsStarted { get; private set; }

    /// <summary>Every object the pool built that still exists, in the pool or handed out.</summary>
    public int InstanceCount => instances.Count;

    /// <summary>
    /// Names a template the pool serves and how many copies <see cref="StartPool"/> builds ahead of time. Taking a
    /// template that was never added works too; it is then built on demand. With <paramref name="wakeAhead"/> each
    /// copy made ahead wakes once (awake, enabled, then disabled) before it waits, so that its first take mid-run
    /// finds its parts already found and cached, as a copy taken again does; otherwise nothing on it wakes until
    /// it is first taken.
    /// </summary>
    public void AddTemplate(string templatePath, int warmCount = 0, bool wakeAhead = false)
    {
        if (string.IsNullOrEmpty(templatePath))
        {
            Log.Warning("Object pool '" + Name + "': a template needs a path.");
            return;
        }

        warmCounts[templatePath] = Math.Max(0, warmCount);
        if (wakeAhead)
        {
            wokenAhead.Add(templatePath);
        }
        else
        {
            wokenAhead.Remove(templatePath);
        }

        if (IsStarted)
        {
            Warm(templatePath, warmCount);
        }
    }

    /// <summary>Builds the warm-up copies of every added template (once; later calls do nothing).</summary>
    public void StartPool()
    {
        if (IsStarted || IsDestroyed)
        {
            return;
        }

        IsStarted = true;
        foreach (var (path, count) in warmCounts)
        {
            Warm(path, count);
        }
    }

    /// <summary>How many inactive copies of a template wait in the pool.</summary>
    public int CountInPool(string templatePath)
    {
        if (!free.TryGetValue(templatePath, out var list))
        {
            return 0;
        }

        var n = 0;
        foreach (var o in list)
        {
            if (!o.IsDestroyed && !o.IsDestroyPending)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>An active object of the template at <paramref name="position"/>, turned as the template builds it; null for an unknown template.</summary>
    public SceneObject? Take(string templatePath, Vector3 position) => TakeCore(templatePath, position, null);

    /// <summary>An active object of the template at <paramref name="position"/> and <paramref name="rotation"/>; null for an unknown template.</summary>
    public SceneObject? Take(string templatePath, Vector3 position, Quaternion rotation) => TakeCore(templatePath, position, rotation);

    /// <summary>
    /// Puts an object back: it is deactivated and kept under the pool object. An object the pool did not build is
    /// destroyed (with a warning); a destroyed one is dropped; one already in the pool is left alone.
    /// </summary>
    public void Return(SceneObject? obj)
    {
        if (obj == null)
        {
            return;
        }

        if (!instances.TryGetValue(obj, out var info))
        {
            if (!obj.IsDestroyed)
            {
                Log.Warning("Object pool '" + Name + "': " + obj.Name + " was not taken from this pool; it is destroyed instead.");
                SceneObject.Destroy(obj);
            }

            return;
        }

        if (obj.IsDestroyed || obj.IsDestroyPending || IsDestroyed)
        {
            Forget(obj, info);
            return;
        }

        if (info.InPool)
        {
            return;
        }

        obj.SetActive(false);
        if (obj.IsDestroyed)
        {
            Forget(obj, info);
            return;
        }

        obj.Transform.SetParent(Transform, worldPositionStays: false);
        info.InPool = true;
        FreeList(info.Template).Add(obj);
    }

    /// <summary>Whether the pool built this object (and it still exists).</summary>
    public bool Owns(SceneObject? obj) => obj != null && !obj.IsDestroyed && instances.ContainsKey(obj);

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (current == this)
        {
            current = null;
        }

        instances.Clear();
        free.Clear();
    }

    private SceneObject? TakeCore(string templatePath, Vector3 position, Quaternion? rotation)
    {
        if (IsDestroyed || !IsAttached)
        {
            Log.Warning("Object pool was destroyed; nothing to take for " + templatePath);
            return null;
        }

        if (string.IsNullOrEmpty(templatePath) || !Templates.Exists(templatePath))
        {
            Log.Warning("Object pool '" + Name + "': no template named '" + templatePath + "'.");
            return null;
        }

        var obj = PopFree(templatePath);
        if (obj == null)
        {
            return Build(templatePath, position, rotation, active: true);
        }

        var info = instances[obj];
        info.InPool = false;
        obj.Transform.SetParent(null, worldPositionStays: false);
        obj.Transform.SetPositionAndRotation(position, rotation ?? info.BuiltRotation);
        obj.SetActive(true);
        return obj;
    }

    private SceneObject? PopFree(string templatePath)
    {
        if (!free.TryGetValue(templatePath, out var list))
        {
            return null;
        }

        while (list.Count > 0)
        {
            var o = list[^1];
            list.RemoveAt(list.Count - 1);
            if (o.IsDestroyed || o.IsDestroyPending || !instances.ContainsKey(o))
            {
                instances.Remove(o);
                continue;
            }

            return o;
        }

        return null;
    }

    private void Warm(string templatePath, int count)
    {
        if (!Templates.Exists(templatePath))
        {
            Log.Warning("Object pool '" + Name + "': no template named '" + templatePath + "'; nothing warmed up.");
            return;
        }

        var have = CountInPool(templatePath);
        for (var i = have; i < count; i++)
        {
            var o = Build(templatePath, Vector3.Zero, null, active: false);
            if (o == null)
            {
                return;
            }

            // Woken by the end of the build; switched off now, it waits like any returned copy.
            if (o.ActiveSelf)
            {
                o.SetActive(false);
            }
        }
    }

    private SceneObject? Build(string templatePath, Vector3 position, Quaternion? rotation, bool active)
    {
        SceneObject? made;

        // One build scope: a copy made for the pool is switched off before anything on it wakes up (unless it is
        // to wake ahead), and a copy handed out wakes up already in place.
        using (GameLoop.Current.Build())
        {
            made = Templates.Instantiate(templatePath);
            if (made == null)
            {
                return null;
            }

            var built = made.Transform.Rotation;
            var info = new PooledInstance(templatePath, built);
            instances[made] = info;
            if (active)
            {
                if (made.Scene != SceneObject.Scene)
                {
                    // Through the pool object into the pool's scene, then back to that scene's root.
                    made.Transform.SetParent(Transform, worldPositionStays: false);
                    made.Transform.SetParent(null, worldPositionStays: false);
                }

                made.Transform.SetPositionAndRotation(position, rotation ?? built);
            }
            else
            {
                if (!wokenAhead.Contains(templatePath))
                {
                    made.SetActive(false);
                }

                made.Transform.SetParent(Transform, worldPositionStays: false);
                info.InPool = true;
                FreeList(templatePath).Add(made);
            }
        }

        return made;
    }

    private List<SceneObject> FreeList(string templatePath)
    {
        if (!free.TryGetValue(templatePath, out var list))
        {
            list = [];
            free[templatePath] = list;
        }

        return list;
    }

    private void Forget(SceneObject obj, PooledInstance info)
    {
        instances.Remove(obj);
        if (info.InPool && free.TryGetValue(info.Template, out var list))
        {
            list.Remove(obj);
        }
    }
}
