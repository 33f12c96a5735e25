namespace ORV_Common;

/// <summary>Raised by an operation that does not exist on the current platform, before anything is sent.</summary>
public class OrvNativeNotSupportException : Exception
{
    public OrvNativeNotSupportException()
    {
    }

    public OrvNativeNotSupportException(string message)
        : base(message)
    {
    }

    public OrvNativeNotSupportException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
