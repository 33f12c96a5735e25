using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Skarvo.Engine.Platform;

/// <summary>
/// Whether the machine can reach a network. A desktop has no carrier data, so any working non-loopback interface
/// with an address counts as a local area network. Tests pin the answer with <see cref="Override"/>.
/// Listing the interfaces reads a dozen system files (tens of kilobytes of garbage a call), so the answer is kept
/// and read again only after the system reports an address or availability change; where it cannot report them,
/// every call probes.
/// </summary>
public static class NetworkReachability
{
    private static readonly Lock Gate = new();
    private static Status? overridden;
    private static Status known;
    private static bool stale = true;
    private static bool watching;
    private static bool watchFailed;

    public enum Status
    {
        NotReachable = 0,
        ReachableViaCarrierDataNetwork = 1,
        ReachableViaLocalAreaNetwork = 2,
    }

    /// <summary>The pinned answer if any, else the machine's reachability as of its last reported change.</summary>
    public static Status Current => overridden ?? Watched();

    /// <summary>Pins the answer (null goes back to the machine's own).</summary>
    public static void Override(Status? status) => overridden = status;

    private static Status Watched()
    {
        lock (Gate)
        {
            if (!watching && !watchFailed)
            {
                Watch();
            }

            if (stale || watchFailed)
            {
                // Cleared before probing: a change reported during the probe makes the next call read again.
                stale = false;
                known = Probe();
            }

            return known;
        }
    }

    private static void Watch()
    {
        try
        {
            NetworkChange.NetworkAddressChanged += (_, _) => MarkStale();
            NetworkChange.NetworkAvailabilityChanged += (_, _) => MarkStale();
            watching = true;
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or SocketException)
        {
            watchFailed = true;
        }
    }

    private static void MarkStale()
    {
        lock (Gate)
        {
            stale = true;
        }
    }

    /// <summary>Reads the network interfaces; a platform that cannot list them counts as not reachable.</summary>
    public static Status Probe()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback)
                {
                    continue;
                }

                foreach (var address in nic.GetIPProperties().UnicastAddresses)
                {
                    var ip = address.Address;
                    if (!System.Net.IPAddress.IsLoopback(ip)
                        && ip.AddressFamily is AddressFamily.InterNetwork or AddressFamily.InterNetworkV6)
                    {
                        return Status.ReachableViaLocalAreaNetwork;
                    }
                }
            }
        }
        catch (NetworkInformationException)
        {
        }
        catch (PlatformNotSupportedException)
        {
        }

        return Status.NotReachable;
    }
}
