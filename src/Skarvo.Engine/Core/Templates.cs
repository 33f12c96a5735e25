using System.Numerics;

namespace Skarvo.Engine.Core;

/// <summary>
/// The engine's "load by resource path": each path names a builder that makes a fresh object tree.
/// An unknown path gives null and a log line, never an exception.
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<SceneObject>> Builders = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Paths => Builders.Keys;

    /// <summary>Registers (or replaces) the builder of a resource path.</summary>
    public static void Register(string path, Func<SceneObject> builder) => Builders[path] = builder;

    public static bool Exists(string path) => Builders.ContainsKey(path);

    public static void Unregister(string path) => Builders.Remove(path);

    /// <summary>The builder registered for a path, or null (lets a test put back what it replaced).</summary>
    public static Func<SceneObject>? GetBuilder(string path) => path != null && Builders.TryGetValue(path, out var b) ? b : null;

    /// <summary>Builds the template at its own pose, at the root of the active scene.</summary>
    public static SceneObject? Instantiate(string path) => InstantiateCore(path, null, null, null);

    /// <summary>Builds the template under a parent (keeping its local pose).</summary>
    public static SceneObject? Instantiate(string path, Transform? parent) => InstantiateCore(path, parent, null, null);

    /// <summary>Builds the template at a world position and rotation, optionally under a parent.</summary>
    public static SceneObject? Instantiate(string path, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        InstantiateCore(path, parent, position, rotation);

    private static SceneObject? InstantiateCore(string path, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (string.IsNullOrEmpty(path) || !Builders.TryGetValue(path, out var builder))
        {
            Log.Warning("Template not found: " + path);
            return null;
        }

        var loop = GameLoop.Current;
        using (loop.Build())
        {
            SceneObject made;
            try
            {
                made = builder();
            }
            catch (Exception e)
            {
                Log.Error("Template '" + path + "' failed to build: " + e.Message);
                Log.Exception(e);
                return null;
            }

            if (parent != null)
            {
                made.Transform.SetParent(parent, worldPositionStays: false);
            }

            if (position.HasValue)
            {
                made.Transform.Position = position.Value;
            }

            if (rotation.HasValue)
            {
                made.Transform.Rotation = rotation.Value;
            }

            return made;
        }
    }
}
