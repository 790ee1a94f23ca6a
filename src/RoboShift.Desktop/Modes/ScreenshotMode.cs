using RoboShift.Desktop.Platform;
using RoboShift.Engine;

namespace RoboShift.Desktop.Modes;

/// <summary>Saves the window once after so many seconds of play (<c>--screenshot FILE --after S</c>), then quits.</summary>
internal sealed class ScreenshotMode(string path, double afterSeconds) : HostMode
{
    public override void BeforePresent(HostContext host)
    {
        if (Done || host.PlayedSeconds + 1e-9 < afterSeconds) return;
        bool saved = ScreenCapture.SavePng(path);
        if (saved) Log.Info($"Screenshot saved to {path} after {host.PlayedSeconds:0.00} s of play.");
        ExitCode = saved ? 0 : 1;
        Done = true;
    }
}
