namespace Skarvo.Engine.Core;

/// <summary>
/// The single-instance rule for managers: take the one in the loaded scenes if it exists, else create it on a new
/// object named "(Singleton)" + the class name (or the given name) that survives scene loads. A cached instance of
/// an earlier game loop counts as gone.
/// </summary>
public static class Singleton
{
    public static T Get<T>(ref T? cache, string? objectName = null)
        where T : Component, new()
    {
        if (cache != null && !cache.IsDestroyed && cache.IsAttached)
        {
            return cache;
        }

        cache = SceneManager.FindObjectOfType<T>(includeInactive: true);
        if (cache == null)
        {
            var o = new SceneObject(objectName ?? "(Singleton)" + typeof(T).Name);
            SceneObject.DontDestroyOnLoad(o);
            cache = o.AddComponent<T>();
        }

        return cache;
    }

    /// <summary>The existing instance if one is loaded, without creating one.</summary>
    public static T? Peek<T>(ref T? cache)
        where T : Component
    {
        if (cache != null && !cache.IsDestroyed)
        {
            return cache;
        }

        cache = SceneManager.FindObjectOfType<T>(includeInactive: true);
        return cache;
    }
}
