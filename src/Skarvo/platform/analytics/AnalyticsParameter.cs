namespace Skarvo.Platform.Analytics;

/// <summary>One string parameter of an analytics event.</summary>
public readonly record struct AnalyticsParameter(string Name, string Value);
