namespace ORV_Common;

/// <summary>One request to the native plugin.</summary>
public interface IOrvNativeCall
{
    string GetAction();

    string GetParamString();
}
