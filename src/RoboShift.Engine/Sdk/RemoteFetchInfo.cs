namespace RoboShift.Engine.Sdk;

public enum RemoteFetchStatus { NoFetchYet, Success, Pending, Failure }

public enum RemoteFetchFailure { None, Error, Throttled }

/// <summary>
/// The state of the latest fetch: its status, why it failed, until when fetches are throttled, and the time of
/// the last successful fetch (the time the values in use were fetched).
/// </summary>
public readonly record struct RemoteFetchInfo(
    RemoteFetchStatus Status,
    RemoteFetchFailure FailureReason,
    DateTimeOffset? FetchTime,
    DateTimeOffset? ThrottledUntil,
    string? Error)
{
    public static readonly RemoteFetchInfo None = new(RemoteFetchStatus.NoFetchYet, RemoteFetchFailure.None, null, null, null);
}
