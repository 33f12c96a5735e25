using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Skarvo.Engine.Platform;

/// <summary>
/// Whether the machine can reach a network. A desktop has no carrier data, so any working non-loopback interface
/// with an address counts as a local area network. Tests pin the answer with <see cref="Override"/>.
/// </summary>
public static class NetworkReachability
{
    private static Status? overridden;

    public enum Status
    {
        NotReachable = 0,
        ReachableViaCarrierDataNetwork = 1,
        ReachableViaLocalAreaNetwork = 2,
    }

    /// <summary>The pinned answer if any, else the machine's real reachability (read afresh on every call).</summary>
    public static Status Current => overridden ?? Probe();

    /// <summary>Pins the answer (null goes back to probing the machine).</summary>
    public static void Override(Status? status) => overridden = status;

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
