using System.Globalization;
using CsCheck;
using DUVIVI.Ads;
using OrvSimpleJSON;
using Skarvo.Platform.Mediation;

namespace Skarvo.Tests.Services.Ads;

/// <summary>The impression record's two texts, and how its JSON survives the node model's parser.</summary>
public sealed class ImpressionDataTests
{
    private static ORVMoPubImpressionData Make(string? net = "net", string? adg = "grp", double? rev = 0.0015, string? prec = "exact", string? name = "unit", string? format = "Interstitial", string? country = "KR") =>
        new(new ImpressionData { NetworkName = net, AdGroupName = adg, PublisherRevenue = rev, Precision = prec, AdUnitName = name, AdUnitFormat = format, Country = country });

    [Fact]
    public void The_json_text_has_its_blanks_quotes_and_a_bare_revenue()
    {
        Assert.Equal(
            "{ \"net\": \"net\", \"adg\": \"grp\", \"rev\": 0.0015, \"prec\": \"exact\", \"adt_nm\": \"unit\", \"adt_fmt\": \"Interstitial\", \"cntr\": \"KR\" }",
            Make().ToJsonString());
    }

    [Fact]
    public void The_plain_text_lists_the_seven_fields()
    {
        Assert.Equal("net: net, adg: grp, rev: 0.0015, prec: exact, adt_nm: unit, adt_fmt: Interstitial, cntr: KR", Make().ToString());
    }

    [Theory]
    [InlineData(0.0015, "0.0015")]
    [InlineData(12.5, "12.5")]
    [InlineData(0.1234567890123456789, "0.123456789012346")]
    [InlineData(1e-7, "1E-07")]
    [InlineData(null, "0")]
    [InlineData(double.NaN, "0")]
    [InlineData(double.PositiveInfinity, "0")]
    public void The_revenue_is_a_general_number_with_up_to_15_digits(double? revenue, string text)
    {
        Assert.Contains("\"rev\": " + text + ",", Make(rev: revenue).ToJsonString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_decimal_separator_is_a_full_stop_whatever_the_language()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Contains("\"rev\": 2.75,", Make(rev: 2.75).ToJsonString(), StringComparison.Ordinal);
            Assert.Contains("rev: 2.75,", Make(rev: 2.75).ToString(), StringComparison.Ordinal);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Missing_texts_become_empty()
    {
        var data = new ORVMoPubImpressionData(null);
        Assert.Equal("{ \"net\": \"\", \"adg\": \"\", \"rev\": 0, \"prec\": \"\", \"adt_nm\": \"\", \"adt_fmt\": \"\", \"cntr\": \"\" }", data.ToJsonString());
    }

    [Fact]
    public void Odd_texts_are_escaped_as_the_node_model_prints_them()
    {
        var json = Make(net: "a\"b\\c", adg: "line\nfeed\ttab\r\b\f", country: "한국/é").ToJsonString();
        Assert.Equal(
            "{ \"net\": \"a\\\"b\\\\c\", \"adg\": \"line\\nfeed\\ttab\\r\\b\\f\", \"rev\": 0.0015, \"prec\": \"exact\", \"adt_nm\": \"unit\", \"adt_fmt\": \"Interstitial\", \"cntr\": \"한국/é\" }",
            json);
    }

    [Fact]
    public void An_empty_ad_group_vanishes_once_parsed_for_the_log()
    {
        var node = JSONNode.Parse(Make(adg: "").ToJsonString())!;
        Assert.False(node.ContainsKey("adg"));
        Assert.Equal("{\"net\":\"net\", \"rev\":\"0.0015\", \"prec\":\"exact\", \"adt_nm\":\"unit\", \"adt_fmt\":\"Interstitial\", \"cntr\":\"KR\"}", node.ToString());
    }

    [Fact]
    public void Any_texts_come_back_unchanged_through_the_parser()
    {
        var text = Gen.Char["ab {}[]:,\"\\\n\r\t\b\fé한/"].Array[1, 12].Select(a => new string(a));
        Gen.Select(text, text, text, Gen.Double[0, 1000]).Sample((net, adg, country, rev) =>
        {
            var node = JSONNode.Parse(Make(net: net, adg: adg, rev: rev, country: country).ToJsonString())!;
            Assert.Equal(net, node["net"].Value);
            Assert.Equal(adg, node["adg"].Value);
            Assert.Equal(country, node["cntr"].Value);
            Assert.Equal(rev.ToString("G15", CultureInfo.InvariantCulture), node["rev"].Value);
        });
    }
}
