namespace Skarvo.Platform.Analytics;

/// <summary>The analytics SDK's app instance, available once the dependency check has passed.</summary>
public sealed class AnalyticsApp
{
    internal AnalyticsApp(string name) => Name = name;

    public string Name { get; }
}
