using System.Net.NetworkInformation;

namespace RoboShift.Engine;

/// <summary>Whether any network beyond this machine looks usable.</summary>
public static class NetworkReachability
{
    /// <summary>
    /// <see cref="Probe"/> as of at most <paramref name="maxAge"/> ago. Reading the interfaces takes milliseconds
    /// (a screen's first frame asked on the main thread), so the answer is kept and refreshed on the thread pool;
    /// the first probe starts at once, and only a question before it has finished waits for it.
    /// <paramref name="clockMs"/> reads the time in milliseconds (the system's tick count unless a test sets it).
    /// </summary>
    public static Func<bool> Cached(TimeSpan maxAge, Func<bool>? probe = null, Func<long>? clockMs = null)
    {
        probe ??= Probe;
        clockMs ??= static () => Environment.TickCount64;
        var gate = new object();
        Task<bool> current = Task.Run(probe);
        long probedAt = clockMs();
        return () =>
        {
            lock (gate)
            {
                if (!current.IsCompleted) return current.GetAwaiter().GetResult();
                if (clockMs() - probedAt > maxAge.TotalMilliseconds)
                {
                    var last = current.Result;
                    current = Task.Run(probe);
                    probedAt = clockMs();
                    return last;
                }
                return current.Result;
            }
        };
    }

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
