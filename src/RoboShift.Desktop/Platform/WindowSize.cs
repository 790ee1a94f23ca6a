using Raylib_cs;
using RoboShift.Engine;

namespace RoboShift.Desktop.Platform;

/// <summary>Keeps the window within the monitor it opens on, and names the size it really has.</summary>
internal static class WindowSize
{
    /// <summary>
    /// The asked size, shrunk to fit <paramref name="monitorWidth"/> x <paramref name="monitorHeight"/> when it is
    /// larger (an unknown monitor size, zero, leaves it as asked).
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight) =>
        (monitorWidth > 0 ? Math.Min(width, monitorWidth) : width, monitorHeight > 0 ? Math.Min(height, monitorHeight) : height);

    /// <summary>Resizes the open window to the asked size within its monitor, with a log line when it had to shrink.</summary>
    public static void Apply(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = Fit(width, height, mw, mh);
        if ((w, h) != (width, height))
            Log.Warning($"A {width}x{height} window does not fit the {mw}x{mh} monitor; opening it at {w}x{h}.");
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
    }

    /// <summary>
    /// "Window 1280x720" or "Fullscreen 1920x1080", as it really is: fullscreen covers the monitor, whose size is
    /// known at once, while the window system reports the new window size only a frame later.
    /// </summary>
    public static string Describe(bool fullscreen)
    {
        if (!fullscreen) return $"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}";
        int monitor = Raylib.GetCurrentMonitor();
        return $"Fullscreen {Raylib.GetMonitorWidth(monitor)}x{Raylib.GetMonitorHeight(monitor)}";
    }
}
