namespace Skarvo.Engine.Core;

/// <summary>
/// Scene loading by name. Scenes are registered builders; a load replaces every loaded scene (objects marked
/// to survive loads excepted) at the end of the frame in which it was asked for.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);

    /// <summary>Raised after a scene was built and made active.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>Raised after the previous scenes' objects were destroyed, before the new scene is built.</summary>
    public static event Action<Scene>? SceneUnloaded;

    public static Scene ActiveScene => GameLoop.Current.Scenes.ActiveScene;

    /// <summary>Registers (or replaces) the builder of a scene name.</summary>
    public static void Register(string name, Action<Scene> builder) => Builders[name] = builder;

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    public static IReadOnlyCollection<string> RegisteredNames => Builders.Keys;

    public static Scene GetActiveScene() => ActiveScene;

    /// <summary>Asks for a load at the end of this frame. An unknown name logs an error and changes nothing.</summary>
    public static void LoadScene(string name)
    {
        if (!Builders.ContainsKey(name))
        {
            Log.Error("Scene '" + name + "' cannot be loaded: no such scene is registered.");
            return;
        }

        GameLoop.Current.Scenes.RequestLoad(new SceneLoadOperation(name));
    }

    /// <summary>Starts a background load; see <see cref="SceneLoadOperation"/>.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!Builders.ContainsKey(name))
        {
            Log.Error("Scene '" + name + "' cannot be loaded: no such scene is registered.");
            op.Failed = true;
            op.Complete();
            return op;
        }

        GameLoop.Current.Scenes.RequestBackgroundLoad(op);
        return op;
    }

    /// <summary>Reloads the active scene by its own name.</summary>
    public static void ReloadActiveScene() => LoadScene(ActiveScene.Name);

    /// <summary>The first component of type T in the loaded scenes (depth-first over roots, creation order).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => GameLoop.Current.Scenes.FindComponent<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GameLoop.Current.Scenes.Visit(o =>
        {
            if (includeInactive || o.ActiveInHierarchy)
            {
                o.GetComponents(list);
            }
        });
        return list;
    }

    internal static bool TryGetBuilder(string name, out Action<Scene> builder) => Builders.TryGetValue(name, out builder!);

    internal static void RaiseLoaded(Scene s)
    {
        try
        {
            SceneLoaded?.Invoke(s);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal static void RaiseUnloaded(Scene s)
    {
        try
        {
            SceneUnloaded?.Invoke(s);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal static void ResetEvents()
    {
        SceneLoaded = null;
        SceneUnloaded = null;
    }
}
