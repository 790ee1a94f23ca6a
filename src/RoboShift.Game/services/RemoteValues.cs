using System.Globalization;
using RoboShift.Engine;
using RoboShift.Engine.Sdk;

namespace RoboShift.Services;

/// <summary>
/// The remote switches that decide whether a placement opens the fake loading advert screen.
/// Lives for the process; the values come from the remote-configuration service.
/// </summary>
public sealed class RemoteValues
{
    private static RemoteValues? _instance;

    /// <summary>Every switch defaults to 1, so without a fetch every placement shows the fake loading screen.</summary>
    public static readonly IReadOnlyDictionary<string, long> Defaults = new Dictionary<string, long>
    {
        ["Loading1"] = 1,
        ["MainMenu"] = 1,
        ["Selection"] = 1,
        ["Mid1"] = 1,
        ["Success"] = 1,
        ["Fail"] = 1,
        ["Pause"] = 1,
    };

    private static readonly TimeSpan CacheLifetime = TimeSpan.FromHours(5);

    public bool isInitialized { get; private set; }

    public static RemoteValues Instance => _instance ??= new RemoteValues();

    internal static void ResetProcessState() => _instance = null;

    public void iniliaze()
    {
        if (isInitialized) return;
        var config = Platform.RemoteConfig;
        config.SetDefaults(Defaults);
        config.Fetch(CacheLifetime).OnCompleted(FetchComplete);
        isInitialized = true;
    }

    public long getRemoteValue(string key)
    {
        var value = Platform.RemoteConfig.GetLong(key);
        Say("Getting Remote Value for Key: " + key + " Value:" + value);
        return value;
    }

    /// <summary>A placement's switch: on when it reads 1, as every default does.</summary>
    public bool IsSwitchOn(string key) => getRemoteValue(key) == 1;

    private static void FetchComplete(RemoteFetch fetch)
    {
        switch (fetch.Outcome)
        {
            case RemoteFetchOutcome.Cancelled: Say("Fetch canceled."); break;
            case RemoteFetchOutcome.Faulted: Say("Fetch encountered an error."); break;
            case RemoteFetchOutcome.Completed: Say("Fetch completed successfully!"); break;
        }

        var config = Platform.RemoteConfig;
        var info = config.LastFetch;
        switch (info.Status)
        {
            case RemoteFetchStatus.Success:
                config.Activate();
                Say(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
                break;
            case RemoteFetchStatus.Pending:
                Say("Latest Fetch call still pending.");
                break;
            case RemoteFetchStatus.Failure when info.FailureReason == RemoteFetchFailure.Throttled:
                Say("Fetch throttled until " + info.ThrottledUntil?.ToString("u", CultureInfo.InvariantCulture));
                break;
            case RemoteFetchStatus.Failure when info.FailureReason == RemoteFetchFailure.Error:
                // The reason the service gave, rather than "unknown": a corrupt file or a failed download.
                Say("Fetch failed: " + (info.Error ?? "unknown reason"));
                break;
        }
    }

    private static void Say(string line) => Log.Info("RemoteConfig::" + line);
}
