namespace RoboShift.Content;

/// <summary>What the front end shows of the store pages it opens; the addresses are the build's settings.</summary>
public static class StoreLinks
{
    /// <summary>The store page of an app, addressed by its identifier.</summary>
    public static string StorePageOf(string appIdentifier) => BuildSettings.StoreHome + Uri.EscapeDataString(appIdentifier);

    /// <summary>The maker's other games, in the order of the more-games panel (and of FirstAd to SixthAd).</summary>
    public static readonly IReadOnlyList<MoreGame> MoreGames = new MoreGame[]
    {
        new("Sky Racer", "Race the clouds", "#5D7BFF", BuildSettings.OtherGamesAddresses[0]),
        new("Harbour Heroes", "Save the docks", "#2BB3C0", BuildSettings.OtherGamesAddresses[1]),
        new("Mecha Arena", "Duel in steel", "#F25F5C", BuildSettings.OtherGamesAddresses[2]),
        new("City Drift", "Slide every turn", "#FFB347", BuildSettings.OtherGamesAddresses[3]),
        new("Rescue Copter", "Fly to the rescue", "#3FC380", BuildSettings.OtherGamesAddresses[4]),
        new("Tank Brigade", "Roll out together", "#B57EDC", BuildSettings.OtherGamesAddresses[5]),
    };
}

/// <summary>One of the maker's other games as the more-games panel shows it.</summary>
public sealed record MoreGame(string Title, string Tagline, string ColorHex, string Link);
