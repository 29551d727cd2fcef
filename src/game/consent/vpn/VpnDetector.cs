using System.Net.Sockets;
using Emberhoop.Engine;
using Emberhoop.Ports;

namespace QzKit.VpnChecker;

/// <summary>Looks for an up network interface with an IPv4 address whose name marks it as a VPN tunnel.</summary>
public static class VpnDetector
{
    public static readonly string[] interfacesToDetect = ["tap", "tun", "ppp", "ipsec", "pptp", "utun"];

    public static string FoundVpnInterfaceName { get; private set; } = "";

    private static bool cachedVpnFound;
    private static float cachedTimestamp;

    public static bool IsVpnDetected()
    {
        // One scan per frame is enough: the interfaces do not change within it.
        var now = GameTime.UnscaledTime;
        if (cachedTimestamp == now)
            return cachedVpnFound;
        FoundVpnInterfaceName = "";
        foreach (var ni in PopupPorts.Interfaces.List())
        {
            if (!ni.IsUp)
                continue;
            foreach (var family in ni.Unicast)
            {
                if (family != AddressFamily.InterNetwork)
                    continue;
                if (!interfacesToDetect.Any(w => ni.Name.Contains(w, StringComparison.OrdinalIgnoreCase)))
                    continue;
                VpnCheckerController.Log("Vpn interface " + ni.Name + " FOUND!");
                FoundVpnInterfaceName = ni.Name;
                cachedVpnFound = true;
                cachedTimestamp = now;
                return true;
            }
        }
        VpnCheckerController.Log("There is no vpn network interfaces.");
        cachedVpnFound = false;
        cachedTimestamp = now;
        return false;
    }
}
