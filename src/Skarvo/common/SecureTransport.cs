using System.Net;

namespace common;

/// <summary>
/// The one rule for where the service layer may send requests: HTTPS, or plain HTTP to a loopback address alone
/// (local test servers).
/// </summary>
public static class SecureTransport
{
    public static bool IsAllowed(Uri address) =>
        address.IsAbsoluteUri
        && (address.Scheme == Uri.UriSchemeHttps || (address.Scheme == Uri.UriSchemeHttp && IsLoopback(address)));

    public static bool IsLoopback(Uri address) =>
        address.IsLoopback || (IPAddress.TryParse(address.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
}
