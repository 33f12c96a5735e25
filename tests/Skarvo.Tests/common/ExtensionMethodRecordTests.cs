/*
 * Checks how plain records with public fields are turned into JSON or text and filled from JSON.
 * The nested record types at the end supply the cases: supported and unsupported field types,
 * inheritance, a struct and a field that the tab output leaves out. Exact strings are compared, so
 * field order, blanks and trailing separators are part of what is fixed here. Encoding and
 * decoding don't cover the same types: double and enum fields are written but not read back.
 */
using common;
using OrvSimpleJSON;
using Skarvo.Engine.Core;

namespace Skarvo.Tests.Common;

public class ExtensionMethodRecordTests
{
    /// <summary>
    /// The gap in the numbers lets the encoding test tell the enum's value, 2, from its position,
    /// 1.
    /// </summary>
    public enum Kind
    {
        First = 0,
        Second = 2,
    }

    [Fact]
    public void Encoding_writes_supported_fields_in_declaration_order_and_skips_empty_texts()
    {
        // Three fields must be missing from the output: empty, because the text "null" counts as
        // empty, and big and list, because long and list fields are not written.
        var record = new SampleRecord { flag = true, count = 3, kind = Kind.Second, ratio = 0.5f, precise = 0.25, name = "x", empty = "null", big = 9, list = [1] };

        Assert.Equal(
            "{\"flag\":true, \"count\":3, \"kind\":2, \"ratio\":0.5, \"precise\":0.25, \"name\":\"x\"}",
            record.EncodeToJsonClass().ToString());
    }

    [Fact]
    public void Encoding_puts_base_record_fields_first()
    {
        var record = new DerivedRecord { action = "SHOW", id = 7 };

        Assert.Equal("{\"action\":\"SHOW\", \"id\":7}", record.EncodeToJsonClass().ToString());
    }

    [Fact]
    public void EncodeToJsonString_wraps_the_records_in_a_named_array_without_blanks_between_them()
    {
        var list = new[] { new DerivedRecord { action = "a", id = 1 }, new DerivedRecord { action = "", id = 2 } };

        // Members are parted by a comma and a blank, but records by a comma alone. The second
        // record's action is empty, so only its id is written.
        Assert.Equal("{\"items\":[{\"action\":\"a\", \"id\":1},{\"id\":2}]}", list.EncodeToJsonString("items"));
        Assert.Equal("{\"items\":[]}", Array.Empty<DerivedRecord>().EncodeToJsonString("items"));
    }

    [Fact]
    public void Decoding_reads_bool_int_float_and_text_fields_and_leaves_other_fields_alone()
    {
        var source = JSONNode.Parse("{\"flag\":\"true\", \"count\":\"7\", \"kind\":\"2\", \"ratio\":\"0.5\", \"precise\":\"9\", \"name\":\"n\"}");
        // These three fields hold values that the decoder must not touch. The source has entries
        // for precise and kind, yet 1.5 and First must survive.
        var record = new SampleRecord { precise = 1.5, kind = Kind.First, big = 4 };

        Assert.True(source.DecodeTo(ref record));

        Assert.True(record.flag);
        Assert.Equal(7, record.count);
        Assert.Equal(0.5f, record.ratio);
        Assert.Equal("n", record.name);
        Assert.Equal(1.5, record.precise);
        Assert.Equal(Kind.First, record.kind);
        Assert.Equal(4, record.big);
    }

    [Fact]
    public void Decoding_adds_default_members_for_missing_typed_fields_to_the_source()
    {
        var source = new JSONClass();
        var record = new SampleRecord { name = "old" };

        Assert.True(source.DecodeTo(ref record));

        // A missing text field overwrites the old value with null and adds nothing to the source,
        // unlike the bool, int and float fields below.
        Assert.Null(record.name);
        // Decoding changes its source: the empty object gains defaults for flag, count and ratio.
        // Callers that reuse the node will see them.
        Assert.Equal("{\"flag\":false, \"count\":0, \"ratio\":0}", source.ToString());
    }

    [Fact]
    public void Decoding_fills_struct_records_through_the_reference()
    {
        var record = new PointRecord();

        // The record is a struct, so without the reference the decoder would fill a copy and x and
        // y would stay 0 here.
        Assert.True(JSONNode.Parse("{\"x\":\"3\", \"y\":\"4\"}").DecodeTo(ref record));

        Assert.Equal((3, 4), (record.x, record.y));
    }

    [Fact]
    public void Decoding_something_other_than_an_object_answers_false_with_a_debug_line()
    {
        var record = new SampleRecord();
        using var logs = new LogCapture();

        Assert.False(((JSONNode?)null).DecodeTo(ref record));
        Assert.False(JSONNode.Parse("[1]").DecodeTo(ref record));

        // The name in brackets is the record's own ToString text, and both the null node and the
        // array lead to the same line.
        Assert.Equal(["Not JsonClass!!! [Sample]", "Not JsonClass!!! [Sample]"], logs.Texts);
        Assert.All(logs.Entries, e => Assert.Equal(LogType.Log, e.Type));
    }

    [Fact]
    public void Obj2String_gives_the_text_form_and_one_line_per_public_field()
    {
        var record = new DerivedRecord { action = "SHOW", id = 7 };

        Assert.Equal("Derived\naction:SHOW\nid:7\n", record.Obj2String());
    }

    [Fact]
    public void ToStringTab_gives_a_line_of_names_and_a_line_of_values_without_the_block_info()
    {
        var record = new TabRecord { a = 1, special_block_info = "hidden", b = "x" };

        // Each value is followed by a tab, the last one too, so both lines end in a tab before the
        // line break.
        Assert.Equal("a\tb\t\n1\tx\t\n", record.ToStringTab());
    }

    public class SampleRecord
    {
        public bool flag;
        public int count;
        public Kind kind;
        public float ratio;
        public double precise;
        public string? name;
        public string? empty;
        public long big;
        public List<int>? list;

        public override string ToString() => "Sample";
    }

    public class BaseRecord
    {
        public string action = "";
    }

    public class DerivedRecord : BaseRecord
    {
        public int id;

        public override string ToString() => "Derived";
    }

    public struct PointRecord
    {
        public int x;
        public int y;
    }

    /// <summary>
    /// The left-out field stands between the other two, so a stray tab or value from it would show
    /// up in the middle of a line.
    /// </summary>
    public class TabRecord
    {
        public int a;
        public string special_block_info = "";
        public string b = "";
    }
}
