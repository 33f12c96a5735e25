using Skarvo.Engine.Core;

namespace Skarvo.Services;

/// <summary>
/// The managers' single-instance rule, per run of the app (one game loop): the one in the loaded scenes if it
/// exists, else a new one on its own object that survives scene loads.
/// </summary>
internal static class PersistentSingleton
{
    public static T Get<T>(ref T? cache, ref GameLoop? cacheLoop, string objectName)
        where T : Component, new()
    {
        var loop = GameLoop.Current;
        if (cache != null && cacheLoop == loop && !cache.IsDestroyed)
        {
            return cache;
        }

        cache = SceneManager.FindObjectOfType<T>(includeInactive: true);
        if (cache == null)
        {
            var o = new SceneObject(objectName);
            SceneObject.DontDestroyOnLoad(o);
            cache = o.AddComponent<T>();
        }

        cacheLoop = loop;
        return cache;
    }
}
