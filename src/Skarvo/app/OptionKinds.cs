using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Skarvo.Engine.Core;

namespace Skarvo.App;

/// <summary>
/// Makers of the command line's options by the kind of value they take. Each parses its value the same way in every
/// locale and checks it, so a bad value is refused with a line that names the option and says what it wants.
/// </summary>
internal static class OptionKinds
{
    /// <summary>The longest run --seconds accepts (about eleven and a half days).</summary>
    public const float MaxSeconds = 1_000_000f;

    /// <summary>A switch: given means on (or "true"/"false" after it).</summary>
    public static Option<bool> Flag(string name, string description) => new(name)
    {
        Description = description,
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = r => Text(r) switch
        {
            null => true,
            var t when bool.TryParse(t, out var on) => on,
            _ => Refuse<bool>(r, name + " is a switch and takes no value, or true or false (got " + Quote(r) + ")"),
        },
    };

    /// <summary>A whole number from 0 up.</summary>
    public static Option<int?> Count(string name, string description, string what) => new(name)
    {
        Description = description,
        CustomParser = r => int.TryParse(Text(r), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : Refuse<int?>(r, name + " wants a whole number of " + what + ", 0 or more (got " + Quote(r) + ")"),
    };

    /// <summary>A whole number, negative ones too.</summary>
    public static Option<int> Integer(string name, string description, int defaultValue) => new(name)
    {
        Description = description,
        DefaultValueFactory = _ => defaultValue,
        CustomParser = r => int.TryParse(Text(r), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : Refuse<int>(r, name + " wants a whole number from " + int.MinValue + " to " + int.MaxValue + " (got " + Quote(r) + ")"),
    };

    /// <summary>A time in seconds from 0 to <see cref="MaxSeconds"/>, with a decimal point whatever the locale.</summary>
    public static Option<float?> Seconds(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = r => float.TryParse(Text(r), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && s <= MaxSeconds
            ? s
            : Refuse<float?>(r, name + " wants a number of seconds from 0 to " + MaxSeconds.ToString(CultureInfo.InvariantCulture) + ", written like 2.5 (got " + Quote(r) + ")"),
    };

    /// <summary>A file or folder path: not empty, and without characters no path may hold.</summary>
    public static Option<string?> Path(string name, string description, string what) => new(name)
    {
        Description = description,
        CustomParser = r => Text(r) is { } t && t.Trim().Length > 0 && t.IndexOf('\0') < 0
            ? t
            : Refuse<string?>(r, name + " wants " + what + " (got " + Quote(r) + ")"),
    };

    /// <summary>Any text.</summary>
    public static Option<string?> Name(string name, string description) => new(name) { Description = description };

    private static string? Text(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : null;

    private static string Quote(ArgumentResult r) => Text(r) is { } t ? (t.Length == 0 ? "an empty text" : "'" + LogLine.Escape(t) + "'") : "nothing";

    private static T? Refuse<T>(ArgumentResult r, string message)
    {
        r.AddError(message);
        return default;
    }
}
