using RoboShift.Engine.Sdk;

namespace RoboShift.Engine;

/// <summary>
/// Every platform service of one process, made for one data folder. A host creates a set when its process
/// starts (<see cref="Start"/>) and disposes it when the process ends; a new set is a new process.
/// </summary>
public sealed class PlatformServices : IDisposable
{
    private readonly HttpTextFetcher _fetcher;
    private Runtime? _runtime;
    private bool _disposed;

    /// <param name="mainThread">Where work finished elsewhere is handed back; the owner drains it each frame.</param>
    public PlatformServices(PlatformOptions options, MainThreadQueue mainThread)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        MainThread = mainThread;
        try { options.Files.CreateFolder(options.DataFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Could not create the data folder: {e.Message}; nothing the services write will be kept.");
        }
        _fetcher = new HttpTextFetcher($"{options.ProductName}/1.0");
        App = new AppServices(options, mainThread, _fetcher);
        Ads = new AdMediation
        {
            ShowFullScreenAdverts = options.ShowFullScreenAdverts,
            PreloadedRewardedPlacements = options.PreloadedRewardedPlacements,
        };
        RemoteConfig = new RemoteConfig(options.Files, options.DataFolder, options.Clock, mainThread, options.RemoteConfigAddress,
            address => _fetcher.FetchAsync(address, options.WebRequestTimeout, options.WebResponseLimitBytes));
        Analytics = new Analytics(options.Files, options.DataFolder, options.Clock);
        Notifications = new LocalNotifications(options.Files, options.DataFolder, options.Clock);
    }

    public PlatformOptions Options { get; }
    public MainThreadQueue MainThread { get; }
    public AppServices App { get; }
    public AdMediation Ads { get; }
    public RemoteConfig RemoteConfig { get; }
    public Analytics Analytics { get; }
    public LocalNotifications Notifications { get; }

    /// <summary>
    /// Creates the services of a new process for <paramref name="runtime"/>, ties them to its frames and makes
    /// them the ones <see cref="Platform"/> hands out (disposing the previous set).
    /// </summary>
    public static PlatformServices Start(Runtime runtime, PlatformOptions options)
    {
        var services = new PlatformServices(options, runtime.MainThread);
        services.Attach(runtime);
        Platform.Install(services);
        return services;
    }

    /// <summary>Advances the services that run in real time; <see cref="Attach"/> calls it every frame.</summary>
    public void Update(float realSeconds) => Ads.Update(realSeconds);

    /// <summary>Runs the services on the runtime's frames and lets a full-screen advert hold its world.</summary>
    public void Attach(Runtime runtime)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(PlatformServices));
        if (runtime.MainThread != MainThread)
            throw new ArgumentException("The services hand work to a different main-thread queue than this runtime drains.", nameof(runtime));
        Detach();
        _runtime = runtime;
        runtime.RealFrame += Update;
        Ads.HoldChanged += OnHoldChanged;
        if (Ads.IsHoldingGame) runtime.Hold(Ads);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RemoteConfig.Shutdown();
        Ads.Shutdown();
        Detach();
        App.Dispose();
        _fetcher.Dispose();
        Platform.Forget(this);
    }

    private void Detach()
    {
        if (_runtime is not { } runtime) return;
        runtime.RealFrame -= Update;
        Ads.HoldChanged -= OnHoldChanged;
        runtime.Release(Ads);
        _runtime = null;
    }

    private void OnHoldChanged(bool holding)
    {
        if (_runtime is not { } runtime) return;
        if (holding) runtime.Hold(Ads);
        else runtime.Release(Ads);
    }
}
