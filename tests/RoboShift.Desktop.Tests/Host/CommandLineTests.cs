/*
 * Checks the command line at two levels. Most tests call OptionsParser.Parse in this process and
 * look at the options or the error it returns; the later ones start the game through
 * GameProcess.Run and look at its exit code and output. The codes they pin are 0 for help, 2 for a
 * bad option or script and 3 for a missing display. Each started run has a one-minute limit.
 */
using RoboShift.Desktop.Options;
using RoboShift.Desktop.Tests.Support;

namespace RoboShift.Desktop.Tests.Host;

[Collection(OneWorld.Name)]
public sealed class CommandLineTests
{
    [Fact]
    public void Reads_every_option()
    {
        // The seed's value starts with a dash and must still be read as a value, and the capital
        // .PNG ending must pass the check that refuses .jpg.
        var result = OptionsParser.Parse(new[]
        {
            "--data-dir", "saves", "--size", "1600x900", "--fullscreen", "--seed", "-7", "--screenshot", "out/shot.PNG", "--after", "2.5",
            "--demo",
        });

        Assert.True(result.Ok, result.Error);
        var o = result.Options!;
        // Relative paths come back absolute, resolved against the current directory, so the
        // expected value is worked out the same way.
        Assert.Equal(Path.GetFullPath("saves"), o.DataDir);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        Assert.True(o.Fullscreen);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(Path.GetFullPath("out/shot.PNG"), o.ScreenshotPath);
        Assert.Equal(2.5, o.ScreenshotAfterSeconds);
        // No argument above names a fixed step; it follows from the others, and stays off when
        // there are none.
        Assert.True(o.FixedStep);
        Assert.True(o.Demo);
        Assert.False(o.Bench);
    }

    [Fact]
    public void Defaults_to_a_720p_window_in_the_users_data_folder()
    {
        var o = OptionsParser.Parse(Array.Empty<string>()).Options!;

        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Null(o.ScreenshotPath);
        Assert.False(o.FixedStep);
        // Only the ending is compared, as the folder above it depends on the user and the machine.
        Assert.EndsWith("RoboShift", o.ResolvedDataDir);
    }

    [Theory]
    [InlineData("--size=800x600", 800, 600)]
    [InlineData("--size 320X240", 320, 240)]
    public void Accepts_both_spellings_of_a_value(string arg, int width, int height)
    {
        // Splitting on spaces keeps "--size=800x600" as one argument and makes two of "--size
        // 320X240", which also covers the capital X.
        var o = OptionsParser.Parse(arg.Split(' ')).Options!;
        Assert.Equal((width, height), (o.Width, o.Height));
    }

    [Theory]
    [InlineData("--demo", null)]
    [InlineData("--demo chapter1", "chapter1")]
    [InlineData("--demo=chapter2", "chapter2")]
    [InlineData("--demo --seed 3", null)]
    public void Demo_shows_the_yard_or_the_level_world_asked_for(string commandLine, string? world)
    {
        // The world is optional: in "--demo --seed 3" the next argument is an option, so it is not
        // taken as the world's name and DemoWorld stays null.
        var o = OptionsParser.Parse(commandLine.Split(' ')).Options!;
        Assert.True(o.Demo);
        Assert.Equal(world, o.DemoWorld);
    }

    [Fact]
    public void Bench_runs_the_asked_number_of_frames_on_a_fixed_step()
    {
        var o = OptionsParser.Parse(new[] { "--bench", "--frames", "120" }).Options!;
        Assert.True(o.Bench);
        Assert.Equal(120, o.BenchFrames);
        Assert.True(o.FixedStep);
        // With no scenario switch the bench falls back to the menu; each switch below selects
        // another.
        Assert.Equal(BenchScenario.Menu, o.BenchScenario);
        Assert.Equal(BenchScenario.Stress, OptionsParser.Parse(new[] { "--bench", "--stress" }).Options!.BenchScenario);
        Assert.Equal(BenchScenario.SceneChanges, OptionsParser.Parse(new[] { "--bench", "--scene-changes" }).Options!.BenchScenario);
        Assert.Equal(BenchScenario.MemoryRounds, OptionsParser.Parse(new[] { "--bench", "--memory-rounds" }).Options!.BenchScenario);
    }

    /// <summary>
    /// 0,17 and 1,15 are the last levels of their chapters; the rejection cases below hold the
    /// first numbers past them, 0,18 and 1,16.
    /// </summary>
    [Theory]
    [InlineData("--level 1,0", 1, 0)]
    [InlineData("--level=0,17", 0, 17)]
    [InlineData("--level 1,15", 1, 15)]
    public void Level_opens_a_chapter_and_level_counted_from_0(string commandLine, int chapter, int level)
    {
        var o = OptionsParser.Parse(commandLine.Split(' ')).Options!;
        Assert.Equal((chapter, level), o.Level);
        Assert.False(o.Autoplay);
        Assert.True(OptionsParser.Parse(new[] { "--autoplay" }).Options!.Autoplay);
    }

