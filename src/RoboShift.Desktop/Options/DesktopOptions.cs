namespace RoboShift.Desktop.Options;

/// <summary>What the player (or a script) asked for on the command line.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int DefaultBenchFrames = 600;

    /// <summary>Where saves and logs live; null means the user's application-data folder.</summary>
    public string? DataDir { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }
    public int Seed { get; init; } = 1;

    /// <summary>PNG to write after <see cref="ScreenshotAfterSeconds"/> of game time, then quit.</summary>
    public string? ScreenshotPath { get; init; }
    public double ScreenshotAfterSeconds { get; init; } = 1.0;

    /// <summary>Opens the renderer preview scene instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>With <see cref="Demo"/>: the level world to fly over ("chapter1", "chapter2"), or null for the robot's yard.</summary>
    public string? DemoWorld { get; init; }

    /// <summary>Shows the developer panel of advert test buttons at start-up.</summary>
    public bool AdsTest { get; init; }

    /// <summary>Closes each full-screen advert as soon as it may be closed, so screenshots show the screens behind.</summary>
    public bool CloseAdverts { get; init; }

    /// <summary>Opens this level straight away, as the garage's Play does: zero-based chapter and level indices.</summary>
    public (int Chapter, int Level)? Level { get; init; }

    /// <summary>The autopilot plays every level (confirms the objective, flies to each objective point).</summary>
    public bool Autoplay { get; init; }

    /// <summary>A QA script of clicks, waits, window sizes and screenshots to play, then quit.</summary>
    public string? ScriptPath { get; init; }

    public bool Bench { get; init; }

    /// <summary>What <see cref="Bench"/> measures: the game from its start (the menu) unless a scenario was named.</summary>
    public BenchScenario BenchScenario { get; init; } = BenchScenario.Menu;
    public int BenchFrames { get; init; } = DefaultBenchFrames;
    public bool ShowHelp { get; init; }

    /// <summary>Runs the clock in fixed 1/60 s frames instead of the wall clock (screenshots and benchmarks repeat).</summary>
    public bool FixedStep => ScreenshotPath is not null || ScriptPath is not null || Bench;

    /// <summary>
    /// The data folder in use: the one asked for, else LocalApplicationData/RoboShift. Only the path: it is made at
    /// start-up, where a home folder that cannot hold it is reported instead of thrown.
    /// </summary>
    public string ResolvedDataDir => DataDir ?? Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "RoboShift");
}
