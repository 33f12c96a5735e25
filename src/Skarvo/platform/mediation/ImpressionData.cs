namespace Skarvo.Platform.Mediation;

/// <summary>The revenue record the SDK raises with each tracked impression. Texts may be null or empty.</summary>
public sealed class ImpressionData
{
    public string? AdUnitId { get; init; }

    public string? AdUnitName { get; init; }

    /// <summary>"Rewarded Video", "Interstitial" or "Banner".</summary>
    public string? AdUnitFormat { get; init; }

    public string? ImpressionId { get; init; }

    public string? Currency { get; init; }

    /// <summary>Revenue of this impression in <see cref="Currency"/>; null when the network reported none.</summary>
    public double? PublisherRevenue { get; init; }

    public string? AdGroupName { get; init; }

    public string? Precision { get; init; }

    public string? NetworkName { get; init; }

    public string? Country { get; init; }
}
