namespace ORV_Common;

public static class OrvNativeResultStringUtil
{
    /// <summary>The plugin sends "empty" for a text without a value; that, null and "" all read as "".</summary>
    public static string ParseDataString(string? s) => string.IsNullOrEmpty(s) || s == "empty" ? "" : s;
}
