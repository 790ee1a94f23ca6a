using System.Net.NetworkInformation;

namespace RoboShift.Engine;

/// <summary>Whether any network beyond this machine looks usable.</summary>
public static class NetworkReachability
{
    /// <summary>True when some interface other than loopback or a tunnel is up.</summary>
    public static bool Probe()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable()) return false;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return true;
            }
            return false;
        }
        catch (Exception e)
        {
            Log.Warning($"Network state unknown, treating it as offline: {e.Message}");
            return false;
        }
    }
}
