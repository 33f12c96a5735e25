namespace Orvanta;

/// <summary>
/// Per-build configuration: deploy stage, client and market versions, tooling flags. Read through the static
/// accessors; the held instance comes from the "BuildSettings" resource, or is a development-build default.
/// </summary>
/// <remarks>
/// The asset fields are internal, not public, so reflective dumps of public fields never reach the chat token or
/// channel; <see cref="ToString"/> masks both.
/// </remarks>
public sealed partial class OrvBuildSettings
{
    public const string VERSION = "v2.0.1";
    public const string SettingsAssetName = "BuildSettings";
    public const string SettingsAssetExtension = ".asset";

    internal bool isLog;
    internal bool isExportOnly;
    internal int appId;
    internal EDeploy deploy = EDeploy.DEV;
    internal bool includeDebugInfo;
    internal string? slackChannel;
    internal string? devVersion;
    internal int devMarket;
    internal string? stageVersion;
    internal int stageMarket;
    internal int stageBuildCount;
    internal string? serviceGoogleVersion;
    internal int serviceGoogleMarket;
    internal string? serviceAppleVersion;
    internal int serviceAppleMarket;
    internal string? buildCount;
    internal bool kelvo_inspection_mode;
    internal string? build_num;
    internal string? slackToken;

    public override string ToString() =>
        $"OrvBuildSettings(deploy={deploy}, appId={appId}, devVersion={devVersion}, stageVersion={stageVersion}, " +
        $"serviceGoogleVersion={serviceGoogleVersion}, serviceAppleVersion={serviceAppleVersion}, buildCount={buildCount}, " +
        $"build_num={build_num}, isLog={isLog}, includeDebugInfo={includeDebugInfo}, " +
        $"slackChannel={Mask(slackChannel)}, slackToken={Mask(slackToken)})";

    private static string Mask(string? secret) => string.IsNullOrEmpty(secret) ? "(none)" : "(set)";
}
