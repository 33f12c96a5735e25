namespace Skarvo.Platform.Analytics;

/// <summary>Which mediation SDK's impressions the ad-revenue module reports.</summary>
public enum AdRevenueSource
{
    None = 0,
    StandInMediation = 1,
}
