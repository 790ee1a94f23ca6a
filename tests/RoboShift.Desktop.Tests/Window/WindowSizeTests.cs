/*
 * Checks how the window size is limited, first through WindowSize.Fit alone and then in the real
 * game on virtual displays of chosen sizes. The display size plays the part of the monitor, so
 * each test picks it to make the expected result unmistakable. Results are read from the exit
 * code, the game's output and the size of the saved pictures. The script tests write their steps
 * to a file in the temporary folder, which Dispose removes with the rest.
 */
using RoboShift.Desktop.Platform;
using RoboShift.Desktop.Tests.Support;

namespace RoboShift.Desktop.Tests.Window;

/// <summary>Window sizes beyond the monitor, and the QA script that resizes the window and captures it.</summary>
public sealed class WindowSizeTests : IDisposable
{
    private static readonly TimeSpan Generous = TimeSpan.FromMinutes(3);
    private readonly string _folder = Directory.CreateTempSubdirectory("roboshift-window-").FullName;

    /// <summary>
    /// Each axis is limited separately, without keeping proportions: 3440x1000 on a 2560x1440
    /// monitor becomes 2560x1000. A monitor size of 0x0 sets no limit, so the request passes
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(10000, 10000, 1920, 1080, 1920, 1080)]
    [InlineData(800, 600, 1920, 1080, 800, 600)]
    [InlineData(3440, 1000, 2560, 1440, 2560, 1000)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    public void A_window_is_kept_within_its_monitor(int width, int height, int monitorWidth, int monitorHeight, int expectedWidth, int expectedHeight) =>
        Assert.Equal((expectedWidth, expectedHeight), WindowSize.Fit(width, height, monitorWidth, monitorHeight));

    [Fact]
    public void A_window_asked_larger_than_the_screen_opens_at_the_screen_size_with_a_log_line()
    {
        using var display = VirtualDisplay.Start(1280, 720);
        var png = Path.Combine(_folder, "big.png");
        var run = GameProcess.Run(["--size", "10000x10000", "--screenshot", png, "--after", "0.5", "--data-dir", Path.Combine(_folder, "data")], Generous, display.Name);

        Assert.True(run.ExitCode == 0, $"Exit code {run.ExitCode}.\n{run.Output}\n{run.Errors}");
        Assert.Contains("does not fit the 1280x720 monitor", run.Output);
        var image = PngImage.Read(png);
        // The picture's size shows that the window itself was limited, not just that the message
        // was logged.
        Assert.Equal((1280, 720), (image.Width, image.Height));
    }

    [Fact]
    public void Fullscreen_covers_the_monitor_and_says_so_in_the_log()
    {
        // Differs from the usual 1280x720 window, so a game that ignored the option would fail
        // both the log and the picture checks.
        using var display = VirtualDisplay.Start(1600, 900);
        var png = Path.Combine(_folder, "full.png");
        var run = GameProcess.Run(["--fullscreen", "--screenshot", png, "--after", "0.5", "--data-dir", Path.Combine(_folder, "data")], Generous, display.Name);

        Assert.True(run.ExitCode == 0, $"Exit code {run.ExitCode}.\n{run.Output}\n{run.Errors}");
        Assert.Contains("Fullscreen 1600x900", run.Output);
        Assert.DoesNotContain("Window 1280x720", run.Output);
        var image = PngImage.Read(png);
        Assert.Equal((1600, 900), (image.Width, image.Height));
    }

    [Fact]
    public void A_script_resizes_the_window_clicks_and_captures_each_size()
    {
        // Must be at least as large as the biggest size in the script, or the 1920x1080 step would
        // not fit the monitor.
        using var display = VirtualDisplay.Start(1920, 1080);
        var script = Path.Combine(_folder, "walk.txt");
        // No --after or --screenshot is passed: the shot steps save the pictures, and the game has
        // to exit by itself when the script is done.
        File.WriteAllLines(script,
        [
            "# two sizes of the first screen",
            "wait 0.5",
            "size 800x600",
            $"shot {Path.Combine(_folder, "small.png")}",
            "click GDRPPopupCallbacks.IAcceptedButtonClicked",
            "size 1920x1080",
            "wait 0.2",
            $"shot {Path.Combine(_folder, "large.png")}",
        ]);
        var data = Path.Combine(_folder, "data");

        var run = GameProcess.Run(["--script", script, "--data-dir", data], Generous, display.Name);

        Assert.True(run.ExitCode == 0, $"Exit code {run.ExitCode}.\n{run.Output}\n{run.Errors}");
        var small = PngImage.Read(Path.Combine(_folder, "small.png"));
        var large = PngImage.Read(Path.Combine(_folder, "large.png"));
        Assert.Equal((800, 600), (small.Width, small.Height));
        Assert.Equal((1920, 1080), (large.Width, large.Height));
        // A click that finds no button would only show in the output, since the pictures are
        // checked for size alone.
        Assert.DoesNotContain("no shown button", run.Output);
    }

    [Fact]
    public void A_script_line_that_is_not_a_step_stops_the_game_with_its_line_number()
    {
        using var display = VirtualDisplay.Start(1280, 720);
        var script = Path.Combine(_folder, "bad.txt");
        File.WriteAllLines(script, ["wait 1", "jump 3"]);

        var run = GameProcess.Run(["--script", script, "--data-dir", Path.Combine(_folder, "data")], Generous, display.Name);

        // A specific code, so neither a crash nor a timeout, which gives -1, can pass as the
        // refusal of the script.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("bad.txt:2: 'jump' is not a step", run.Errors);
    }

    public void Dispose()
    {
        // Clean-up is best effort: an IOException here does not change the test's result.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
