using common;
using Skarvo.Services;

namespace DUVIVI;

/// <summary>
/// The log service's hosts are deployment configuration, read from settings. Requests go out over HTTPS only;
/// plain HTTP is accepted for a loopback address alone (local test servers).
/// </summary>
public static class AdsLogEndpoint
{
    /// <summary>Host (or origin such as "https://logs.example.com:8443") of the service environment.</summary>
    public const string ServiceHostKey = "ads_log.service_host";

    /// <summary>Host (or origin) of the development environment.</summary>
    public const string DevHostKey = "ads_log.dev_host";

    public const string SERVICE_PATH = "/log/ad";
    public const string DEV_PATH = "/dev/log/ad";

    /// <summary>The endpoint of a stage, or null with the reason when upload cannot go there.</summary>
    public static Uri? Resolve(bool isDev, out string? problem)
    {
        var key = isDev ? DevHostKey : ServiceHostKey;
        var host = SettingText.Read(key);
        if (host.Length == 0)
        {
            problem = "no log-service host is configured (setting \"" + key + "\")";
            return null;
        }

        return Build(host, isDev ? DEV_PATH : SERVICE_PATH, out problem, key);
    }

    /// <summary>Joins a host or origin with a path, enforcing HTTPS except on loopback.</summary>
    public static Uri? Build(string host, string path, out string? problem, string key = "")
    {
        var text = host.Contains("://", StringComparison.Ordinal) ? host : "https://" + host;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var origin) || string.IsNullOrEmpty(origin.Host)
            || !string.IsNullOrEmpty(origin.UserInfo) || !string.IsNullOrEmpty(origin.Query) || !string.IsNullOrEmpty(origin.Fragment))
        {
            problem = "the log-service host '" + host + "' (setting \"" + key + "\") is not a host name or origin";
            return null;
        }

        if (!SecureTransport.IsAllowed(origin))
        {
            problem = "the log-service host '" + host + "' (setting \"" + key + "\") must use HTTPS (plain HTTP only for loopback)";
            return null;
        }

        var basePath = origin.AbsolutePath.TrimEnd('/');
        problem = null;
        return new UriBuilder(origin.Scheme, origin.Host, origin.Port, basePath + path).Uri;
    }
}
