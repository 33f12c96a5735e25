namespace Skarvo.Engine.Core;

/// <summary>
/// Assets loaded by resource path (sound clips, sprites, data files): each path names a factory whose result is
/// made on first load and then shared. Scene-object templates live in <see cref="Templates"/>.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<object>> Factories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> Loaded = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Making = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>Registers (or replaces) the factory of a path; a cached asset of that path is dropped.</summary>
    public static void Register<T>(string path, Func<T> factory)
        where T : class
    {
        lock (Gate)
        {
            Factories[path] = factory;
            Loaded.Remove(path);
        }
    }

    public static bool Exists(string path)
    {
        lock (Gate)
        {
            return Factories.ContainsKey(path);
        }
    }

    /// <summary>
    /// The asset at a path, or null (with a warning) when the path is unknown or holds another type. A factory runs
    /// outside the lock, so a load of another path (or <see cref="Prefetch"/> on a worker) never waits for it; a load
    /// of a path whose factory is running on another thread waits for that result.
    /// </summary>
    public static T? Load<T>(string path)
        where T : class
    {
        var asset = LoadAsset(path);
        if (asset == null)
        {
            return null;
        }

        if (asset is T typed)
        {
            return typed;
        }

        Log.Warning("Resource '" + path + "' is a " + asset.GetType().Name + ", not a " + typeof(T).Name);
        return null;
    }

    /// <summary>
    /// Makes the assets of <paramref name="paths"/> on a background thread, so their first loads find them ready
    /// (clips synthesised and sprites painted while a window opens instead of in the frame that first needs them).
    /// Unknown paths are skipped; factories must then be safe to run off the main thread.
    /// </summary>
    public static void Prefetch(IEnumerable<string> paths)
    {
        var list = new List<string>(paths);
        new Thread(() =>
        {
            foreach (var path in list)
            {
                if (Exists(path))
                {
                    LoadAsset(path);
                }
            }
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "resource prefetch",
        }.Start();
    }

    private static object? LoadAsset(string path)
    {
        Func<object>? factory;
        while (true)
        {
            lock (Gate)
            {
                if (Loaded.TryGetValue(path, out var cached))
                {
                    return cached;
                }

                if (!Making.Contains(path))
                {
                    if (!Factories.TryGetValue(path, out factory))
                    {
                        Log.Warning("Resource not found: " + path);
                        return null;
                    }

                    Making.Add(path);
                    break;
                }

                if (!SlicedRun.OnLoader)
                {
                    Monitor.Wait(Gate);
                    continue;
                }

                // A scene loader waiting for a warm-up worker's asset gives its turn back while it waits (outside
                // the lock), so the window goes on showing loading frames.
                Monitor.Wait(Gate, 2);
            }

            SlicedRun.YieldPoint();
        }

        object? asset = null;
        try
        {
            asset = factory();
        }
        catch (Exception e)
        {
            Log.Error("Resource '" + path + "' failed to load: " + e.Message);
        }
        finally
        {
            lock (Gate)
            {
                Making.Remove(path);

                // A factory registered again meanwhile wins: its asset is made on the next load.
                if (asset != null && Factories.TryGetValue(path, out var current) && current == factory)
                {
                    Loaded[path] = asset;
                }

                Monitor.PulseAll(Gate);
            }
        }

        return asset;
    }

    /// <summary>Forgets every loaded asset (factories stay), so the next load makes them again.</summary>
    public static void UnloadAll()
    {
        lock (Gate)
        {
            Loaded.Clear();
        }
    }
}
