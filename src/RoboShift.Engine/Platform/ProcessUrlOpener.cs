using System.Diagnostics;

namespace RoboShift.Engine;

/// <summary>
/// The desktop opener: starts the system's opener program with the address as its one argument.
/// No shell is involved, so nothing in the address is ever interpreted as a command.
/// </summary>
public sealed class ProcessUrlOpener : IUrlOpener
{
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Starts the process; tests pass their own to look at what would run.</param>
    public ProcessUrlOpener(Func<ProcessStartInfo, bool>? start = null) => _start = start ?? StartProcess;

    /// <summary>The opener program of this operating system.</summary>
    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public static ProcessStartInfo StartInfoFor(string address)
    {
        var info = new ProcessStartInfo(OpenerProgram)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(address);
        return info;
    }

    public bool Open(string address)
    {
        try
        {
            return _start(StartInfoFor(address));
        }
        catch (Exception e)
        {
            Log.Error($"Could not start {OpenerProgram} to open an address: {e.Message}");
            return false;
        }
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        // The opener hands the address to the browser and exits; we do not wait for it.
        using var process = Process.Start(info);
        return process is not null;
    }
}
