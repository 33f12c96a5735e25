/*
 * Fixes what the lenient parser accepts and what it makes of it. Unquoted values become string
 * leaves that are converted only on a typed read, and empty texts are dropped. Surplus closing
 * brackets and open quotations are the two errors; other irregular input, such as missing brackets
 * or broken escapes, still gives a result or null. Many cases compare the printed tree, so they
 * depend on the printer's exact spacing as well.
 */
using OrvSimpleJSON;

namespace Skarvo.Tests.Common;

public class JsonParsingTests
{
    [Fact]
    public void Parsed_numbers_become_string_leaves_and_print_back_quoted()
    {
        var root = JSONNode.Parse("{ \"x\" : [ 1, 2 ] }");

        var obj = Assert.IsType<JSONClass>(root);
        var x = Assert.IsType<JSONArray>(obj["x"]);
        Assert.Equal(2, x.Count);
        // The parser keeps no number type, so printing has to quote the leaves.
        Assert.All(x.Children, leaf => Assert.Equal(JSONBinaryTag.String, leaf.Tag));
        Assert.Equal("{\"x\":[ \"1\", \"2\" ]}", obj.ToString());
    }

    [Theory]
    [InlineData("{\"rev\": 0.5}", "{\"rev\":\"0.5\"}")]
    [InlineData("{\"ok\": true, \"n\": null}", "{\"ok\":\"true\", \"n\":\"null\"}")]
    [InlineData("[1,[2,[3]]]", "[ \"1\", [ \"2\", [ \"3\" ] ] ]")]
    public void Round_trip_quotes_every_leaf(string text, string printed) =>
        Assert.Equal(printed, JSONNode.Parse(text)!.ToString());

    [Fact]
    public void Typed_reads_convert_parsed_text_on_demand()
    {
        var obj = JSONNode.Parse("{\"rev\": 0.5, \"count\": \"12\", \"ok\": true}")!;

        Assert.Equal(0.5, obj["rev"].AsDouble);
        Assert.Equal(12, obj["count"].AsInt);
        Assert.True(obj["ok"].AsBool);
    }

    /// <summary>
    /// An empty quoted text is treated as if no value had been given, so its member or item is
    /// never stored.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":\"\", \"b\":\"x\"}", "{\"b\":\"x\"}")]
    [InlineData("[\"\", \"y\", \"\"]", "[ \"y\" ]")]
    [InlineData("{\"a\":\"\"}", "{}")]
    public void Members_and_items_with_empty_text_vanish(string text, string printed) =>
        Assert.Equal(printed, JSONNode.Parse(text)!.ToString());

    [Theory]
    [InlineData("}")]
    [InlineData("]")]
    [InlineData("{}}")]
    [InlineData("[1]]")]
    public void Too_many_closing_brackets_is_a_parse_error(string text)
    {
        var e = Assert.Throws<JSONParseException>(() => JSONNode.Parse(text));
        // The wording is spelled out here instead of taken from the constant, so changing the
        // message breaks this test.
        Assert.Equal("JSON Parse: Too many closing brackets", e.Message);
    }

    /// <summary>
    /// In the third case the backslash escapes the second quote, so the quotation stays open; the
    /// last case ends right after a backslash.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":\"b}")]
    [InlineData("\"")]
    [InlineData("[\"\\\"]")]
    [InlineData("[\"abc\\")]
    public void An_open_quotation_is_a_parse_error(string text)
    {
        var e = Assert.Throws<JSONParseException>(() => JSONNode.Parse(text));
        Assert.Equal("JSON Parse: Quotation marks seems to be messed up.", e.Message);
    }

    /// <summary>
    /// A bare or quoted value at the top level has no container to go into, so the answer is null
    /// and not an error.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\"just text\"")]
    [InlineData("12")]
    public void A_text_without_brackets_gives_no_node(string? text) => Assert.Null((object?)JSONNode.Parse(text));

    [Theory]
    [InlineData(@"[""\t\r\n\b\f""]", "\t\r\n\b\f")]
    [InlineData(@"[""\u00e9\u041F""]", "éП")]
    [InlineData(@"[""\""\\\/""]", "\"\\/")]
    [InlineData(@"[""\u12""]", "u12")]
    [InlineData(@"[""\uZZZZ""]", "uZZZZ")]
    [InlineData(@"[""\x""]", "x")]
    public void Escapes_inside_quotes_decode(string text, string expected) =>
        Assert.Equal(expected, JSONNode.Parse(text)![0].Value);

    [Fact]
    public void Blanks_count_only_inside_quotes_and_names_are_trimmed()
    {
        // The quoted name loses its outer blanks but the quoted value keeps them. Outside quotes
        // even inner blanks go, which joins "tok en" into "token".
        var obj = JSONNode.Parse("{ \" spaced key \" : \" a b \" , plain : tok en }")!;

        Assert.Equal(" a b ", obj["spaced key"].Value);
        Assert.Equal("token", obj["plain"].Value);
    }

    [Fact]
    public void Line_breaks_are_skipped_even_inside_quotes_and_structure_characters_inside_quotes_are_text()
    {
        // These are real line breaks in the text, not escapes, so they are skipped where an
        // escaped \n would decode.
        var obj = JSONNode.Parse("{\"a\":\"x\ny\r\", \"b\":\"{[:,]}\"}")!;

        Assert.Equal("xy", obj["a"].Value);
        Assert.Equal("{[:,]}", obj["b"].Value);
    }

    [Fact]
    public void A_backslash_outside_quotes_drops_the_next_character()
    {
        // The parser sees [a\bc]; outside quotes both the backslash and the b disappear.
        var arr = JSONNode.Parse("[a\\bc]")!;

        Assert.Equal("ac", arr[0].Value);
    }

    [Fact]
    public void A_repeated_key_replaces_the_member_in_place()
    {
        var obj = JSONNode.Parse("{\"a\":\"1\", \"b\":\"2\", \"a\":\"3\"}")!;

        Assert.Equal("{\"a\":\"3\", \"b\":\"2\"}", obj.ToString());
    }

    [Fact]
    public void An_unclosed_text_answers_the_last_open_container()
    {
        // An object, an array and another object are opened and none is closed. The answer is the
        // last one opened, so callers with cut-off text do not get the root.
        var node = JSONNode.Parse("{\"list\":[\"1\", {\"deep\":\"x\"");

        var inner = Assert.IsType<JSONClass>(node);
        Assert.Equal(0, inner.Count); // the pending token is never added
    }

    [Fact]
    public void A_name_before_a_comma_outside_any_container_is_ignored()
    {
        Assert.Null((object?)JSONNode.Parse("a:b,c"));
        // The stray name and value before the comma must not leak into the object that follows.
        Assert.Equal("{\"k\":\"v\"}", JSONNode.Parse("a:b, {\"k\":\"v\"}")!.ToString());
    }
}
