/*
 * Serves whole-number settings by key, looking first at forced values, then activated ones, then
 * defaults. Fetch tries a young enough cache, then the hourly limit, then the download or the
 * values file, and leaves the outcome to an action posted to the main-thread queue. That action
 * fills _fetched, and GetLong sees nothing of it until Activate copies it into _active. The fields
 * have no lock: the download runs on another thread but hands its result back through the queue
 * before any field changes.
 */
using RoboShift.Engine.Files;

namespace RoboShift.Engine.Sdk;

/// <summary>
/// The remote-configuration stand-in. Values come from remote-config.json in the data folder, or from an address
/// when the build names one. A successful fetch is cached with its time in remote-config-cache.json, and a fetch
/// within the cache lifetime reuses the cache instead of reading the source again. Fetched values count only
/// once activated. Fetches end on the main thread, never inside the call that started them.
/// </summary>
public sealed class RemoteConfig : IRemoteConfig
{
    public const string ValuesFileName = "remote-config.json";
    public const string CacheFileName = "remote-config-cache.json";

    /// <summary>Reads of the source allowed per hour; more are throttled, as a real service would.</summary>
    public const int SourceReadsPerHour = 5;

    private readonly string _folder;
    private readonly TimeProvider _clock;
    private readonly MainThreadQueue _mainThread;
    private readonly Func<Uri, Task<WebFetchResult>>? _download;
    private readonly Uri? _address;
    private readonly IFileSystem _files;
    private readonly Dictionary<string, long> _defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> _overrides = new(StringComparer.Ordinal);
    /// <summary>
    /// Start times of reads in the past hour, held in memory only, so a new instance starts with
    /// its full allowance.
    /// </summary>
    private readonly List<DateTimeOffset> _sourceReads = new();
    private Dictionary<string, long> _active = new(StringComparer.Ordinal);
    private Dictionary<string, long>? _fetched;
    /// <summary>
    /// Cleared by Activate, so a second call without a new fetch between returns false.
    /// </summary>
    private bool _fetchedIsNew;
    private (DateTimeOffset Time, Dictionary<string, long> Values)? _cache;
    private RemoteFetch? _inFlight;
    private bool _noValuesFileLogged;
    private bool _disposed;

    internal RemoteConfig(IFileSystem files, string folder, TimeProvider clock, MainThreadQueue mainThread, string? address, Func<Uri, Task<WebFetchResult>>? download)
    {
        _files = files;
        _folder = folder;
        _clock = clock;
        _mainThread = mainThread;
        // Both fields are set or neither is, and with neither Fetch reads the values file.
        if (!string.IsNullOrEmpty(address))
        {
            if (UrlPolicy.IsFetchable(address, out var reason) && download is not null)
            {
                _address = new Uri(address);
                _download = download;
            }
            else Log.Error($"Remote config: ignoring the configured address ({reason}); reading {ValuesFileName} instead.");
        }
        // Fills _cache only; values from an earlier run reach GetLong after a Fetch that reuses
        // them and an Activate.
        LoadCache();
    }

    public RemoteFetchInfo LastFetch { get; private set; } = RemoteFetchInfo.None;

    /// <summary>How many times the source (file or address) was read in this process.</summary>
    public int SourceReadCount { get; private set; }

    public void SetDefaults(IReadOnlyDictionary<string, long> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        // The new set replaces the old one whole, so a key it lacks reads as 0 unless it is
        // activated or forced.
        _defaults.Clear();
        foreach (var (key, value) in defaults) _defaults[key] = value;
    }

    public long GetLong(string key)
    {
        if (key is null) return 0;
        if (_overrides.TryGetValue(key, out var forced)) return forced;
        if (_active.TryGetValue(key, out var value)) return value;
        return _defaults.TryGetValue(key, out var fallback) ? fallback : 0;
    }

    /// <summary>Forces a value above everything else, for tests and the automation host.</summary>
    public void SetValue(string key, long value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _overrides[key] = value;
    }

    public void ClearOverrides() => _overrides.Clear();

    public bool Activate()
    {
        if (_fetched is null || !_fetchedIsNew) return false;
        // Replaces the whole map, so a key missing from the new values falls back to its default
        // instead of keeping its earlier value. The copy keeps _active separate from the
        // dictionary that _cache may share with _fetched.
        _active = new Dictionary<string, long>(_fetched, StringComparer.Ordinal);
        _fetchedIsNew = false;
        return true;
    }

