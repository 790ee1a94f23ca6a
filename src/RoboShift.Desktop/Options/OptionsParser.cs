/*
 * Turns the argument list into one immutable DesktopOptions, or into the message of the first
 * mistake found. Parse walks the arguments once from left to right, and each recognised option
 * replaces the record with a changed copy, so a repeated option keeps its last value. Values are
 * checked as they are read, with TryParseLevel and TryParseSize doing the two-part ones. Rules
 * that tie options together wait until the loop has ended, which lets options come in any order.
 * Mistakes in the text leave through Fail as a result and not as an exception.
 */
using System.Globalization;
using RoboShift.Content;
using RoboShift.Preview;

namespace RoboShift.Desktop.Options;

/// <summary>The outcome of reading the command line: options, or a message for the player.</summary>
public sealed record ParseResult(DesktopOptions? Options, string? Error)
{
    /// <summary>
    /// Parse fills exactly one of the two members, so when this is true Error is null, and when it
    /// is false Error holds the message.
    /// </summary>
    public bool Ok => Options is not null;
}

/// <summary>Reads the command line. Bad values are reported with a clear message (the program exits with code 2).</summary>
public static class OptionsParser
{
    /// <summary>
    /// These limits are inclusive and apply to the size asked for: 320x240 and 16384x16384 both
    /// pass TryParseSize. Fitting the window to the monitor happens later, in WindowSize.
    /// </summary>
    public const int MinWidth = 320, MinHeight = 240, MaxSide = 16384;

    /// <summary>
    /// Written by hand, apart from the switch in Parse and the default constants in DesktopOptions:
    /// a new option or a changed default must be entered here too.
    /// </summary>
    public const string HelpText =
        """
        RoboShift - command the combat robot.

        Usage: RoboShift [options]

          --data-dir DIR          folder for saves and logs (default: the user's application-data folder)
          --size WxH              window size in pixels (default 1280x720)
          --fullscreen            start in fullscreen (F11 toggles)
          --seed N                seed for the game's randomness (default 1)
          --screenshot FILE       save a PNG of the window after --after seconds of game time, then quit
          --after SECONDS         game time before the screenshot (default 1)
          --script FILE           play a QA script (wait, click, size, shot lines), then quit
          --bench                 run a fixed number of frames and print frame-time figures
          --frames N              frames for --bench (default 600)
          --level C,L             open chapter index C, level index L at once (from 0: "1,0" is chapter 2, level 1)
          --autoplay              let the autopilot play the levels
          --demo [WORLD]          open the renderer preview instead of the game: the robot's yard, or a
                                  level world flown over by the camera (chapter1 or chapter2)
          --stress                with --bench: the stress scene, measured against a bare raylib loop
          --scene-changes         with --bench: menu, a level, Restart, Next, a level, Home; every frame timed
          --memory-rounds         with --bench: menu, a level and Home ten times; memory after each round
          --ads-test              show the developer panel of advert test buttons at start-up
          --close-adverts         close each full-screen advert as soon as it may be closed (for screenshots)
          --help                  show this text
        """;

