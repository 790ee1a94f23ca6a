using System.Diagnostics;
using System.Text.Json;
using RoboShift.Desktop.Tests.Support;

namespace RoboShift.Desktop.Tests.Window;

/// <summary>
/// Key taps with no hold time, sent to the real window as a script sends them (press and release at once), still
/// count: two quick Space taps tick the privacy pop-up's box and then press its OK, which the focus moved to.
/// </summary>
public sealed class QuickKeyTapTests : IDisposable
{
    private static readonly TimeSpan Generous = TimeSpan.FromMinutes(3);
    private readonly string _folder = Directory.CreateTempSubdirectory("roboshift-taps-").FullName;

    [Fact]
    public async Task Quick_taps_of_Space_accept_the_privacy_pop_up_with_the_keyboard_alone()
    {
        using var display = VirtualDisplay.Start();
        var data = Path.Combine(_folder, "data");
        var png = Path.Combine(_folder, "shot.png");
        var taps = Task.Run(() => TapSpaceWhenTheWindowShows(display.Name));

        var run = await Task.Run(() => GameProcess.Run(new[] { "--data-dir", data, "--screenshot", png, "--after", "14" }, Generous, display.Name));

        var tapped = await taps.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(tapped.Length == 0, tapped);
        Assert.True(run.ExitCode == 0, $"Exit code {run.ExitCode}.\n{run.Output}\n{run.Errors}");
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        var accepted = saved.RootElement.GetProperty("values").TryGetProperty("GDRPEnable", out var value) ? value.GetProperty("int").GetInt32() : 0;
        Assert.True(accepted == 1, "The taps did not accept the privacy pop-up (GDRPEnable is not 1):\n" + run.Output);
    }

    /// <summary>
    /// Waits for the window, then taps Space once a second, press and release sent back to back (so both reach the
    /// window between two of its frames); returns what went wrong, or an empty text.
    /// </summary>
    private static string TapSpaceWhenTheWindowShows(string display)
    {
        if (Xdotool(display, "search", "--sync", "--name", "RoboShift") is { Length: > 0 } error) return error;
        Thread.Sleep(3000); // the first frames (fonts, shaders) before the pop-up takes keys
        for (int i = 0; i < 6; i++)
        {
            if (Xdotool(display, "key", "--delay", "0", "space") is { Length: > 0 } failed) return failed;
            Thread.Sleep(1000);
        }
        return "";
    }

    private static string Xdotool(string display, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        try
        {
            using var p = Process.Start(start)!;
            p.StandardOutput.ReadToEnd();
            var err = p.StandardError.ReadToEnd();
            if (!p.WaitForExit(40000)) { p.Kill(); return $"xdotool {string.Join(' ', args)} did not finish."; }
            return p.ExitCode == 0 ? "" : $"xdotool {string.Join(' ', args)} failed ({p.ExitCode}): {err}";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"xdotool is missing ({e.Message}): install the 'xdotool' package (test.sh installs it).";
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
