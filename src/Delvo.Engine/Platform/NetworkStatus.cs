/*
 * Maps the machine's network state to a NetworkReachability value: Current reads the live
 * interfaces, and FromInterfaces decides from their type and status pairs alone.
 */
using System.Net.NetworkInformation;

namespace Delvo.Engine.Platform;

/// <summary>Reads whether the machine has a working network connection other than loopback.</summary>
internal static class NetworkStatus
{
    public static NetworkReachability Current()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable())
            {
                return NetworkReachability.NotReachable;
            }

            // The lazy Select runs inside FromInterfaces, still within this try, so failing
            // property reads are caught too.
            return FromInterfaces(
                NetworkInterface.GetAllNetworkInterfaces().Select(n => (n.NetworkInterfaceType, n.OperationalStatus)));
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return NetworkReachability.NotReachable;
        }
    }

    /// <summary>
    /// One non-loopback interface that is up suffices, whatever its kind: Wi-Fi up gives
    /// ReachableViaLocalAreaNetwork; loopback up with Ethernet down, or an empty sequence, gives
    /// NotReachable.
    /// </summary>
    public static NetworkReachability FromInterfaces(IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)> interfaces) =>
        interfaces.Any(n => n.Status == OperationalStatus.Up && n.Type != NetworkInterfaceType.Loopback)
            ? NetworkReachability.ReachableViaLocalAreaNetwork
            : NetworkReachability.NotReachable;
}
