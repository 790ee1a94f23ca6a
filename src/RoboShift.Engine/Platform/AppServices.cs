/*
 * Gives the application its quit signal, link opening, reachability check and web text requests.
 * Addresses pass UrlPolicy before anything is opened or fetched. Fetches run on the thread pool,
 * and their results come back through the main-thread queue, so requests complete only when that
 * queue runs its posted work. Failures are logged and reported by a return value, an event or the
 * request's result.
 */
namespace RoboShift.Engine;

/// <summary>The application services of one process.</summary>
public sealed class AppServices : IAppServices, IDisposable
{
    private readonly PlatformOptions _options;
    private readonly MainThreadQueue _mainThread;
    private readonly HttpTextFetcher _fetcher;
    private readonly Func<bool> _probe;
    private Action? _quitRequested;

    internal AppServices(PlatformOptions options, MainThreadQueue mainThread, HttpTextFetcher fetcher)
    {
        _options = options;
        _mainThread = mainThread;
        _fetcher = fetcher;
        _probe = options.ReachabilityProbe ?? NetworkReachability.Cached(TimeSpan.FromSeconds(2));
        UrlOpener = options.UrlOpener ?? new RecordingUrlOpener();
        // This opener can report failure after Open has returned, so the report is posted to the
        // queue to raise OpenFailed on the main thread.
        if (UrlOpener is ProcessUrlOpener process)
            process.FailedAfterStart += address => _mainThread.Post(() => CouldNotOpen(address));
    }

    /// <summary>Raised on the main thread with an address that could not be opened, so the player can be told it.</summary>
    public event Action<string>? OpenFailed;

    public string ProductName => _options.ProductName;
    public string Identifier => _options.Identifier;
    public string DataFolder => _options.DataFolder;
    public IUrlOpener UrlOpener { get; }
    public bool IsQuitRequested { get; private set; }

    /// <summary>Forces the reachability answer (tests); null asks the device.</summary>
    public bool? ReachabilityOverride { get; set; }

    public event Action? QuitRequested
    {
        add => _quitRequested += value;
        remove => _quitRequested -= value;
    }

    /// <summary>
    /// An override of false counts as an answer; only null reaches the probe.
    /// </summary>
    public bool IsNetworkReachable => ReachabilityOverride ?? _probe();

    public void Quit()
    {
        if (IsQuitRequested) return;
        // Set before the handlers run, so a handler that calls Quit again returns at once and they
        // are invoked only once.
        IsQuitRequested = true;
        Log.Info("Application quit requested.");
        try { _quitRequested?.Invoke(); }
        catch (Exception e) { Log.Error($"A quit handler failed: {e}"); }
    }

    public bool OpenUrl(string address)
    {
        if (!UrlPolicy.IsOpenable(address, out var reason))
        {
            Log.Warning($"Refused to open an address: {reason}.");
            return false;
        }
        if (UrlOpener.Open(address)) return true;
        // Runs the OpenFailed handlers directly on the calling thread, so OpenUrl belongs on the
        // main thread. A refused address above returns false without raising the event.
        CouldNotOpen(address);
        return false;
    }

    private void CouldNotOpen(string address)
    {
        Log.Error($"Could not open {UrlPolicy.ForLog(address)}.");
        try { OpenFailed?.Invoke(address); }
        catch (Exception e) { Log.Error($"An open-failure handler failed: {e}"); }
    }

    /// <summary>
    /// Returns a request at once, still pending, even when the address is refused. A null address
    /// becomes an empty one on the request.
    /// </summary>
    public WebTextRequest GetText(string address, TimeSpan? timeout = null)
    {
        var request = new WebTextRequest(address ?? "");
        var limit = timeout ?? _options.WebRequestTimeout;
        if (!UrlPolicy.IsFetchable(address, out var reason))
        {
            Log.Warning($"Refused to fetch an address: {reason}.");
            // Complete on the next frame like every other request, so callers see one behaviour.
            _mainThread.Post(() => request.Complete(WebFetchResult.Failed($"refused: {reason}")));
            return request;
        }
        // Zero or negative limits, including the infinite timeout value of -1 ms, fall back to the
        // configured timeout.
        if (limit <= TimeSpan.Zero) limit = _options.WebRequestTimeout;
        // The task is not awaited; RunAsync turns fetch exceptions into a failed result, so the
        // request still gets completed.
        _ = RunAsync(request, new Uri(address!), limit);
        return request;
    }

    private async Task RunAsync(WebTextRequest request, Uri address, TimeSpan timeout)
    {
        WebFetchResult result;
        // Task.Run moves even the synchronous start of the fetch off the calling thread.
        try { result = await Task.Run(() => _fetcher.FetchAsync(address, timeout, _options.WebResponseLimitBytes)).ConfigureAwait(false); }
        catch (Exception e) { result = WebFetchResult.Failed(e.Message); }
        _mainThread.Post(() =>
        {
            if (result.Error is not null) Log.Warning($"Web request to {UrlPolicy.ForLog(address.OriginalString)} failed: {result.Error}.");
            request.Complete(result);
        });
    }

    /// <summary>
    /// Drops the quit handlers only; the fetcher and queue were passed in and are not disposed
    /// here.
    /// </summary>
    public void Dispose() => _quitRequested = null;
}
