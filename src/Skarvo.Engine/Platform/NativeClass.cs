namespace Skarvo.Engine.Platform;

/// <summary>
/// A native class known by name: static methods and static fields, reached by name the way a JNI-style call does.
/// Stand-ins for device plugins register one in <see cref="NativeClasses"/>.
/// </summary>
public sealed class NativeClass
{
    private readonly NativeMembers methods = new();
    private readonly Dictionary<string, Func<object?>> fields = new(StringComparer.Ordinal);
    private readonly object gate = new();

    public NativeClass(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public NativeClass AddStaticMethod(string name, NativeMethod body)
    {
        methods.Add(name, body);
        return this;
    }

    /// <summary>A static field whose value is read when it is accessed.</summary>
    public NativeClass AddStaticField(string name, Func<object?> read)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(read);
        lock (gate)
        {
            fields[name] = read;
        }

        return this;
    }

    public bool HasStaticMethod(string name) => methods.Has(name);

    public void CallStatic(string method, params object?[] args) => methods.Call(Name, method, args);

    public T? CallStatic<T>(string method, params object?[] args) =>
        NativeMembers.As<T>(Name, method, methods.Call(Name, method, args));

    public T? GetStatic<T>(string field)
    {
        Func<object?>? read;
        lock (gate)
        {
            fields.TryGetValue(field ?? "", out read);
        }

        if (read == null)
        {
            throw new NativeCallException("'" + Name + "' has no static field '" + field + "'");
        }

        return NativeMembers.As<T>(Name, field!, read());
    }

    public override string ToString() => Name;
}
