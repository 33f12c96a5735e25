using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.RegularExpressions;

namespace common;

public static partial class ExtensionMethod
{
    // Linear-time matching: the OS text comes from the device and may be long.
    private static readonly Regex TrailingVersion = new(@"[\.0-9]+$", RegexOptions.NonBacktracking | RegexOptions.CultureInvariant);
    private static readonly Regex DottedTriple = new(@"[0-9]+\.[0-9]+\.[0-9]+", RegexOptions.NonBacktracking | RegexOptions.CultureInvariant);

    /// <summary>The text itself when it fits in <paramref name="length"/> characters, else its start and "...".</summary>
    [return: NotNullIfNotNull(nameof(s))]
    public static string? Short(this string? s, int length)
    {
        if (s == null || s.Length <= length)
        {
            return s;
        }

        return s[..Math.Max(0, length)] + "...";
    }

    /// <summary>The text after a round trip through the platform's default byte encoding into UTF-16.</summary>
    [return: NotNullIfNotNull(nameof(s))]
    public static string? Unicode(this string? s)
    {
        if (s == null)
        {
            return null;
        }

        var bytes = Encoding.Convert(Encoding.Default, Encoding.Unicode, Encoding.Default.GetBytes(s));
        return Encoding.Unicode.GetString(bytes);
    }

    /// <summary>True for null, "" and the text "null" (what a missing value looks like after a round trip).</summary>
    public static bool IsNullOrEmpty([NotNullWhen(false)] this string? s) => string.IsNullOrEmpty(s) || s == "null";

    /// <summary>Printable ASCII kept; every other UTF-16 unit written as \u and four lower-case hex digits.</summary>
    [return: NotNullIfNotNull(nameof(s))]
    public static string? UTF8(this string? s)
    {
        if (s == null)
        {
            return null;
        }

        var sb = new StringBuilder(s.Length);
        foreach (var c in s)
        {
            if (c is >= (char)32 and <= (char)126)
            {
                sb.Append(c);
            }
            else
            {
                sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        return sb.ToString();
    }

    /// <summary>snake_case to PascalCase: "ad_unit_id" → "AdUnitId"; a leading "_" stays as it is.</summary>
    [return: NotNullIfNotNull(nameof(s))]
    public static string? ConvertClassString(this string? s)
    {
        if (string.IsNullOrEmpty(s))
        {
            return s;
        }

        var sb = new StringBuilder(s.Length);
        sb.Append(s[0] == '_' ? '_' : char.ToUpperInvariant(s[0]));
        var upperNext = false;
        for (var i = 1; i < s.Length; i++)
        {
            var c = s[i];
            if (c == '_')
            {
                upperNext = true;
                continue;
            }

            sb.Append(upperNext ? char.ToUpperInvariant(c) : c);
            upperNext = false;
        }

        return sb.ToString();
    }

    /// <summary>MD5 of the UTF-8 bytes as 32 lower-case hex digits.</summary>
    public static string MD5(this string? s)
    {
        var hash = System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(s ?? ""));
        return Convert.ToHexStringLower(hash);
    }

    /// <summary>The version at the end of an OS text ("iOS 14.2" → "14.2"), else the first a.b.c in it, else "".</summary>
    public static string ParseOSVersion(this string? s)
    {
        if (string.IsNullOrEmpty(s))
        {
            return "";
        }

        var trailing = TrailingVersion.Match(s);
        if (trailing.Success && trailing.Value.Length > 0)
        {
            return trailing.Value;
        }

        var triple = DottedTriple.Match(s);
        return triple.Success ? triple.Value : "";
    }

    /// <summary>The items' text forms joined by the delimiter; "" for none or an empty list.</summary>
    public static string Join<T>(this IEnumerable<T>? list, string delimiter)
    {
        if (list == null)
        {
            return "";
        }

        return string.Join(delimiter, list);
    }
}
