using System.Numerics;
using kiroda;
using Skarvo.Engine.Core;

namespace Skarvo.Game;

/// <summary>Makes a copy of an effect marker (see <see cref="TemplateSource"/>) from the run's pool, or builds one.</summary>
public static class EffectCopies
{
    /// <summary>
    /// A shown copy of <paramref name="marker"/> under <paramref name="parent"/> at the world point
    /// <paramref name="position"/>, unrotated; null when the marker names no template.
    /// </summary>
    public static SceneObject? Copy(SceneObject? marker, Transform? parent, Vector3 position)
    {
        var path = marker?.GetComponent<TemplateSource>()?.path;
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        return Take(path, parent, position);
    }

    /// <summary>A shown object of the template <paramref name="path"/>: from the run's pool when there is one.</summary>
    public static SceneObject? Take(string path, Transform? parent, Vector3 position)
    {
        var pool = GameEngine.Running?.pooler;
        var made = pool != null && Component.IsAlive(pool) ? pool.Take(path, position) : Templates.Instantiate(path);
        if (made == null)
        {
            return null;
        }

        if (parent != null)
        {
            made.Transform.SetParent(parent, worldPositionStays: false);
        }

        made.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        made.SetActive(true);
        return made;
    }
}
