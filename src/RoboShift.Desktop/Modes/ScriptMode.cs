/*
 * Runs a ShotScript through the frame hooks: BeforeInput advances it and applies any window size
 * or frame rate it asks for, AfterTick hands it the tick's seconds, and BeforePresent saves its
 * pending shot and turns its state into ExitCode and Done.
 */
using Raylib_cs;
using RoboShift.Desktop.Automation;
using RoboShift.Desktop.Platform;
using RoboShift.Engine;

namespace RoboShift.Desktop.Modes;

/// <summary>Plays a QA script (<c>--script</c>): its steps before each frame, its shots once the frame is drawn.</summary>
internal sealed class ScriptMode(ShotScript script) : HostMode
{
    public override void BeforeInput(HostContext host)
    {
        script.BeforeFrame(host.Runtime);
        if (script.PendingSize is { } size) WindowSize.Apply(size.Width, size.Height);
        if (script.PendingPace is { } fps) Raylib.SetTargetFPS(fps);
    }

    public override void AfterTick(HostContext host, double seconds) => script.AfterFrame(seconds);

    public override void BeforePresent(HostContext host)
    {
        if (script.PendingShot is { } shot)
        {
            // A failed save doesn't stop the script, but ExitCode stays 1 even if later shots
            // succeed.
            if (ScreenCapture.SavePng(shot)) Log.Info($"Screenshot saved to {shot} at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}.");
            else ExitCode = 1;
            script.ShotTaken();
        }
        if (script.Failed is { } failure)
        {
            Log.Error(failure);
            ExitCode = 1;
        }
        // Failure alone doesn't end the run; only Finished does.
        if (script.Finished) Done = true;
    }
}
