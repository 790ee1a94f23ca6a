/*
 * Checks how remote switches travel from a values file or a web address through a cache on disk to
 * the values the game reads. Fetch only obtains values, Activate puts them in force, and GetLong
 * then answers from overrides, activated values, defaults or zero, in that order. A fetch
 * completes when the main thread queue is drained, so tests must drain before they look at the
 * outcome. The manual clock drives cache age and throttling, and a further Start on the same
 * folder plays the part of a restarted process.
 */
using RoboShift.Engine.Sdk;
using RoboShift.Engine.Tests.Platform;

namespace RoboShift.Engine.Tests.Sdk;

public class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// The defaults are all 1, so a fetched 0 can be told from a default, and a default from the 0
    /// that an unknown key gives.
    /// </summary>
    private static readonly Dictionary<string, long> Switches = new()
    {
        ["Loading1"] = 1, ["MainMenu"] = 1, ["Selection"] = 1, ["Mid1"] = 1, ["Success"] = 1, ["Fail"] = 1, ["Pause"] = 1,
    };

    private readonly ServiceProcesses _services = new();

    public void Dispose() => _services.Dispose();

    /// <summary>A new process on the same data folder.</summary>
    private RemoteConfig Start(string? address = null)
    {
        // Without an address the values come from the file in the data folder. Defaults are not
        // kept on disk, so they are set again for each new process.
        var services = _services.Start(options => options with { RemoteConfigAddress = address });
        services.RemoteConfig.SetDefaults(Switches);
        return services.RemoteConfig;
    }

    /// <summary>
    /// One drain is enough for a fetch answered from the file, the cache or the throttle. A
    /// download needs Frames.DrainUntil instead, because its reply arrives later.
    /// </summary>
    private RemoteFetch FetchNow(RemoteConfig config, TimeSpan lifetime)
    {
        var fetch = config.Fetch(lifetime);
        _services.MainThread.Drain();
        Assert.True(fetch.IsDone);
        return fetch;
    }

    private static readonly TimeSpan FiveHours = TimeSpan.FromHours(5);

    [Fact]
    public void Reads_give_the_default_and_zero_for_unknown_keys()
    {
        var config = Start();

        Assert.Equal(1, config.GetLong("Pause"));
        Assert.Equal(0, config.GetLong("NoSuchKey"));
        Assert.Equal(RemoteFetchStatus.NoFetchYet, config.LastFetch.Status);
    }

    [Fact]
    public void Fetched_values_count_only_once_activated_and_the_fetch_ends_on_the_main_thread()
    {
        // 9007199254740993 is 2^53 + 1, which a double cannot hold: a parser that went through
        // double would return a number ending in 992.
        _services.Folder.Write(RemoteConfig.ValuesFileName, """{ "Pause": 0, "Fail": 0, "Extra": 9007199254740993, "Negative": -5 }""");
        var config = Start();
        RemoteFetchOutcome? seen = null;

        var fetch = config.Fetch(FiveHours);
        // Even a read of a local file does not complete inside Fetch, so a callback added
        // afterwards is still in time and runs during the drain.
        fetch.OnCompleted(f => seen = f.Outcome);
        Assert.False(fetch.IsDone);
        Assert.Null(seen);
        _services.MainThread.Drain();

        Assert.Equal(RemoteFetchOutcome.Completed, seen);
        Assert.Equal(RemoteFetchStatus.Success, config.LastFetch.Status);
        Assert.Equal(_services.Clock.GetUtcNow(), config.LastFetch.FetchTime);
        // The file already says 0, but without Activate the default still answers.
        Assert.Equal(1, config.GetLong("Pause"));

        Assert.True(config.Activate());
        // The second call has nothing new to put in force and says so by returning false.
        Assert.False(config.Activate());
        Assert.Equal(0, config.GetLong("Pause"));
        Assert.Equal(0, config.GetLong("Fail"));
        // The file does not mention Success, so activation must leave its default in place rather
        // than replace the whole set.
        Assert.Equal(1, config.GetLong("Success"));
        Assert.Equal(9007199254740993, config.GetLong("Extra"));
        Assert.Equal(-5, config.GetLong("Negative"));
    }

    [Fact]
    public void A_fetch_within_the_cache_lifetime_reuses_the_cache_and_a_later_one_reads_again()
    {
        _services.Folder.Write(RemoteConfig.ValuesFileName, """{ "Pause": 0 }""");
        var config = Start();
        FetchNow(config, FiveHours);
        var firstFetchTime = config.LastFetch.FetchTime;
        _services.Folder.Write(RemoteConfig.ValuesFileName, """{ "Pause": 7 }""");

        // 4.9 hours is just inside the five-hour lifetime. The further 0.2 below brings the age to
        // 5.1 hours, just past it.
        _services.Clock.Advance(TimeSpan.FromHours(4.9));
        FetchNow(config, FiveHours);
        config.Activate();
        Assert.Equal(0, config.GetLong("Pause"));
        Assert.Equal(1, config.SourceReadCount);
        // Answering from the cache keeps the time at which the source was read. If reuse renewed
        // it, frequent fetches could keep old values alive without end.
        Assert.Equal(firstFetchTime, config.LastFetch.FetchTime);

        _services.Clock.Advance(TimeSpan.FromHours(0.2));
        FetchNow(config, FiveHours);
        config.Activate();
        Assert.Equal(7, config.GetLong("Pause"));
        Assert.Equal(2, config.SourceReadCount);
        Assert.Equal(_services.Clock.GetUtcNow(), config.LastFetch.FetchTime);
    }

    [Fact]
    public void The_cache_outlives_the_process()
    {
        _services.Folder.Write(RemoteConfig.ValuesFileName, """{ "Mid1": 0 }""");
        FetchNow(Start(), FiveHours);
        _services.Folder.Write(RemoteConfig.ValuesFileName, """{ "Mid1": 5 }""");

        _services.Clock.Advance(TimeSpan.FromHours(1));
        var next = Start();
        FetchNow(next, FiveHours);
        next.Activate();

        Assert.Equal(0, next.GetLong("Mid1"));
        // The count belongs to one process, so zero means this one took its values wholly from the
        // cache file the first one wrote.
        Assert.Equal(0, next.SourceReadCount);
    }

    [Fact]
    public void Values_are_not_active_in_a_new_process_before_its_own_fetch()
    {
        _services.Folder.Write(RemoteConfig.ValuesFileName, """{ "Pause": 0 }""");
        var first = Start();
        FetchNow(first, FiveHours);
        first.Activate();

        // The cache on disk holds 0, yet activation does not carry over: a new process starts from
        // its defaults.
        Assert.Equal(1, Start().GetLong("Pause"));
    }

    /// <summary>
    /// Values must be whole numbers that fit a long; a fraction, text or an object is refused. In
    /// the "Huge" case the good Pause entry is dropped too, so one bad value rejects the whole
    /// file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("""{ "Pause": 1.5 }""")]
    [InlineData("""{ "Pause": "0" }""")]
    [InlineData("""{ "Pause": { "value": 0 } }""")]
    [InlineData("""{ "Pause": 0, "Huge": 99999999999999999999 }""")]
    [InlineData("")]
    public void A_corrupt_values_file_fails_the_fetch_with_a_log_line_and_leaves_the_defaults(string text)
    {
        using var log = new LogCapture();
        _services.Folder.Write(RemoteConfig.ValuesFileName, text);
        var config = Start();

        var fetch = FetchNow(config, FiveHours);
        config.Activate();

        Assert.Equal(RemoteFetchOutcome.Faulted, fetch.Outcome);
        Assert.Equal(RemoteFetchStatus.Failure, config.LastFetch.Status);
        Assert.Equal(RemoteFetchFailure.Error, config.LastFetch.FailureReason);
        Assert.Equal(1, config.GetLong("Pause"));
        Assert.True(log.Has("is corrupt"));
        // A cache written after a failure would satisfy later fetches within their lifetime and
        // hide a repaired file.
        Assert.False(File.Exists(_services.Folder.File(RemoteConfig.CacheFileName)));
    }

    [Fact]
    public void A_missing_values_file_is_no_failure_the_defaults_stay_and_a_file_added_later_is_read()
    {
        var config = Start();
        // Opened after the start, so only what the fetches log is counted.
        using var log = new LogCapture();

        var fetch = FetchNow(config, FiveHours);
        // A lifetime of zero bypasses any cache and looks for the file again. The notice about the
        // missing file must still appear only once over both fetches.
        FetchNow(config, TimeSpan.Zero);

        Assert.Equal(RemoteFetchOutcome.Completed, fetch.Outcome);
        Assert.Equal(RemoteFetchStatus.Success, config.LastFetch.Status);
        config.Activate();
        Assert.Equal(1, config.GetLong("Pause"));
        Assert.Empty(log.Problems);
        Assert.Equal(1, log.Count($"there is no {RemoteConfig.ValuesFileName}"));
        // With no cache left behind, the five-hour fetch below has to go to the source and so
        // finds the new file.
        Assert.False(File.Exists(_services.Folder.File(RemoteConfig.CacheFileName)));

        File.WriteAllText(_services.Folder.File(RemoteConfig.ValuesFileName), """{ "Pause": 0 }""");
        FetchNow(config, FiveHours);
        config.Activate();
        Assert.Equal(0, config.GetLong("Pause"));
    }

    /// <summary>
    /// Either half can spoil the cache: the second case has a good value under an unreadable time,
    /// the third a readable time over a value that is not a number.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("""{ "fetchTime": "yesterday", "values": { "Pause": 0 } }""")]
    [InlineData("""{ "fetchTime": "2024-03-01T08:00:00.0000000+00:00", "values": { "Pause": "zero" } }""")]
    public void A_corrupt_cache_is_logged_and_the_source_is_read_again(string cache)
    {
        using var log = new LogCapture();
        _services.Folder.Write(RemoteConfig.CacheFileName, cache);
        _services.Folder.Write(RemoteConfig.ValuesFileName, """{ "Pause": 3 }""");
        var config = Start();

        FetchNow(config, FiveHours);
        config.Activate();

        Assert.True(log.Has("cache file is corrupt"));
        Assert.Equal(1, config.SourceReadCount);
        Assert.Equal(3, config.GetLong("Pause"));
    }

    [Fact]
    public void A_cache_stamped_in_the_future_is_not_trusted()
    {
        // The age of such a cache is negative and so below any lifetime. A plain age check would
        // go on reusing its 0 until 2030; the 4 expected below can only come from the source.
        _services.Folder.Write(RemoteConfig.CacheFileName, """{ "fetchTime": "2030-01-01T00:00:00.0000000+00:00", "values": { "Pause": 0 } }""");
        _services.Folder.Write(RemoteConfig.ValuesFileName, """{ "Pause": 4 }""");
        var config = Start();

        FetchNow(config, FiveHours);
        config.Activate();

        Assert.Equal(4, config.GetLong("Pause"));
    }

    [Fact]
    public void Too_many_reads_of_the_source_in_an_hour_are_throttled_until_the_hour_is_over()
    {
        _services.Folder.Write(RemoteConfig.ValuesFileName, """{ "Pause": 0 }""");
        var config = Start();
        var first = _services.Clock.GetUtcNow();
        for (int i = 0; i < RemoteConfig.SourceReadsPerHour; i++)
        {
            // A lifetime of zero makes each round read the source. With a longer one the cache
            // would answer and the limit would not be reached.
            Assert.Equal(RemoteFetchOutcome.Completed, FetchNow(config, TimeSpan.Zero).Outcome);
            _services.Clock.Advance(TimeSpan.FromMinutes(1));
        }

        var throttled = FetchNow(config, TimeSpan.Zero);
        Assert.Equal(RemoteFetchOutcome.Faulted, throttled.Outcome);
        Assert.Equal(RemoteFetchStatus.Failure, config.LastFetch.Status);
        Assert.Equal(RemoteFetchFailure.Throttled, config.LastFetch.FailureReason);
        // The limit covers a sliding hour, so it lifts when the oldest counted read is an hour
        // old, not an hour after the refusal.
        Assert.Equal(first + TimeSpan.FromHours(1), config.LastFetch.ThrottledUntil);
        // The loop reads at minutes 0 to 4 and leaves the clock at minute 5. The refused fetch
        // must not move the time of the last good read, minute 4.
        Assert.Equal(first + TimeSpan.FromMinutes(4), config.LastFetch.FetchTime);

        // Moves the clock exactly onto the limit's end, where a read must already be allowed
        // again.
        _services.Clock.Advance(first + TimeSpan.FromHours(1) - _services.Clock.GetUtcNow());
        Assert.Equal(RemoteFetchOutcome.Completed, FetchNow(config, TimeSpan.Zero).Outcome);
    }

    [Fact]
    public void An_override_wins_over_fetched_and_default_values()
    {
        _services.Folder.Write(RemoteConfig.ValuesFileName, """{ "Pause": 0 }""");
        var config = Start();
        FetchNow(config, FiveHours);
        config.Activate();

        config.SetValue("Pause", 42);
        config.SetValue("Unlisted", -1);

        Assert.Equal(42, config.GetLong("Pause"));
        Assert.Equal(-1, config.GetLong("Unlisted"));
        // Clearing uncovers the fetched 0, not the default 1, so overrides lie on top of the other
        // values without replacing them.
        config.ClearOverrides();
        Assert.Equal(0, config.GetLong("Pause"));
    }

    [Fact]
    public void Values_can_come_from_an_address_and_the_status_is_pending_until_they_arrive()
    {
        using var server = new LoopbackServer();
        // The delay holds the reply back long enough for the Pending status to be seen.
        server.On("/remote", new Reply(200, """{ "Success": 0 }""", Delay: TimeSpan.FromMilliseconds(100)));
        var config = Start(server.Url("/remote"));

        var fetch = config.Fetch(FiveHours);
        Assert.Equal(RemoteFetchStatus.Pending, config.LastFetch.Status);
        // The reply arrives in real time, which the manual clock does not govern, so the queue is
        // drained repeatedly until the fetch is done.
        Frames.DrainUntil(_services.MainThread, () => fetch.IsDone);
        config.Activate();

        Assert.Equal(RemoteFetchOutcome.Completed, fetch.Outcome);
        Assert.Equal(0, config.GetLong("Success"));
        Assert.Equal(1, server.RequestCount);
    }

    [Fact]
    public void A_failed_download_keeps_the_defaults()
    {
        using var server = new LoopbackServer();
        server.On("/remote", new Reply(500, "oops"));
        var config = Start(server.Url("/remote"));

        var fetch = config.Fetch(FiveHours);
        Frames.DrainUntil(_services.MainThread, () => fetch.IsDone);
        config.Activate();

        Assert.Equal(RemoteFetchOutcome.Faulted, fetch.Outcome);
        // The error text carries the HTTP status, so a log reader can tell a server fault from bad
        // content.
        Assert.Contains("500", fetch.Error);
        Assert.Equal(1, config.GetLong("Success"));
    }

    [Fact]
    public void A_fetch_still_out_when_the_process_ends_is_cancelled()
    {
        using var server = new LoopbackServer();
        // Thirty seconds is far longer than the test runs, so the request is surely still out when
        // the services are disposed.
        server.On("/remote", new Reply(200, "{}", Delay: TimeSpan.FromSeconds(30)));
        var config = Start(server.Url("/remote"));
        var fetch = config.Fetch(FiveHours);
        RemoteFetchOutcome? seen = null;
        fetch.OnCompleted(f => seen = f.Outcome);

        // Ends the newest process only. The class's own Dispose disposes it again later, so
        // PlatformServices must accept a second call.
        _services.All[^1].Dispose();
        // Cancellation reaches the callback through the main thread queue as well, so it needs a
        // drain.
        _services.MainThread.Drain();

        Assert.Equal(RemoteFetchOutcome.Cancelled, seen);
        // A fetch begun after disposal is cancelled on return, without a drain.
        Assert.Equal(RemoteFetchOutcome.Cancelled, config.Fetch(FiveHours).Outcome);
    }
}
