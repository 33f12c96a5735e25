namespace Skarvo.Platform.Mediation;

/// <summary>What the SDK is started with.</summary>
public sealed class MediationSdkConfiguration
{
    /// <summary>Any of the app's ad units; the SDK uses it to identify the app's account.</summary>
    public string AdUnitId { get; init; } = "";

    public MediationLogLevel LogLevel { get; init; } = MediationLogLevel.None;

    /// <summary>Whether the user's data may be processed on legitimate interest (consent regions).</summary>
    public bool AllowLegitimateInterest { get; init; }

    public IReadOnlyList<MediatedNetworkConfiguration> MediatedNetworks { get; init; } = [];
}
