/*
 * Starts an Xvfb server, waits for it to report its display number and hands that out as Name for
 * child processes to use. The instance owns the server process, so it must outlive every program
 * drawing on the display; Dispose stops the server.
 */
using System.Diagnostics;

namespace RoboShift.Desktop.Tests.Support;

/// <summary>
/// An X virtual framebuffer started for a test (Xvfb picks a free display number and tells us on a pipe).
/// Throws with a clear message when none can be started.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value, such as ":99".</summary>
    public string Name { get; }

    public static VirtualDisplay Start(int width = 1280, int height = 720)
    {
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Descriptor 1 is standard output, so the chosen display number arrives on the pipe read
        // below.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(a);
        Process server;
        try
        {
            server = Process.Start(start) ?? throw new InvalidOperationException();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            throw new InvalidOperationException(
                "No virtual display: Xvfb could not be started. Install the 'xvfb' package (CI installs it through test.sh).", e);
        }
        // Drained without being looked at, so that a full error pipe cannot stall the server.
        _ = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        // A server that exits early closes the pipe and yields a null line, which is treated like
        // a timeout.
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            try { server.Kill(); } catch (InvalidOperationException) { }
            server.Dispose();
            throw new InvalidOperationException("Xvfb started but did not report a display within 20 s.");
        }
        // A reported 99 becomes ":99".
        return new VirtualDisplay(server, ":" + line.Result.Trim());
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                // Gives the killed server up to five seconds to go before its handle is released.
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
