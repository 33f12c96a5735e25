namespace Skarvo.Engine.Platform;

/// <summary>A table of named methods shared by native classes (static members) and native objects (instance members).</summary>
internal sealed class NativeMembers
{
    private readonly Dictionary<string, NativeMethod> methods = new(StringComparer.Ordinal);
    private readonly object gate = new();

    public void Add(string name, NativeMethod body)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(body);
        lock (gate)
        {
            methods[name] = body;
        }
    }

    public bool Has(string name)
    {
        lock (gate)
        {
            return methods.ContainsKey(name);
        }
    }

    public object? Call(string owner, string name, object?[]? args)
    {
        NativeMethod? body;
        lock (gate)
        {
            methods.TryGetValue(name ?? "", out body);
        }

        if (body == null)
        {
            throw new NativeCallException("'" + owner + "' has no method '" + name + "'");
        }

        args ??= [];
        NativeArguments.Check(name!, args);
        return body(new NativeArguments(name!, args));
    }

    /// <summary>Casts a returned value to what the caller asked for; null passes for reference types.</summary>
    public static T? As<T>(string owner, string member, object? value)
    {
        if (value is T t)
        {
            return t;
        }

        if (value == null && default(T) == null)
        {
            return default;
        }

        throw new NativeCallException("'" + owner + "." + member + "' gave " + (value?.GetType().Name ?? "null") + ", not " + typeof(T).Name);
    }
}