    /// <summary>
    /// The second value is text the error must contain. Where an option lacks its partner, as
    /// "--frames 10" or "--stress" without "--bench", that text is the partner's name. NaN has its
    /// own case because every ordered comparison with it is false, so a plain "below zero" check
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData("--level 2,0", "--level")]
    [InlineData("--level 0,18", "--level")]
    [InlineData("--level 1,16", "--level")]
    [InlineData("--level 0", "--level")]
    [InlineData("--level a,b", "--level")]
    [InlineData("--size", "--size")]
    [InlineData("--size 1280", "--size")]
    [InlineData("--size 100x100", "--size")]
    [InlineData("--size axb", "--size")]
    [InlineData("--seed many", "--seed")]
    [InlineData("--after 1", "--after")]
    [InlineData("--screenshot shot.jpg", ".png")]
    [InlineData("--screenshot x.png --after -1", "--after")]
    [InlineData("--screenshot x.png --after NaN", "--after")]
    [InlineData("--bench --frames 0", "--frames")]
    [InlineData("--frames 10", "--bench")]
    [InlineData("--stress", "--bench")]
    [InlineData("--scene-changes", "--bench")]
    [InlineData("--memory-rounds", "--memory-rounds goes with --bench")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--warp-drive", "--warp-drive")]
    [InlineData("--demo chapter3", "chapter1 or chapter2")]
    public void Rejects_bad_values_with_a_message_naming_the_option(string commandLine, string mentioned)
    {
        var result = OptionsParser.Parse(commandLine.Split(' '));

        Assert.False(result.Ok);
        Assert.Contains(mentioned, result.Error);
    }

    /// <summary>
    /// The params array gathers all the strings of a case, so args[0] is the option the error
    /// output must name.
    /// </summary>
    [Theory]
    [InlineData("--size", "12x12")]
    [InlineData("--no-such-option")]
    public void The_game_exits_with_code_2_on_a_bad_option(params string[] args)
    {
        var run = GameProcess.Run(args, TimeSpan.FromMinutes(1));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(args[0], run.Errors);
    }

    [Theory]
    [InlineData("", "No display: DISPLAY is not set")]
    [InlineData(":4999", "No display: the X display ':4999' cannot be opened")]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_with_code_3(string display, string message)
    {
        // A data folder under the temp path keeps the run away from the player's own saves.
        var run = GameProcess.Run(["--data-dir", Path.Combine(Path.GetTempPath(), "roboshift-no-display")], TimeSpan.FromMinutes(1), display);

        Assert.True(run.ExitCode == 3, $"Exit code {run.ExitCode}.\n{run.Output}\n{run.Errors}");
        // The message is a prefix, so more may follow it on the line. The exit code is checked
        // first, with the output in its message, because this slice throws when the error text is
        // shorter than expected.
        Assert.Equal(message, run.Errors.Trim()[..message.Length]);
        Assert.Single(run.Errors.Trim().Split('\n'));
    }

    /// <summary>
    /// The ":1:" is the script line at fault, which is why the bad line is written first. The null
    /// case writes no file at all, so the script path leads nowhere.
    /// </summary>
    [Theory]
    [InlineData("wait Infinity", ":1: 'wait' needs a finite number")]
    [InlineData("wait NaN", ":1: 'wait' needs a finite number")]
    [InlineData("wait -1", ":1: 'wait' needs a finite number")]
    [InlineData("until shown", ":1: 'until' needs shown, gone or focused")]
    [InlineData("until visible Play", ":1: 'until' needs shown, gone or focused")]
    [InlineData("pace fast", ":1: 'pace' needs frames a second")]
    [InlineData(null, "cannot be read")]
    public void A_bad_script_is_refused_with_exit_code_2_before_any_window_opens(string? line, string message)
    {
        var folder = Directory.CreateTempSubdirectory("roboshift-script-").FullName;
        try
        {
            var script = Path.Combine(folder, "steps.txt");
            if (line is not null) File.WriteAllLines(script, [line, "shot never.png"]);
            // No display: a script that reached the window would stop there with code 3 instead.
            var run = GameProcess.Run(["--script", script, "--data-dir", Path.Combine(folder, "data")], TimeSpan.FromMinutes(1), display: "");

            // Code 2 rather than 3 proves the order: the script is refused before the missing
            // display is noticed.
            Assert.True(run.ExitCode == 2, $"Exit code {run.ExitCode}.\n{run.Output}\n{run.Errors}");
            Assert.Contains(message, run.Errors);
        }
        finally
        {
            // Runs even when an assertion fails, and is recursive because the folder may hold the
            // script and a data folder.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Help_lists_the_options_and_exits_cleanly()
    {
        var run = GameProcess.Run(new[] { "--help" }, TimeSpan.FromMinutes(1));

        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--data-dir", "--size", "--fullscreen", "--seed", "--screenshot", "--after", "--bench", "--demo" })
            Assert.Contains(option, run.Output);
    }
}