    /// <summary>
    /// The list holds only the arguments, without the program name. An empty list succeeds with
    /// every default in place.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        // A given value may equal its default ("--after 1"), so the record alone cannot show
        // whether the option was typed; these flags can, for the checks after the loop.
        bool afterGiven = false, framesGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // "--name=value" reads like "--name value".
            string? inline = null;
            var eq = arg.IndexOf('=');
            // The cut is at the first '=', so a value may contain more of them: "--data-dir=a=b"
            // gives "--data-dir" and "a=b". With eq > 2 at least one character must stand between
            // the dashes and the '='; "--=x" stays whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Fetches the current option's value, from after the '=' or else from the next
            // argument. It advances the loop's own i when it takes that argument, so the loop does
            // not read it again as an option; call it once per option. A next argument starting
            // with "--" is not taken, but one with a single dash is, which lets "--seed -5" work.
            // Null comes back only together with an error.
            string? Value(out string? error)
            {
                error = null;
                // "--size=" gives an empty string here, not null, so it counts as a value and is
                // left to the option's own checks.
                if (inline is not null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                error = $"{arg} needs a value.";
                return null;
            }

            string? err;
            switch (arg)
            {
                case "--help" or "-h" or "-?":
                    // Reading goes on after this, so a mistake later in the line is still reported
                    // in place of the help.
                    o = o with { ShowHelp = true };
                    break;
                case "--fullscreen":
                    o = o with { Fullscreen = true };
                    break;
                case "--bench":
                    o = o with { Bench = true };
                    break;
                case "--stress":
                    // There is one scenario field, so the last scenario option named wins. Whether
                    // --bench is present is checked after the loop.
                    o = o with { BenchScenario = BenchScenario.Stress };
                    break;
                case "--scene-changes":
                    o = o with { BenchScenario = BenchScenario.SceneChanges };
                    break;
                case "--memory-rounds":
                    o = o with { BenchScenario = BenchScenario.MemoryRounds };
                    break;
                case "--demo":
                {
                    // The world is optional: "--demo" alone shows the robot's yard.
                    string? world = inline;
                    // Any following word without "--" is taken as the world, so "--demo foo" fails
                    // on the world name and not as an unknown option.
                    if (world is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) world = args[++i];
                    if (world is not null && !WorldPreviewScene.Worlds.Contains(world))
                        return Fail($"--demo '{world}' is not a world to show: use {string.Join(" or ", WorldPreviewScene.Worlds)}, or --demo alone.");
                    o = o with { Demo = true, DemoWorld = world };
                    break;
                }
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--level":
                {
                    var v = Value(out err);
                    if (v is null) return Fail(err!);
                    if (!TryParseLevel(v, out var chapter, out var level))
                        return Fail($"--level '{v}' is not a level: use CHAPTER,LEVEL counted from 0, for example 0,3 (chapter 0 or 1, level 0 to 17).");
                    o = o with { Level = (chapter, level) };
                    break;
                }
                case "--ads-test":
                    o = o with { AdsTest = true };
                    break;
                case "--close-adverts":
                    o = o with { CloseAdverts = true };
                    break;
                case "--data-dir":
                {
                    var v = Value(out err);
                    if (v is null) return Fail(err!);
                    // Must come before Path.GetFullPath, which throws on an empty path;
                    // "--data-dir=" would get that far.
                    if (string.IsNullOrWhiteSpace(v)) return Fail("--data-dir needs a folder name.");
                    if (v.IndexOfAny(Path.GetInvalidPathChars()) >= 0) return Fail($"--data-dir '{v}' is not a valid folder name.");
                    // Made absolute now, against the folder the program was started from.
                    o = o with { DataDir = Path.GetFullPath(v) };
                    break;
                }
                case "--size":
                {
                    var v = Value(out err);
                    if (v is null) return Fail(err!);
                    if (!TryParseSize(v, out var w, out var h))
                        return Fail($"--size '{v}' is not a size: use WIDTHxHEIGHT, for example 1280x720 (at least {MinWidth}x{MinHeight}).");
                    o = o with { Width = w, Height = h };
                    break;
                }
                case "--seed":
                {
                    var v = Value(out err);
                    if (v is null) return Fail(err!);
                    // A leading sign is allowed, so negative seeds work. Numbers outside the int
                    // range fail here as well.
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                        return Fail($"--seed '{v}' is not a whole number.");
                    o = o with { Seed = seed };
                    break;
                }
                case "--screenshot":
                {
                    var v = Value(out err);
                    if (v is null) return Fail(err!);
                    if (string.IsNullOrWhiteSpace(v) || v.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                        return Fail($"--screenshot '{v}' is not a valid file name.");
                    // raylib picks the image format from the file's extension, so the name has to
                    // end in .png, in either case.
                    if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--screenshot '{v}' must name a .png file.");
                    o = o with { ScreenshotPath = Path.GetFullPath(v) };
                    break;
                }
                case "--script":
                {
                    var v = Value(out err);
                    if (v is null) return Fail(err!);
                    if (string.IsNullOrWhiteSpace(v) || v.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                        return Fail($"--script '{v}' is not a valid file name.");
                    o = o with { ScriptPath = Path.GetFullPath(v) };
                    break;
                }
                case "--after":
                {
                    var v = Value(out err);
                    if (v is null) return Fail(err!);
                    // The finite test is needed because double.TryParse accepts "NaN", which is
                    // neither below 0 nor above 3600 and would pass both comparisons.
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s < 0 || s > 3600)
                        return Fail($"--after '{v}' is not a number of seconds between 0 and 3600.");
                    o = o with { ScreenshotAfterSeconds = s };
                    afterGiven = true;
                    break;
                }
                case "--frames":
                {
                    var v = Value(out err);
                    if (v is null) return Fail(err!);
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1 || n > 1_000_000)
                        return Fail($"--frames '{v}' is not a frame count between 1 and 1000000.");
                    o = o with { BenchFrames = n };
                    framesGiven = true;
                    break;
                }
                default:
                    // Uses args[i] because arg may have lost its "=value" part; the player sees
                    // what was typed. Stray words without dashes end here too.
                    return Fail($"Unknown option '{args[i]}'. Use --help to list the options.");
            }
        }
        if (afterGiven && o.ScreenshotPath is null) return Fail("--after goes with --screenshot FILE.");
        if (framesGiven && !o.Bench) return Fail("--frames goes with --bench.");
        // Menu is the default and has no option of its own, so any other value means a scenario
        // option was typed.
        if (o.BenchScenario != BenchScenario.Menu && !o.Bench)
            return Fail($"{ScenarioOption(o.BenchScenario)} goes with --bench.");
        if (o.Bench && o.ScreenshotPath is not null) return Fail("--bench and --screenshot cannot be used together.");
        return new ParseResult(o, null);
    }

    /// <summary>
    /// Called only for scenarios other than Menu. SceneChanges falls to the last arm, so a new
    /// scenario needs its own arm or the message would name --scene-changes.
    /// </summary>
    private static string ScenarioOption(BenchScenario scenario) => scenario switch
    {
        BenchScenario.Stress => "--stress",
        BenchScenario.MemoryRounds => "--memory-rounds",
        _ => "--scene-changes",
    };

    /// <summary>"C,L": a chapter index 0 or 1 and a level index within it (18 cards in chapter 1, 16 in chapter 2).</summary>
    public static bool TryParseLevel(string text, out int chapter, out int level)
    {
        // The results count only when the method returns true: "5,0" returns false but leaves
        // chapter at 5.
        chapter = level = 0;
        var parts = text.Split(',');
        // NumberStyles.None allows digits only, so "+1,0" and "1, 0" are refused. The level limit
        // depends on the chapter: "0,17" passes, while "1,16" fails because chapter index 1 ends
        // at level 15.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out chapter)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out level)
            && chapter is 0 or 1 && level >= 0 && level < (chapter == 0 ? 18 : 16);
    }

    /// <summary>
    /// Accepts a small or capital x, so "800X600" gives 800 and 600. As in TryParseLevel, the out
    /// values may hold refused numbers when the result is false.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= MinWidth && height >= MinHeight && width <= MaxSide && height <= MaxSide;
    }

    private static ParseResult Fail(string message) => new(null, message);
}
