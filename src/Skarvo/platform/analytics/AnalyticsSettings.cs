using Skarvo.Platform.Mediation;

namespace Skarvo.Platform.Analytics;

/// <summary>Settings keys of the analytics and attribution stand-ins.</summary>
public static class AnalyticsSettings
{
    /// <summary>Dependency-check result: "available" (default), a status name such as "UnavailableMissing", or "fault".</summary>
    public const string StatusKey = "standin.analytics.status";

    /// <summary>Milliseconds the dependency check takes on its background thread (default 50).</summary>
    public const string CheckDelayKey = "standin.analytics.check_ms";

    /// <summary>Conversion data after the attribution start: "organic" (default), "non-organic" or "fail".</summary>
    public const string ConversionKey = "standin.attribution.conversion";

    /// <summary>App-open attribution after the start: "" (none, default), "data" or "fail".</summary>
    public const string AppOpenKey = "standin.attribution.app_open";

    public static int CheckDelayMs => Math.Clamp(MediationSettings.ReadInt(CheckDelayKey, 50), 0, 60000);

    public static string Status => MediationSettings.ReadText(StatusKey, "available").Trim();

    public static string Conversion => MediationSettings.ReadText(ConversionKey, "organic").Trim().ToLowerInvariant();

    public static string AppOpen => MediationSettings.ReadText(AppOpenKey, "").Trim().ToLowerInvariant();
}
