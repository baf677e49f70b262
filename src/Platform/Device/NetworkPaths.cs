using System.Net.NetworkInformation;
using PopcornShop.Platform.Diagnostics;

namespace PopcornShop.Platform.Device;

/// <summary>Asks the operating system whether any network path other than loopback is up.</summary>
internal static class NetworkPaths
{
    public static bool AnyUp()
    {
        try
        {
            foreach (var adapter in NetworkInterface.GetAllNetworkInterfaces())
            {
                var status = adapter.OperationalStatus;
                if (IsPath(adapter.NetworkInterfaceType, status, status == OperationalStatus.Unknown && HasAddress(adapter)))
                {
                    return true;
                }
            }

            return false;
        }
        catch (NetworkInformationException e)
        {
            // Freezing the game because the question could not be asked would be worse than carrying on.
            Log.WarningOnce("reachability-query", "Could not list the network interfaces (" + e.Message + "); treating the network as reachable.");
            return true;
        }
    }

    /// <summary>
    /// Whether an interface counts as a network path. Some drivers never report their state, so an interface
    /// in the unknown state counts when it has an address.
    /// </summary>
    internal static bool IsPath(NetworkInterfaceType type, OperationalStatus status, bool unknownButAddressed) =>
        type != NetworkInterfaceType.Loopback
        && (status == OperationalStatus.Up || (status == OperationalStatus.Unknown && unknownButAddressed));

    private static bool HasAddress(NetworkInterface adapter) => adapter.GetIPProperties().UnicastAddresses.Count > 0;
}
