using System.Runtime.InteropServices;

namespace RoboShift.Desktop.Platform;

/// <summary>
/// Whether a window can be opened at all, asked before the window library tries: without a display or an OpenGL
/// driver it crashes the process instead of failing, so the player would see no reason.
/// </summary>
internal static unsafe class DisplayCheck
{
    /// <summary>Null when a window can be tried; else the one line that says why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad("libGL.so.1", out _))
            return "No OpenGL driver (libGL.so.1) was found: install your graphics driver (Mesa, for example) to play.";
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x11))
            return string.IsNullOrEmpty(wayland)
                ? "No display: DISPLAY is not set (start the game from a desktop session, or under a virtual display such as xvfb-run)."
                : null;
        // The window library talks to X; ask the X server once, as it would.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib) || !NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out var close))
            return null;
        var display = ((delegate* unmanaged<byte*, nint>)open)(null);
        if (display == 0) return $"No display: the X display '{x11}' cannot be opened (is it running, and may this user use it?).";
        ((delegate* unmanaged<nint, int>)close)(display);
        return null;
    }
}
