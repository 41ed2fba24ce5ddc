using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Delvo.Engine.Platform;

/// <summary>
/// Whether the machine has a working network connection other than loopback. The game asks every frame (the
/// hint button shows only while it has), but reading the interfaces walks files of the kernel and allocates:
/// so the first question reads them at once, and later ones get the last answer while a worker reads them
/// again once that answer is older than <see cref="RefreshPeriod"/>. Asking then costs the frame nothing.
/// </summary>
internal static class NetworkStatus
{
    /// <summary>How long an answer is given before the interfaces are read again.</summary>
    public static readonly TimeSpan RefreshPeriod = TimeSpan.FromSeconds(2);

    private static readonly Refresh Worker = new();
    private static readonly Lock FirstRead = new();
    private static int known = -1;
    private static long readAt;
    private static int refreshing;

    /// <summary>The last answer read (the first question waits for it).</summary>
    public static NetworkReachability Current()
    {
        var answer = Volatile.Read(ref known);
        if (answer < 0)
        {
            lock (FirstRead)
            {
                if (Volatile.Read(ref known) < 0)
                {
                    Store(Read());
                }
                return (NetworkReachability)known;
            }
        }
        if (Stopwatch.GetElapsedTime(Volatile.Read(ref readAt)) >= RefreshPeriod && Interlocked.Exchange(ref refreshing, 1) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(Worker, preferLocal: false);
        }
        return (NetworkReachability)answer;
    }

    /// <summary>Reads the machine's interfaces now.</summary>
    public static NetworkReachability Read()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable())
            {
                return NetworkReachability.NotReachable;
            }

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

    private static void Store(NetworkReachability answer)
    {
        Volatile.Write(ref readAt, Stopwatch.GetTimestamp());
        Volatile.Write(ref known, (int)answer);
    }

    private sealed class Refresh : IThreadPoolWorkItem
    {
        public void Execute()
        {
            try
            {
                Store(Read());
            }
            finally
            {
                Volatile.Write(ref refreshing, 0);
            }
        }
    }
}
