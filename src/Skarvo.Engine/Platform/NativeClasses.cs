using System.Collections.Concurrent;

namespace Skarvo.Engine.Platform;

/// <summary>
/// The process-wide table of native classes by class name, the desktop's stand-in for a platform class loader.
/// </summary>
public static class NativeClasses
{
    private static readonly ConcurrentDictionary<string, NativeClass> Classes = new(StringComparer.Ordinal);

    /// <summary>Adds the class, replacing one registered under the same name.</summary>
    public static NativeClass Register(NativeClass nativeClass)
    {
        ArgumentNullException.ThrowIfNull(nativeClass);
        Classes[nativeClass.Name] = nativeClass;
        return nativeClass;
    }

    public static bool Unregister(string className) => className != null && Classes.TryRemove(className, out _);

    public static bool IsRegistered(string className) => className != null && Classes.ContainsKey(className);

    public static NativeClass? Find(string className) =>
        className != null && Classes.TryGetValue(className, out var c) ? c : null;

    /// <summary>The class by name; throws <see cref="NativeCallException"/> when no such class exists.</summary>
    public static NativeClass Get(string className) =>
        Find(className) ?? throw new NativeCallException("No native class named '" + className + "'");
}
