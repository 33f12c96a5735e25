namespace Skarvo.Engine.Platform;

/// <summary>An instance of a native class: named methods called by name with text, int and bool arguments.</summary>
public sealed class NativeObject
{
    private readonly NativeMembers methods = new();

    public NativeObject(string className)
    {
        ClassName = className ?? "";
    }

    public string ClassName { get; }

    public NativeObject AddMethod(string name, NativeMethod body)
    {
        methods.Add(name, body);
        return this;
    }

    public bool HasMethod(string name) => methods.Has(name);

    /// <summary>Calls a method for its side effect; throws <see cref="NativeCallException"/> when it does not exist.</summary>
    public void Call(string method, params object?[] args) => methods.Call(ClassName, method, args);

    public T? Call<T>(string method, params object?[] args) =>
        NativeMembers.As<T>(ClassName, method, methods.Call(ClassName, method, args));

    public override string ToString() => ClassName;
}
