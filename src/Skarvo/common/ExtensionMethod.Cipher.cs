using System.Diagnostics.CodeAnalysis;

namespace common;

public static partial class ExtensionMethod
{
    /// <summary>The cipher text of the trimmed text; empty, blank, null and "null" texts pass through.</summary>
    [return: NotNullIfNotNull(nameof(s))]
    public static string? Encrypt(this string? s)
    {
        if (IsNullOrEmpty(s))
        {
            return s;
        }

        var trimmed = s.Trim();
        return trimmed.Length == 0 ? s : AES.Encrypt(trimmed);
    }

    /// <summary>
    /// The plain text; blanks are turned back into "+" first (a Base64 text that went through URL form decoding).
    /// Empty, null and "null" texts pass through. Cipher errors reach the caller.
    /// </summary>
    [return: NotNullIfNotNull(nameof(s))]
    public static string? Decrypt(this string? s)
    {
        if (IsNullOrEmpty(s))
        {
            return s;
        }

        return AES.Decrypt(s.Replace(' ', '+'));
    }
}
