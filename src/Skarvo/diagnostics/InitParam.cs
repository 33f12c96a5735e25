using System.Text;
using Orvanta;
using OrvNativeExtention;

namespace OrvLogCollector;

/// <summary>
/// What the host gives the log collector once. The chat addresses are settings of the deployment; the channel list
/// and the token are its secrets and never appear in a log line, a report or <see cref="ToString"/>.
/// </summary>
public class InitParam
{
    public int AppId;
    public EPlatformType PlatformType = EPlatformType.Unknown;
    public EDeploy Deploy = EDeploy.DEV;
    public string Country = "";
    public EMarket Market = EMarket.NONE;
    public EOSKey OSKey = EOSKey.a;

    /// <summary>Incoming-webhook address of the chat channel; empty = no message reports.</summary>
    public string SlackUrl = "";

    /// <summary>Base address of the chat service's API (the file-upload call); empty = the webhook's scheme and host.</summary>
    public string SlackApiUrl = "";

    public string MonitorUrl = "";
    public string ClientVersion = "";
    public string SlackChannels = "";
    public string SlackToken = "";
    public string BuildInfo = "";
    public bool EnableError = true;
    public bool EnableAssert = true;
    public bool EnableWarning;
    public bool EnableLog;
    public bool EnableException = true;
    public bool EnableScreenCapture;
    public List<string>? IgnoreContents;
    public Func<string>? GetServerPID;
    public Func<string>? GetUsernickname;
    public Action<string, string, string>? SendFabricException;
    public Func<IOrvantaNativeExtension>? GetOrvNativeExtension;
    public Func<string>? GetCustomData;

    /// <summary>A copy, so that a host changing its object later does not change a running collector.</summary>
    public InitParam Clone()
    {
        var copy = (InitParam)MemberwiseClone();
        copy.Country ??= "";
        copy.SlackUrl ??= "";
        copy.SlackApiUrl ??= "";
        copy.MonitorUrl ??= "";
        copy.ClientVersion ??= "";
        copy.SlackChannels ??= "";
        copy.SlackToken ??= "";
        copy.BuildInfo ??= "";
        copy.IgnoreContents = IgnoreContents == null ? null : [.. IgnoreContents];
        return copy;
    }

    /// <summary>The settings for diagnostics, with the secrets and the webhook's path masked.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder("InitParam { ");
        sb.Append("AppId: ").Append(AppId)
            .Append(", PlatformType: ").Append(PlatformType)
            .Append(", Deploy: ").Append(Deploy)
            .Append(", Country: ").Append(Country)
            .Append(", Market: ").Append(Market)
            .Append(", OSKey: ").Append(OSKey)
            .Append(", SlackUrl: ").Append(ChatServiceAddress.Describe(SlackUrl))
            .Append(", SlackApiUrl: ").Append(ChatServiceAddress.Describe(SlackApiUrl))
            .Append(", ClientVersion: ").Append(ClientVersion)
            .Append(", BuildInfo: ").Append(BuildInfo)
            .Append(", SlackChannels: ").Append(Masked(SlackChannels))
            .Append(", SlackToken: ").Append(Masked(SlackToken))
            .Append(", EnableError: ").Append(EnableError)
            .Append(", EnableAssert: ").Append(EnableAssert)
            .Append(", EnableWarning: ").Append(EnableWarning)
            .Append(", EnableLog: ").Append(EnableLog)
            .Append(", EnableException: ").Append(EnableException)
            .Append(", EnableScreenCapture: ").Append(EnableScreenCapture)
            .Append(" }");
        return sb.ToString();
    }

    private static string Masked(string? secret) => string.IsNullOrEmpty(secret) ? "(none)" : "***";
}
