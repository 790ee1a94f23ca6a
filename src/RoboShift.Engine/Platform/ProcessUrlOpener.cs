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

    /// <summary>
    /// Raised, on the opener's own thread, with the address when the opener program started but then reported
    /// that it could not open it (no browser or mail program is set up).
    /// </summary>
    public event Action<string>? FailedAfterStart;

    /// <summary>
    /// Addresses under the names reserved for examples (".example", "example.com" and the like) are stand-ins
    /// for pages that do not exist yet: no browser can open them.
    /// </summary>
    public static bool IsPlaceholder(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme != "mailto"
        && (uri.Host.EndsWith(".example", StringComparison.OrdinalIgnoreCase) || uri.Host.Equals("example", StringComparison.OrdinalIgnoreCase)
            || uri.Host is "example.com" or "example.net" or "example.org" || uri.Host.EndsWith(".example.com", StringComparison.OrdinalIgnoreCase));

    public bool Open(string address)
    {
        if (IsPlaceholder(address))
        {
            Log.Warning($"Not opening {UrlPolicy.ForLog(address)}: it is a placeholder address.");
            return false;
        }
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

    private bool StartProcess(ProcessStartInfo info)
    {
        // The opener hands the address to the browser and exits; we do not wait for it, but hear how it ended.
        var process = Process.Start(info);
        if (process is null) return false;
        var address = info.ArgumentList[0];
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            try
            {
                if (process.ExitCode != 0) FailedAfterStart?.Invoke(address);
            }
            catch (InvalidOperationException) { }
            finally { process.Dispose(); }
        };
        return true;
    }
}
