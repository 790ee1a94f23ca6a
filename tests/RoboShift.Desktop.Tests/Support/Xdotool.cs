using System.Diagnostics;

namespace RoboShift.Desktop.Tests.Support;

/// <summary>Keys sent to the game's window as a player's keyboard sends them (X's test extension, through xdotool).</summary>
public static class Xdotool
{
    /// <summary>Runs one xdotool command line on the display; returns what went wrong, or an empty text.</summary>
    public static string Run(string display, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        try
        {
            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var err = p.StandardError.ReadToEnd();
            if (!p.WaitForExit(40000)) { p.Kill(); return $"xdotool {string.Join(' ', args)} did not finish."; }
            _ = output.Result;
            return p.ExitCode == 0 ? "" : $"xdotool {string.Join(' ', args)} failed ({p.ExitCode}): {err}";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"xdotool is missing ({e.Message}): install the 'xdotool' package (test.sh installs it).";
        }
    }

    /// <summary>Waits for the game's window to exist, then sends the key commands (for example "key", "space").</summary>
    public static string ToGameWindow(string display, params string[] keyCommands)
    {
        if (Run(display, "search", "--sync", "--name", "RoboShift") is { Length: > 0 } error) return error;
        return Run(display, keyCommands);
    }
}
