using System.Net.Sockets;
using Emberhoop.Ports;
using Emberhoop.Standins.Profiles;

namespace Emberhoop.Standins.Popups;

/// <summary>
/// The device's network interfaces as the profile describes them: loopback and a wireless link, plus the
/// profile's extra interface (such as "tun0", a VPN) while it names one. The machine's own are not listed,
/// so that a launch behaves the same on every machine.
/// </summary>
public sealed class StandinNetworkInterfaces(ProfileSource profiles) : INetworkInterfaces
{
    public IReadOnlyList<NetworkInterfaceInfo> List()
    {
        var profile = profiles.Current;
        var list = new List<NetworkInterfaceInfo>
        {
            new("lo", true, [AddressFamily.InterNetwork, AddressFamily.InterNetworkV6]),
            new("wlan0", profile.Online, [AddressFamily.InterNetwork, AddressFamily.InterNetworkV6]),
        };
        if (profile.ExtraInterface.Length > 0)
            list.Add(new(profile.ExtraInterface, true, [AddressFamily.InterNetwork]));
        return list;
    }
}
