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
    public const string DefaultStorePageAddress = "https://store.example/apps/com.example.roboshift";

    /// <summary>Store pages of the maker's other games, for the main menu's six promotion buttons.</summary>
    public static readonly string[] OtherGamesAddresses =
    {
        "https://store.example/apps/com.example.skyracer",
        "https://store.example/apps/com.example.harbourheroes",
        "https://store.example/apps/com.example.mechaarena",
        "https://store.example/apps/com.example.citydrift",
        "https://store.example/apps/com.example.rescuecopter",
        "https://store.example/apps/com.example.tankbrigade",
    };

    public const string ProductTagline = "Walk. Fly. Drive. Transform.";

    internal static void ResetProcessState()
    {
        PrivacyPolicyAddress = DefaultPrivacyPolicyAddress;
        PrivacyTextAddress = DefaultPrivacyTextAddress;
        StorePageAddress = DefaultStorePageAddress;
    }
}
