using RoboShift.Engine.Files;

namespace RoboShift.Engine;

/// <summary>How a host sets up the platform services of one process.</summary>
public sealed record PlatformOptions
{
    public const string DefaultProductName = "RoboShift";
    public const string DefaultIdentifier = "com.example.roboshift";

    /// <summary>Folder of the saves and the services' files; created when missing.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The disk the services' files are kept on (tests stand in one that fails).</summary>
    public IFileSystem Files { get; init; } = DiskFileSystem.Instance;

    public string ProductName { get; init; } = DefaultProductName;
    public string Identifier { get; init; } = DefaultIdentifier;

    /// <summary>Opens addresses; null records them instead (the headless host).</summary>
    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>Answers "is there a network?"; null asks the network interfaces.</summary>
    public Func<bool>? ReachabilityProbe { get; init; }

    /// <summary>Wall-clock time for fetch times, cache lifetimes and notification times.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Show interstitials and rewarded videos as full-screen house adverts that hold the game.</summary>
    public bool ShowFullScreenAdverts { get; init; }

    /// <summary>Address the remote configuration is fetched from; null reads remote-config.json in the data folder.</summary>
    public string? RemoteConfigAddress { get; init; }

    /// <summary>Rewarded placements the advert service loads by itself at initialisation and after each show.</summary>
    public IReadOnlyList<int> PreloadedRewardedPlacements { get; init; } = Array.Empty<int>();

    public TimeSpan WebRequestTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Largest page text a web request accepts.</summary>
    public int WebResponseLimitBytes { get; init; } = 256 * 1024;

    /// <summary>The headless host's set-up: addresses recorded, full-screen adverts recorded but not shown.</summary>
    public static PlatformOptions Headless(string dataFolder) => new() { DataFolder = dataFolder };

    /// <summary>The desktop's set-up: addresses opened by the system's opener, house adverts shown.</summary>
    public static PlatformOptions Desktop(string dataFolder) => new()
    {
        DataFolder = dataFolder,
        UrlOpener = new ProcessUrlOpener(),
        ShowFullScreenAdverts = true,
    };
}
