namespace Skarvo.Engine.Platform;

/// <summary>A call into a native class failed: no such class or member, or an argument or result of the wrong kind.</summary>
public sealed class NativeCallException : Exception
{
    public NativeCallException()
    {
    }

    public NativeCallException(string message)
        : base(message)
    {
    }

    public NativeCallException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
