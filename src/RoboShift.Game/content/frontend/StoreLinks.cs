namespace RoboShift.Content;

/// <summary>Store pages the front end opens: this game's own page and the maker's other games (settings of the build).</summary>
public static class StoreLinks
{
    public const string StoreHome = "https://store.example/app/";
    public const string MakerPage = "https://games.example/";

    /// <summary>The store page of an app, addressed by its identifier.</summary>
    public static string StorePageOf(string appIdentifier) => StoreHome + Uri.EscapeDataString(appIdentifier);

    /// <summary>The maker's other games, in the order of the more-games panel.</summary>
    public static readonly IReadOnlyList<MoreGame> MoreGames = new MoreGame[]
    {
        new("Bubble Garden", "Pop and grow", "#3FC380", StoreHome + "com.example.bubblegarden"),
        new("Turbo Tiles", "Slide to win", "#F25F5C", StoreHome + "com.example.turbotiles"),
        new("Star Ferry", "Sail the stars", "#5D7BFF", StoreHome + "com.example.starferry"),
        new("Pocket Harbour", "Build a port", "#2BB3C0", StoreHome + "com.example.pocketharbour"),
        new("Cloud Kitchen", "Cook up a storm", "#FFB347", StoreHome + "com.example.cloudkitchen"),
        new("Lantern Maze", "Find the light", "#B57EDC", StoreHome + "com.example.lanternmaze"),
    };
}

/// <summary>One of the maker's other games as the more-games panel shows it.</summary>
public sealed record MoreGame(string Title, string Tagline, string ColorHex, string Link);
