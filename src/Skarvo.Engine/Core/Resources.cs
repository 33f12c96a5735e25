namespace Skarvo.Engine.Core;

/// <summary>
/// Assets loaded by resource path (sound clips, sprites, data files): each path names a factory whose result is
/// made on first load and then shared. Scene-object templates live in <see cref="Templates"/>.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<object>> Factories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> Loaded = new(StringComparer.Ordinal);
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

    /// <summary>The asset at a path, or null (with a warning) when the path is unknown or holds another type.</summary>
    public static T? Load<T>(string path)
        where T : class
    {
        object? asset;
        lock (Gate)
        {
            if (!Loaded.TryGetValue(path, out asset))
            {
                if (!Factories.TryGetValue(path, out var factory))
                {
                    Log.Warning("Resource not found: " + path);
                    return null;
                }

                try
                {
                    asset = factory();
                }
                catch (Exception e)
                {
                    Log.Error("Resource '" + path + "' failed to load: " + e.Message);
                    return null;
                }

                Loaded[path] = asset;
            }
        }

        if (asset is T typed)
        {
            return typed;
        }

        Log.Warning("Resource '" + path + "' is a " + asset.GetType().Name + ", not a " + typeof(T).Name);
        return null;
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
