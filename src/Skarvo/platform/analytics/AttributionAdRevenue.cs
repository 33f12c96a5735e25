/*
 * Turns impressions raised by the mediation SDK into lines in the owning AttributionSdk's journal.
 * Start subscribes OnImpression, and each impression raised after that appends one line. The owner
 * need not be started first, because the line carries its state as a flag.
 */
using System.Globalization;
using Skarvo.Engine.Core;
using Skarvo.Platform.Mediation;

namespace Skarvo.Platform.Analytics;

/// <summary>The attribution SDK's ad-revenue module: reports the revenue of every impression of the mediation SDK.</summary>
public sealed class AttributionAdRevenue
{
    private readonly AttributionSdk owner;
    private MediationSdk? source;

    internal AttributionAdRevenue(AttributionSdk owner) => this.owner = owner;

    public bool IsDebug { get; private set; }

    public bool IsStarted => source != null;

    public void SetIsDebug(bool debug) => IsDebug = debug;

    /// <summary>Starts listening to the mediation SDK's impressions (a second start changes nothing).</summary>
    public void Start(AdRevenueSource revenueSource)
    {
        // The source field doubles as the started flag, so a repeated start cannot subscribe twice
        // and double the lines. None returns before source is set, so a later call can still start
        // the module.
        if (source != null || revenueSource != AdRevenueSource.StandInMediation)
        {
            return;
        }

        source = MediationSdk.Current;
        source.ImpressionTracked += OnImpression;
    }

    private void OnImpression(string adUnitId, ImpressionData data)
    {
        // Null data gives empty texts and revenue "0", with the ad unit taken from adUnitId. The
        // invariant culture keeps 0.0125 as "0.0125" where the locale uses a decimal comma.
        var values = new Dictionary<string, string>
        {
            ["ad_unit"] = data?.AdUnitId ?? adUnitId ?? "",
            ["ad_type"] = data?.AdUnitFormat ?? "",
            ["monetization_network"] = data?.NetworkName ?? "",
            ["currency"] = data?.Currency ?? "",
            ["revenue"] = (data?.PublisherRevenue ?? 0d).ToString("G15", CultureInfo.InvariantCulture),
            ["country"] = data?.Country ?? "",
        };
        owner.Journal.Append("af_ad_revenue", values, w => w.WriteBoolean("started", owner.IsStarted));
        if (IsDebug)
        {
            Log.Info("[Attribution] ad revenue " + values["revenue"] + " " + values["currency"] + " (" + values["ad_type"] + ")");
        }
    }
}
