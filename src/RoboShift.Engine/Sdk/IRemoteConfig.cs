namespace RoboShift.Engine.Sdk;

/// <summary>The remote configuration as the game sees it: named 64-bit values with defaults.</summary>
public interface IRemoteConfig
{
    /// <summary>Replaces the defaults.</summary>
    void SetDefaults(IReadOnlyDictionary<string, long> defaults);

    /// <summary>Fetches values, reusing the cached ones while they are younger than <paramref name="cacheLifetime"/>.</summary>
    RemoteFetch Fetch(TimeSpan cacheLifetime);

    /// <summary>Puts the fetched values into use; false when there was nothing new to activate.</summary>
    bool Activate();

    /// <summary>The activated value, else the default, else 0.</summary>
    long GetLong(string key);

    RemoteFetchInfo LastFetch { get; }
}
