using RoboShift.Desktop.Tests.Support;

namespace RoboShift.Desktop.Tests.Window;

/// <summary>The real game in a real window under a virtual display: it boots, renders, saves a screenshot and quits.</summary>
public sealed class ScreenshotTests : IDisposable
{
    private static readonly TimeSpan Generous = TimeSpan.FromMinutes(3);
    private readonly string _folder = Directory.CreateTempSubdirectory("roboshift-window-").FullName;

    [Theory]
    [InlineData(null, 1280, 720, false)]
    [InlineData("960x540", 960, 540, true)]
    public void Renders_a_varied_picture_of_the_window_size_and_exits_cleanly(string? size, int width, int height, bool demo)
    {
        using var display = VirtualDisplay.Start();
        var png = Path.Combine(_folder, "shot.png");
        var args = new List<string> { "--screenshot", png, "--after", "1", "--data-dir", Path.Combine(_folder, "data") };
        if (size is not null) args.AddRange(new[] { "--size", size });
        if (demo) args.Add("--demo");

        var run = GameProcess.Run(args, Generous, display.Name);

        Assert.False(run.TimedOut, $"The game did not finish within {Generous}.\n{run.Output}\n{run.Errors}");
        Assert.True(run.ExitCode == 0, $"Exit code {run.ExitCode}.\n{run.Output}\n{run.Errors}");
        Assert.True(File.Exists(png), "No screenshot was written.\n" + run.Output);
        var image = PngImage.Read(png);
        Assert.Equal((width, height), (image.Width, image.Height));
        // Lit, fogged, anti-aliased scenes and smooth text have thousands of shades; a blank or flat frame a handful.
        Assert.True(image.DistinctColours() > 200, $"Only {image.DistinctColours()} colours: the frame looks blank.");
        Assert.True(image.DominantShare() < 0.9, $"One colour covers {image.DominantShare():P0} of the frame.");
        Assert.True(File.Exists(Path.Combine(_folder, "data", "logs", "roboshift.log")), "The log file was not written in the data folder.");
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
