namespace RoboShift.Content;

/// <summary>
/// Addresses and product texts of this build, in one place. The addresses stay under the reserved
/// ".example" domain until real pages exist.
/// </summary>
public static class BuildSettings
{
    public static string PrivacyPolicyAddress = DefaultPrivacyPolicyAddress;
    public static string PrivacyTextAddress = DefaultPrivacyTextAddress;
    public static string StorePageAddress = DefaultStorePageAddress;

    public const string DefaultPrivacyPolicyAddress = "https://roboshift.example/privacy";
    public const string DefaultPrivacyTextAddress = "https://roboshift.example/privacy.txt";
    /// <summary>Where the store keeps app pages, each addressed by the app's identifier.</summary>
    public const string StoreHome = "https://store.example/apps/";
    public const string DefaultStorePageAddress = StoreHome + "com.example.roboshift";

    /// <summary>The maker's page with all its games.</summary>
    public const string MakerPage = "https://store.example/developers/roboshift-team";

    /// <summary>Store pages of the maker's other games, for the main menu's six promotion buttons.</summary>
    public static readonly string[] OtherGamesAddresses =
    {
        StoreHome + "com.example.skyracer",
        StoreHome + "com.example.harbourheroes",
        StoreHome + "com.example.mechaarena",
        StoreHome + "com.example.citydrift",
        StoreHome + "com.example.rescuecopter",
        StoreHome + "com.example.tankbrigade",
    };

    public const string ProductTagline = "Walk. Fly. Drive. Transform.";

    internal static void ResetProcessState()
    {
        PrivacyPolicyAddress = DefaultPrivacyPolicyAddress;
        PrivacyTextAddress = DefaultPrivacyTextAddress;
        StorePageAddress = DefaultStorePageAddress;
    }
}
