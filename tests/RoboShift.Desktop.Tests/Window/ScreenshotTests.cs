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
        // The start-up's one figure, from the process's start to the first frame on screen, with the steps on the way.
        Assert.Matches(@"Start-up: first frame presented \d+\.\d{3} s after the process started \(main \d+ ms, saves \d+ ms, window \d+ ms, world \d+ ms, font \d+ ms\)", run.Output);
        // With or without a sound device, the sound says one line; the drivers' own chatter stays out.
        var said = (run.Output + run.Errors).Split('\n');
        Assert.True(said.Count(l => l.Contains("Audio:")) == 1 && !said.Any(l => l.StartsWith("ALSA lib")), $"The sound start-up said:\n{run.Output}\n{run.Errors}");
    }

    [Fact]
    public void The_demo_paints_its_minimap_with_the_turned_shapes_of_the_player_arrow_and_the_map()
    {
        using var display = VirtualDisplay.Start();
        var png = Path.Combine(_folder, "map.png");
        var run = GameProcess.Run(new[] { "--demo", "--size", "960x540", "--screenshot", png, "--after", "1", "--data-dir", Path.Combine(_folder, "data") },
            Generous, display.Name);
        Assert.True(run.ExitCode == 0 && File.Exists(png), $"Exit code {run.ExitCode}.\n{run.Output}\n{run.Errors}");
        var image = PngImage.Read(png);

        // The map is 360 units square, 30 from the top right corner: at half scale, 180 px from x 765 and y 15.
        int arrow = 0, road = 0;
        for (int y = 15; y < 195; y++)
            for (int x = 765; x < 945; x++)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                // Each channel may be off by up to 24, which leaves room for blending at the
                // arrow's edges.
                if (Near(r, 51) && Near(g, 217) && Near(b, 255)) arrow++;
                // Counts greys of middle brightness whose channels nearly agree: (80, 85, 95)
                // passes with differences of 5 and 10, while a clearly tinted pixel does not.
                if (Math.Abs(r - g) < 12 && Math.Abs(g - b) < 16 && r is > 60 and < 110) road++;
            }
        Assert.True(arrow > 40, $"The player's arrow shows {arrow} pixels.");
        Assert.True(road > 400, $"The road on the map shows {road} pixels.");

        static bool Near(int value, int expected) => Math.Abs(value - expected) <= 24;
    }

    [Fact]
    public void A_level_opened_from_the_command_line_shows_its_world_and_the_HUD_in_play()
    {
        using var display = VirtualDisplay.Start();
        var png = Path.Combine(_folder, "level.png");
        var run = GameProcess.Run(new[] { "--level", "0,1", "--autoplay", "--screenshot", png, "--after", "4", "--data-dir", Path.Combine(_folder, "data") },
            Generous, display.Name);
        Assert.True(run.ExitCode == 0 && File.Exists(png), $"Exit code {run.ExitCode}.\n{run.Output}\n{run.Errors}");
        var image = PngImage.Read(png);
        Assert.True(image.DistinctColours() > 200, $"Only {image.DistinctColours()} colours: the frame looks blank.");

        // Level 2 starts as the robot: its Fly button (190 units across, 40 from the bottom right) is the accent blue,
        // #2F8CFF, at 2/3 scale.
        int blue = 0;
        for (int y = 600; y < 660; y++)
            for (int x = 1160; x < 1220; x++)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                if (Math.Abs(r - 47) < 30 && Math.Abs(g - 140) < 30 && b > 220) blue++;
            }
        Assert.True(blue > 1500, $"The Fly button shows {blue} of 3600 pixels: the HUD is not in play.");

        // Its round face has a light outline (white at half strength, 4 units) just inside its edge: sampled all
        // round the circle 2 px in from the rim, centred 135 units from the right edge and 225 from the bottom.
        int ring = 0, samples = 0;
        for (int degrees = 0; degrees < 360; degrees += 5)
        {
            var (sin, cos) = Math.SinCos(degrees * Math.PI / 180);
            var (r, g, b, _) = image.Pixel((int)Math.Round(1190 + sin * 61.5), (int)Math.Round(570 - cos * 61.5));
            samples++;
            if (r > 110 && g > 170 && b > 220) ring++;
        }
        Assert.True(ring > samples * 0.6, $"The Fly button's outline shows at {ring} of {samples} points round its rim.");
    }

    public void Dispose()
    {
        // A folder that cannot be removed is left behind rather than failing a test that passed.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
