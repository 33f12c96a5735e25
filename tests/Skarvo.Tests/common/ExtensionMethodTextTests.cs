/*
 * Checks the text helpers: shortening, escaping, hashing, name conversion, version parsing, number
 * parsing and joining. Most tests are tables of input and expected output, with null, empty and
 * borderline texts among the rows. The shared rule for bad input is to answer a default, such as
 * 0, false or an empty text, rather than throw.
 */
using System.Globalization;
using common;

namespace Skarvo.Tests.Common;

public class ExtensionMethodTextTests
{
    /// <summary>
    /// The length counts the kept characters only, so a cut at 3 gives six characters with the
    /// stops. A text exactly as long as the limit is not cut, and null stays null.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 3, "abc...")]
    [InlineData("abcdef", 6, "abcdef")]
    [InlineData("abcdef", 10, "abcdef")]
    [InlineData("abcdef", 0, "...")]
    [InlineData("", 0, "")]
    [InlineData(null, 2, null)]
    public void Short_cuts_long_texts_and_adds_three_full_stops(string? s, int length, string? expected) =>
        Assert.Equal(expected, s.Short(length));

    [Theory]
    [InlineData("é", "\\u00e9")]
    [InlineData("Az ~!", "Az ~!")]
    [InlineData("a\nb\t", "a\\u000ab\\u0009")]
    [InlineData("\u007f한", "\\u007f\\ud55c")]
    [InlineData("😀", "\\ud83d\\ude00")]
    public void UTF8_keeps_printable_ascii_and_writes_other_units_as_lower_case_escapes(string s, string expected) =>
        Assert.Equal(expected, s.UTF8());

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")] // a leading zero digit stays
    [InlineData("한글", "52b8c54ab4ea672ee6cdfdfef0a31db4")]
    public void MD5_is_32_lower_case_hex_digits_of_the_utf8_bytes(string s, string expected) =>
        Assert.Equal(expected, s.MD5());

    /// <summary>
    /// An underscore is dropped and the next letter raised, except at the start: there the
    /// underscore stays and the letter after it remains lower case. Doubled and trailing
    /// underscores simply vanish.
    /// </summary>
    [Theory]
    [InlineData("ad_unit_id", "AdUnitId")]
    [InlineData("_private_key", "_privateKey")]
    [InlineData("a__b", "AB")]
    [InlineData("trailing_", "Trailing")]
    [InlineData("already_Pascal", "AlreadyPascal")]
    [InlineData("x", "X")]
    [InlineData("", "")]
    public void ConvertClassString_turns_snake_case_into_pascal_case(string s, string expected) =>
        Assert.Equal(expected, s.ConvertClassString());

    /// <summary>
    /// A version at the very end wins and may be a single number, as in "Android 12". Otherwise
    /// three dotted numbers are needed: the Android OS row ends in a bracket, so neither 10 nor 29
    /// counts and the triple inside the build name is taken.
    /// </summary>
    [Theory]
    [InlineData("iOS 14.2", "14.2")]
    [InlineData("Android 12", "12")]
    [InlineData("Mac OS X 10.15.7 (build)", "10.15.7")]
    [InlineData("Linux 5.15.0-91-generic", "5.15.0")]
    [InlineData("Android OS 10 / API-29 (QKQ1.190910.002)", "1.190910.002")]
    [InlineData("Windows", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void ParseOSVersion_takes_the_trailing_version_else_the_first_dotted_triple(string? s, string expected) =>
        Assert.Equal(expected, s.ParseOSVersion());

    [Fact]
    public void ParseOSVersion_stays_fast_on_a_long_hostile_text()
    {
        // The final x means that no version ends the text, and there are no dots to form a triple,
        // so the answer is empty only after the whole run of digits has been ruled out.
        var hostile = new string('1', 100_000) + "x";

        Assert.Equal("", hostile.ParseOSVersion());
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("null", true)]
    [InlineData("NULL", false)]
    [InlineData(" ", false)]
    [InlineData("x", false)]
    public void IsNullOrEmpty_also_counts_the_text_null(string? s, bool expected) => Assert.Equal(expected, s.IsNullOrEmpty());

    [Fact]
    public void Parsers_answer_defaults_for_unparsable_text_and_ignore_the_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        // In German the full stop groups thousands, so a parser that used the current culture
        // would not read "1.5" as 1.5.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal(1.5f, "1.5".FloatValue());
            Assert.Equal(2.25, "2.25".DoubleValue());
            Assert.Equal(42, "42".IntValue());
            Assert.Equal(9_999_999_999L, "9999999999".LongValue());
            Assert.True("True".BoolValue());
        }
        finally
        {
            // The culture outlives the test on its thread, so it is put back even when an assert
            // fails.
            CultureInfo.CurrentCulture = saved;
        }

        Assert.Equal(0f, "abc".FloatValue());
        Assert.Equal(0d, ((string?)null).DoubleValue());
        Assert.Equal(0, "4.2".IntValue());
        // Ten digits overflow an int and give 0, though the same text is a valid long above.
        Assert.Equal(0, "9999999999".IntValue());
        Assert.Equal(0f, "1,5".FloatValue()); // a decimal comma is not read as a thousands separator
        Assert.Equal(0L, "".LongValue());
        Assert.False("1".BoolValue());
    }

    [Fact]
    public void Unicode_round_trips_text_through_the_default_encoding() => Assert.Equal("héllo 한", "héllo 한".Unicode());

    [Fact]
    public void Join_uses_the_items_text_forms()
    {
        Assert.Equal("1, 2, 3", new[] { 1, 2, 3 }.Join(", "));
        // A null item counts as an empty text and keeps its separators, hence the two bars in a
        // row.
        Assert.Equal("a||c", new[] { "a", null, "c" }.Join("|"));
        Assert.Equal("", Array.Empty<int>().Join(","));
        Assert.Equal("", ((string[]?)null).Join(","));
    }
}
