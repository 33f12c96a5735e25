/*
 * Parses text into numbers and flags under the invariant culture, so the device's locale cannot
 * change a result.
 */
using System.Globalization;

namespace common;

/// <summary>Small shared helpers. None keeps state; parsers answer defaults instead of failing.</summary>
public static partial class ExtensionMethod
{
    /// <summary>
    /// Allows an exponent but no thousands separator: "1e3" gives 1000, "1,000" gives 0.
    /// </summary>
    private const NumberStyles RealStyle = NumberStyles.Float;

    /// <summary>
    /// Too large a value becomes infinity, not 0, as with "1e39".
    /// </summary>
    public static float FloatValue(this string? s) =>
        float.TryParse(s, RealStyle, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    public static double DoubleValue(this string? s) =>
        double.TryParse(s, RealStyle, CultureInfo.InvariantCulture, out var v) ? v : 0d;

    /// <summary>
    /// Both "3.7" and the out-of-range "2147483648" give 0.
    /// </summary>
    public static int IntValue(this string? s) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public static long LongValue(this string? s) =>
        long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0L;

    /// <summary>
    /// "TRUE" gives true, but "1" gives false.
    /// </summary>
    public static bool BoolValue(this string? s) => bool.TryParse(s, out var v) && v;
}
