/*
 * Checks that logged analytics events reach both a JSON-lines file and an in-memory list. Each
 * test starts a process of the platform services through ServiceProcesses, logs events on its
 * Analytics, and compares the outcome in the file, in memory or in the log. Processes started by
 * one test share a temporary folder and a hand-moved clock, so a second Start finds the file of
 * the first.
 */
using System.Text.Json;
using RoboShift.Engine.Sdk;
using RoboShift.Engine.Tests.Platform;

namespace RoboShift.Engine.Tests.Sdk;

public class AnalyticsTests : IDisposable
{
    private readonly ServiceProcesses _services = new();

    public void Dispose() => _services.Dispose();

    private Analytics Start()
    {
        return _services.Start().Analytics;
    }

    /// <summary>
    /// Parses each line on its own, so an event spread over two lines would fail here. The file is
    /// read while the process still runs, so an event must be on disk once LogEvent returns.
    /// </summary>
    private List<JsonElement> Lines() =>
        File.ReadAllLines(_services.Folder.File(Analytics.FileName)).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void Events_are_appended_as_json_lines_and_kept_in_memory()
    {
        var analytics = Start();

        analytics.LogEvent("Level_Selection_Opened_With_Chapter_2_Selected");
        _services.Clock.Advance(TimeSpan.FromSeconds(3));
        analytics.LogEvent("earn_virtual_currency", "coins", 100);
        // The quotes and the line break have to be escaped in the file: a raw break would turn
        // three events into four lines.
        analytics.LogEvent("item_updrade", "robot \"Blaze\"", "level 2\nbars: speed");

        var lines = Lines();
        Assert.Equal(3, lines.Count);
        Assert.Equal("Level_Selection_Opened_With_Chapter_2_Selected", lines[0].GetProperty("name").GetString());
        Assert.False(lines[0].TryGetProperty("parameters", out _));
        // The clock has stood still since the second event, so that event's time equals now; the
        // first one is three seconds older.
        Assert.Equal(_services.Clock.GetUtcNow(), lines[1].GetProperty("time").GetDateTimeOffset());
        Assert.Equal(100, lines[1].GetProperty("parameters").GetProperty("coins").GetInt64());
        Assert.Equal("level 2\nbars: speed", lines[2].GetProperty("parameters").GetProperty("robot \"Blaze\"").GetString());

        Assert.Equal(["Level_Selection_Opened_With_Chapter_2_Selected", "earn_virtual_currency", "item_updrade"], analytics.EventNames);
        Assert.Equal(new AnalyticsEvent(_services.Clock.GetUtcNow(), "earn_virtual_currency", "coins", 100), analytics.Events[1]);
    }

    [Fact]
    public void A_new_process_appends_to_the_same_file()
    {
        Start().LogEvent("MainMenu_Scene_Start");
        var next = Start();
        next.LogEvent("Mode_Selection");

        Assert.Equal(["MainMenu_Scene_Start", "Mode_Selection"], Lines().Select(l => l.GetProperty("name").GetString()));
        // Memory starts empty in a new process; earlier events are not read back from the file.
        Assert.Equal(["Mode_Selection"], next.EventNames);
    }

    [Fact]
    public void In_throwing_mode_every_call_throws_and_nothing_is_recorded()
    {
        var analytics = Start();
        analytics.ThrowOnEveryCall = true;

        Assert.Throws<InvalidOperationException>(() => analytics.LogEvent("GamePlay_Scene_Start"));
        Assert.Throws<InvalidOperationException>(() => analytics.LogEvent("spend_virtual_currency", "coins", 50));
        Assert.Throws<InvalidOperationException>(() => analytics.LogEvent("item_updrade", "robot", "2"));

        Assert.Empty(analytics.EventNames);
        // Starting the services must not create the file either; it appears with the first
        // recorded event.
        Assert.False(File.Exists(_services.Folder.File(Analytics.FileName)));
    }

    /// <summary>
    /// A null parameter picks the one-argument overload. The last case has a good event name but an
    /// empty parameter name, which drops the event too.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("  ", null)]
    [InlineData("earn_virtual_currency", "")]
    public void Events_without_a_name_are_dropped_with_a_log_line(string name, string? parameter)
    {
        using var log = new LogCapture();
        var analytics = Start();

        if (parameter is null) analytics.LogEvent(name);
        else analytics.LogEvent(name, parameter, 1);

        Assert.Empty(analytics.Events);
        Assert.True(log.Has("Analytics: dropped"));
    }

    [Fact]
    public void An_unwritable_file_keeps_events_in_memory_and_logs_once()
    {
        using var log = new LogCapture();
        Directory.CreateDirectory(_services.Folder.File(Analytics.FileName)); // a folder where the file should be
        var analytics = Start();

        analytics.LogEvent("Mode_Selection");
        analytics.LogEvent("Mode_Selection");

        Assert.Equal(2, analytics.EventNames.Count);
        Assert.Single(log.Lines, l => l.Contains("could not append"));
    }

    [Fact]
    public void A_long_run_keeps_a_bounded_recent_window_in_memory_and_every_event_in_the_file()
    {
        var analytics = Start();
        int total = Analytics.KeptEvents + 2_500;

        for (int i = 0; i < total; i++) analytics.LogEvent("level_start", "level", i);

        // The lower bound leaves room for old events to be dropped in batches of up to a tenth of
        // the window.
        Assert.InRange(analytics.Events.Count, Analytics.KeptEvents * 9 / 10, Analytics.KeptEvents);
        Assert.Equal(analytics.Events.Count, analytics.EventNames.Count);
        Assert.Equal(total - 1, analytics.Events[^1].IntValue);
        // The value counts from 0, so with n events kept the window runs from total - n to total -
        // 1, the newest n.
        Assert.Equal(total - analytics.Events.Count, analytics.Events[0].IntValue);
        Assert.Equal(total, File.ReadLines(_services.Folder.File(Analytics.FileName)).Count());
    }
}
