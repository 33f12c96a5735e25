/*
 * Orders severities from 0 upward, so AnalyticsSdk echoes events to the log only at Debug or
 * lower.
 */
namespace Skarvo.Platform.Analytics;

public enum AnalyticsLogLevel
{
    Verbose = 0,
    Debug = 1,
    Info = 2,
    Warning = 3,
    Error = 4,
    Assert = 5,
}
