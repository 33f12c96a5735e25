using Skarvo.Engine.Core;

namespace Skarvo.Tests.Game;

/// <summary>
/// Replaces or removes templates for one test and puts the earlier registrations back afterwards, so tests can use
/// the game's real resource paths without disturbing the game's own content in the same test process.
/// </summary>
internal sealed class TemplateOverrides : IDisposable
{
    private readonly Dictionary<string, Func<SceneObject>?> saved = new(StringComparer.Ordinal);

    public void Set(string path, Func<SceneObject> builder)
    {
        Remember(path);
        Templates.Register(path, builder);
    }

    public void Remove(string path)
    {
        Remember(path);
        Templates.Unregister(path);
    }

    /// <summary>Removes every template whose path starts with <paramref name="prefix"/>.</summary>
    public void RemoveAllUnder(string prefix)
    {
        foreach (var path in Templates.Paths.Where(p => p.StartsWith(prefix, StringComparison.Ordinal)).ToList())
        {
            Remove(path);
        }
    }

    public void Dispose()
    {
        foreach (var (path, builder) in saved)
        {
            if (builder == null)
            {
                Templates.Unregister(path);
            }
            else
            {
                Templates.Register(path, builder);
            }
        }

        saved.Clear();
    }

    private void Remember(string path)
    {
        if (!saved.ContainsKey(path))
        {
            saved[path] = Templates.GetBuilder(path);
        }
    }
}