    /// <summary>
    /// A caller that joins a running fetch gets that fetch as it was started; its own cacheLifetime
    /// is not looked at.
    /// </summary>
    public RemoteFetch Fetch(TimeSpan cacheLifetime)
    {
        // One fetch at a time: a second call while one is out joins it.
        if (_inFlight is { IsDone: false } running) return running;
        var fetch = new RemoteFetch();
        // After Shutdown the fetch comes back already cancelled, so a continuation added to it
        // runs at once.
        if (_disposed)
        {
            fetch.Finish(RemoteFetchOutcome.Cancelled);
            return fetch;
        }
        var now = _clock.GetUtcNow();
        _inFlight = fetch;

        // With a lifetime of 12 hours, a cache 11 hours old is reused and one exactly 12 hours old
        // is not; a lifetime of zero always passes it by. A cache dated after now, as when the
        // clock was set back, is refused, since its negative age would pass the second test.
        if (_cache is { } cache && now >= cache.Time && now - cache.Time < cacheLifetime)
        {
            var values = cache.Values;
            var time = cache.Time;
            Later(fetch, () => Succeed(fetch, values, time, fromCache: true));
            return fetch;
        }

        _sourceReads.RemoveAll(t => now - t >= TimeSpan.FromHours(1));
        if (_sourceReads.Count >= SourceReadsPerHour)
        {
            // A place frees when the oldest read turns one hour old. After reads at 10:00, 10:10,
            // 10:20, 10:30 and 10:40, a call at 10:50 is refused until 11:00.
            var until = _sourceReads.Min() + TimeSpan.FromHours(1);
            Later(fetch, () =>
            {
                // The with expression keeps FetchTime, so the last success stays visible through a
                // refusal.
                LastFetch = LastFetch with { Status = RemoteFetchStatus.Failure, FailureReason = RemoteFetchFailure.Throttled, ThrottledUntil = until, Error = "throttled" };
                fetch.Finish(RemoteFetchOutcome.Faulted, $"fetches are throttled until {until:O}");
            });
            return fetch;
        }

        // Counted before the outcome is known, so failed reads and a missing file use up the
        // allowance too, while cache hits do not.
        _sourceReads.Add(now);
        SourceReadCount++;
        LastFetch = LastFetch with { Status = RemoteFetchStatus.Pending, FailureReason = RemoteFetchFailure.None, Error = null };
        if (_address is { } address && _download is { } download)
        {
            _ = DownloadAsync(fetch, address, download);
            return fetch;
        }
        // Tested apart from the read because a missing file ends as a success, but an unreadable
        // or corrupt one as a fault.
        if (FileRead.IsMissing(_files, Path.Combine(_folder, ValuesFileName)))
        {
            Later(fetch, () => NoValuesFile(fetch, now));
            return fetch;
        }
        // The file is read during this call; only the reporting waits for the queue.
        var read = ReadValuesFile();
        Later(fetch, () => Settle(fetch, read, now));
        return fetch;
    }

    /// <summary>Cancels a fetch still out; called when the process ends.</summary>
    internal void Shutdown()
    {
        // Set before Finish, which runs continuations: one that calls Fetch again then gets a
        // cancelled fetch instead of starting a read.
        _disposed = true;
        if (_inFlight is { IsDone: false } fetch)
        {
            LastFetch = LastFetch with { Status = RemoteFetchStatus.Failure, FailureReason = RemoteFetchFailure.Error, Error = "cancelled" };
            fetch.Finish(RemoteFetchOutcome.Cancelled);
        }
    }

    private async Task DownloadAsync(RemoteFetch fetch, Uri address, Func<Uri, Task<WebFetchResult>> download)
    {
        WebFetchResult result;
        // Any exception from the download becomes a failed result, so the fetch still gets its
        // ending through the queue.
        try { result = await Task.Run(() => download(address)).ConfigureAwait(false); }
        catch (Exception e) { result = WebFetchResult.Failed(e.Message); }
        _mainThread.Post(() =>
        {
            (Dictionary<string, long>? Values, string? Error) read = result.Error is { } error
                ? (null, $"the download failed: {error}")
                : Parse(result.Text, $"the page at {UrlPolicy.ForLog(address.OriginalString)}");
            // Stamped when the result is handled, so the cache's age excludes the download time; a
            // file read is stamped with the start of its fetch.
            Settle(fetch, read, _clock.GetUtcNow());
        });
    }

