using System.Text;
using Skarvo.Engine.Platform;

namespace Skarvo.Platform.Device;

/// <summary>The values the device plugin puts on the wire, and how it shows outside texts in its log lines.</summary>
internal static class DeviceWire
{
    /// <summary>"status" of a granted permission.</summary>
    public const int PermissionGranted = 0;

    /// <summary>"att_status" when tracking consent cannot be asked for at all (the iOS tracking API's "restricted").</summary>
    public const int TrackingRestricted = 1;

    public const string NotConnected = "NOT_CONNECTED";
    public const string Wifi = "WIFI";
    public const string Mobile = "MOBILE";

    /// <summary>The "network_type" text of a reachability.</summary>
    public static string NetworkType(NetworkReachability.Status status) => status switch
    {
        NetworkReachability.Status.ReachableViaLocalAreaNetwork => Wifi,
        NetworkReachability.Status.ReachableViaCarrierDataNetwork => Mobile,
        _ => NotConnected,
    };

    /// <summary>An outside text made safe for a log line: shortened, and broken UTF-16 replaced so log files stay writable.</summary>
    public static string Excerpt(string? text, int maxLength = 200)
    {
        if (text == null)
        {
            return "null";
        }

        var shown = text.Length <= maxLength ? text : text[..maxLength];
        var sb = new StringBuilder(shown.Length + 24);
        for (var i = 0; i < shown.Length; i++)
        {
            var c = shown[i];
            if (char.IsHighSurrogate(c) && i + 1 < shown.Length && char.IsLowSurrogate(shown[i + 1]))
            {
                sb.Append(c).Append(shown[++i]);
            }
            else if (char.IsSurrogate(c))
            {
                sb.Append('\uFFFD');
            }
            else
            {
                sb.Append(c);
            }
        }

        if (shown.Length < text.Length)
        {
            sb.Append("... (").Append(text.Length).Append(" characters)");
        }

        return sb.ToString();
    }
}
