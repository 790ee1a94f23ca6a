using RoboShift.Engine.Sdk;

namespace RoboShift.Engine;

/// <summary>
/// Where game code reaches the platform services of the running process. A host installs a set when its
/// process starts (<see cref="PlatformServices.Start"/>); reaching a service before that is a host fault.
/// </summary>
public static class Platform
{
    private static PlatformServices? _current;

    public static bool IsInstalled => _current is not null;

    /// <summary>The whole set, with the test controls of each stand-in.</summary>
    public static PlatformServices Services =>
        _current ?? throw new InvalidOperationException("No platform services are installed; the host starts them with PlatformServices.Start.");

    public static IAppServices App => Services.App;
    public static IAdMediation Ads => Services.Ads;
    public static IRemoteConfig RemoteConfig => Services.RemoteConfig;
    public static IAnalytics Analytics => Services.Analytics;
    public static ILocalNotifications Notifications => Services.Notifications;

    /// <summary>Makes <paramref name="services"/> the current set; the previous set's process is over and it is disposed.</summary>
    public static void Install(PlatformServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        var previous = _current;
        _current = services;
        if (previous is not null && previous != services) previous.Dispose();
    }

    /// <summary>Ends the current set's process: disposes it and leaves no set installed.</summary>
    public static void Reset()
    {
        var previous = _current;
        _current = null;
        previous?.Dispose();
    }

    internal static void Forget(PlatformServices services)
    {
        if (_current == services) _current = null;
    }
}
