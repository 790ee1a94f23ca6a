namespace RoboShift.Engine;

/// <summary>What the game asks of the application and the device.</summary>
public interface IAppServices
{
    string ProductName { get; }

    /// <summary>The application's identifier, reverse-domain style.</summary>
    string Identifier { get; }

    /// <summary>Folder of the saves, logs and service state.</summary>
    string DataFolder { get; }

    /// <summary>True once <see cref="Quit"/> was called; the host then closes.</summary>
    bool IsQuitRequested { get; }

    /// <summary>Raised once, on the first <see cref="Quit"/>.</summary>
    event Action? QuitRequested;

    /// <summary>Asks the host to close the application.</summary>
    void Quit();

    /// <summary>Opens an http, https or mailto address in the system's program for it; false when refused or failed.</summary>
    bool OpenUrl(string address);

    /// <summary>Raised on the main thread with an allowed address that could not be opened (no browser, a placeholder).</summary>
    event Action<string>? OpenFailed;

    bool IsNetworkReachable { get; }

    /// <summary>Starts fetching a page's text; the request completes on the main thread.</summary>
    WebTextRequest GetText(string address, TimeSpan? timeout = null);
}
