/*
 * Copies the SDK's impression data into read-only, non-null values and prints them as plain text
 * or as JSON for the ad log. Missing texts become empty and missing revenue becomes 0, so both
 * printers work without checks. The manager holds the latest instance until a log record takes its
 * JSON.
 */
using System.Globalization;
using OrvSimpleJSON;
using Skarvo.Platform.Mediation;

namespace DUVIVI.Ads;

/// <summary>The revenue facts of one impression, as the ad-event log carries them.</summary>
public sealed class ORVMoPubImpressionData
{
    public ORVMoPubImpressionData(ImpressionData? data)
    {
        net = data?.NetworkName ?? "";
        adg = data?.AdGroupName ?? "";
        // NaN and infinity have no JSON number form, so they become 0 just as null does;
        // ToJsonString writes this value without quotes.
        rev = data?.PublisherRevenue is { } r && double.IsFinite(r) ? r : 0d;
        prec = data?.Precision ?? "";
        adt_nm = data?.AdUnitName ?? "";
        adt_fmt = data?.AdUnitFormat ?? "";
        cntr = data?.Country ?? "";
    }

    public string net { get; }

    public string adg { get; }

    public double rev { get; }

    public string prec { get; }

    public string adt_nm { get; }

    public string adt_fmt { get; }

    public string cntr { get; }

    public override string ToString() =>
        string.Format(
            CultureInfo.InvariantCulture,
            "net: {0}, adg: {1}, rev: {2}, prec: {3}, adt_nm: {4}, adt_fmt: {5}, cntr: {6}",
            net,
            adg,
            Revenue,
            prec,
            adt_nm,
            adt_fmt,
            cntr);

    /// <summary>One line of JSON; the texts escaped as the node model prints them, the revenue a bare number.</summary>
    public string ToJsonString() =>
        string.Format(
            CultureInfo.InvariantCulture,
            "{{ \"net\": \"{0}\", \"adg\": \"{1}\", \"rev\": {2}, \"prec\": \"{3}\", \"adt_nm\": \"{4}\", \"adt_fmt\": \"{5}\", \"cntr\": \"{6}\" }}",
            JSONPrinter.Escape(net),
            JSONPrinter.Escape(adg),
            Revenue,
            JSONPrinter.Escape(prec),
            JSONPrinter.Escape(adt_nm),
            JSONPrinter.Escape(adt_fmt),
            JSONPrinter.Escape(cntr));

    /// <summary>
    /// G15 keeps 15 significant digits, so 0.1 + 0.2 prints as 0.3; the invariant culture keeps the
    /// decimal separator a dot, as JSON needs.
    /// </summary>
    private string Revenue => rev.ToString("G15", CultureInfo.InvariantCulture);
}