    private (Dictionary<string, long>? Values, string? Error) ReadValuesFile()
    {
        var path = Path.Combine(_folder, ValuesFileName);
        var text = SdkFiles.TryRead(_files, path, "remote config");
        // The second look covers a file that vanished after Fetch had found it.
        if (text is null) return (null, !FileRead.IsMissing(_files, path) ? $"{ValuesFileName} could not be read" : $"there is no {ValuesFileName}");
        return Parse(text, ValuesFileName);
    }

    private static (Dictionary<string, long>? Values, string? Error) Parse(string text, string source)
    {
        if (RemoteValuesJson.TryParseValues(text, out var values, out var error)) return (values, null);
        Log.Error($"Remote config: {source} is corrupt, {error}; the defaults stay in use.");
        return (null, $"{source} is corrupt: {error}");
    }

    private void Settle(RemoteFetch fetch, (Dictionary<string, long>? Values, string? Error) read, DateTimeOffset time)
    {
        if (fetch.IsDone) return; // cancelled at shutdown
        if (read.Values is { } values)
        {
            // Kept in memory whether or not the write below succeeds; a failed write only costs
            // the next process its cache.
            _cache = (time, values);
            SdkFiles.TryWriteAtomically(_files, Path.Combine(_folder, CacheFileName), RemoteValuesJson.WriteCache(time, values), "remote-config cache");
            Succeed(fetch, values, time, fromCache: false);
            return;
        }
        // _fetched and _active are untouched, so values from earlier fetches stay in use.
        LastFetch = LastFetch with { Status = RemoteFetchStatus.Failure, FailureReason = RemoteFetchFailure.Error, ThrottledUntil = null, Error = read.Error };
        fetch.Finish(RemoteFetchOutcome.Faulted, read.Error);
    }

    private void Succeed(RemoteFetch fetch, Dictionary<string, long> values, DateTimeOffset time, bool fromCache)
    {
        if (fetch.IsDone) return;
        _fetched = values;
        // Set for cached values too, so Activate returns true even when they equal the active
        // ones.
        _fetchedIsNew = true;
        LastFetch = new RemoteFetchInfo(RemoteFetchStatus.Success, RemoteFetchFailure.None, time, null, null);
        Log.Info(fromCache
            ? $"Remote config: {values.Count} values reused from the cache of {time:O}."
            : $"Remote config: {values.Count} values fetched.");
        fetch.Finish(RemoteFetchOutcome.Completed);
    }

    /// <summary>
    /// The values file is optional: without one the fetch succeeds with no values and the defaults stay in use.
    /// Nothing is cached, so a file added later is read at the next fetch. Said once per process.
    /// </summary>
    private void NoValuesFile(RemoteFetch fetch, DateTimeOffset time)
    {
        if (fetch.IsDone) return;
        if (!_noValuesFileLogged)
            Log.Info($"Remote config: there is no {ValuesFileName} in the data folder, so the built-in defaults are used.");
        _noValuesFileLogged = true;
        // Empty rather than null, so Activate succeeds and drops earlier active values, leaving
        // the defaults to show.
        _fetched = new Dictionary<string, long>();
        _fetchedIsNew = true;
        LastFetch = new RemoteFetchInfo(RemoteFetchStatus.Success, RemoteFetchFailure.None, time, null, null);
        fetch.Finish(RemoteFetchOutcome.Completed);
    }

    private void Later(RemoteFetch fetch, Action settle) => _mainThread.Post(() =>
    {
        // Shutdown may cancel the fetch while this action waits in the queue; running it then
        // would overwrite the cancelled state in LastFetch.
        if (!fetch.IsDone) settle();
    });

    private void LoadCache()
    {
        var path = Path.Combine(_folder, CacheFileName);
        var text = SdkFiles.TryRead(_files, path, "remote-config cache");
        if (text is null) return;
        // A corrupt cache leaves _cache null, so the first Fetch goes on to the source.
        if (RemoteValuesJson.TryParseCache(text, out var time, out var values, out var error)) _cache = (time, values);
        else Log.Error($"Remote config: the cache file is corrupt ({error}); it will be fetched again.");
    }
}
