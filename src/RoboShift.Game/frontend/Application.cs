using RoboShift.Engine;

namespace RoboShift.Frontend;

/// <summary>The application services the front end uses: its identity, quitting and opening store pages.</summary>
public static class Application
{
    public static string identifier => Platform.App.Identifier;
    public static string productName => Platform.App.ProductName;

    public static void Quit() => Platform.App.Quit();

    /// <summary>Opens a store page; the platform accepts only web and mail addresses and never runs a shell.</summary>
    public static void OpenURL(string address)
    {
        if (!Platform.App.OpenUrl(address)) Log.Warning($"Could not open '{address}'.");
    }
}
