/*
 * Reports whether the machine has a usable network address, judged from its own interfaces. The
 * property returns the override's answer if one is set, and otherwise a cached result that Check
 * renews once it is over five seconds old.
 */
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Vantorra.Engine.Services;

public enum NetworkReachability { NotReachable, ReachableViaLocalAreaNetwork }

/// <summary>Whether the machine has a working network interface. Asks no server.</summary>
public static class Reachability
{
    private static NetworkReachability _cached;
    /// <summary>
    /// Negative infinity makes the first read run the check whatever the clock says.
    /// </summary>
    private static float _checkedAt = float.NegativeInfinity;

    /// <summary>Replaces the interface check (tests, an offline switch).</summary>
    public static Func<NetworkReachability>? overrideCheck { get; set; }

    public static NetworkReachability internetReachability
    {
        get
        {
            if (overrideCheck is not null) return overrideCheck();
            float now = Time.unscaledTime;
            // A result taken at 10 still serves at 15 and is renewed at 15.1. The second test
            // renews it when the clock has gone back, say to 2, where the age would be negative.
            if (now - _checkedAt > 5f || now < _checkedAt)
            {
                _cached = Check();
                _checkedAt = now;
            }
            return _cached;
        }
    }

    private static NetworkReachability Check()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                {
                    var ip = a.Address;
                    // An IPv6 link-local address doesn't count, since an interface can have one
                    // without any network behind it.
                    if (ip.AddressFamily == AddressFamily.InterNetwork
                        || ip.AddressFamily == AddressFamily.InterNetworkV6 && !ip.IsIPv6LinkLocal)
                        return NetworkReachability.ReachableViaLocalAreaNetwork;
                }
            }
        }
        catch (NetworkInformationException) { }
        // Reached when no interface qualifies, and also when the system query fails.
        return NetworkReachability.NotReachable;
    }
}
