/*
 * Checks that scheduled notifications are kept in a file, come back after a restart, and leave the
 * list when they fire or are cancelled. Tests schedule requests built by Reminder, move the shared
 * clock by hand, and call Start again to act as a new process on the same folder. Others write
 * damaged JSON into the file before a start, to show what is lost and what survives. Nothing waits
 * in real time: whether a notification has fired follows from the clock alone.
 */
using RoboShift.Engine.Sdk;
using RoboShift.Engine.Tests.Platform;

namespace RoboShift.Engine.Tests.Sdk;

public class LocalNotificationsTests : IDisposable
{
    private readonly ServiceProcesses _services = new();

    public void Dispose() => _services.Dispose();

    private LocalNotifications Start()
    {
        return _services.Start().Notifications;
    }

    /// <summary>
    /// Fills in a value for nearly each setting, so that one lost on the way through the file shows
    /// up in the comparison. Tests change single settings with a with-expression.
    /// </summary>
    private static NotificationRequest Reminder(int id = 1234, double hours = 24) => new()
    {
        Id = id,
        Title = "RoboShift",
        Text = "Your daily coins are waiting!",
        Ticker = "Your daily coins are waiting!",
        Delay = TimeSpan.FromHours(hours),
        Sound = true,
        Vibrate = true,
        VibrationPattern = [500, 500, 500, 500, 500, 500],
        Light = true,
        LightColor = Color.Red,
        LightOnMilliseconds = 1000,
        LightOffMilliseconds = 1000,
        SmallIcon = "icon_star",
        SmallIconColor = new Color(0, 128 / 255f, 0),
        LargeIcon = "app_icon",
        ExactTiming = false,
        Importance = NotificationImportance.Max,
        Data = "notification created at 01/03/2024 09:00:00",
    };

    /// <summary>
    /// Record equality compares the pattern collection by reference, so two equal patterns from
    /// different processes would count as different. The pattern is therefore emptied on both sides
    /// and compared by its elements.
    /// </summary>
    private static void AssertSameRequest(NotificationRequest expected, NotificationRequest actual)
    {
        Assert.Equal(expected with { VibrationPattern = [] }, actual with { VibrationPattern = [] });
        Assert.Equal(expected.VibrationPattern, actual.VibrationPattern);
    }

    [Fact]
    public void A_scheduled_notification_is_pending_and_survives_a_restart_with_every_setting()
    {
        var request = Reminder();
        Start().Schedule(request);

        _services.Clock.Advance(TimeSpan.FromHours(1));
        var pending = Start().Pending;

        var only = Assert.Single(pending);
        AssertSameRequest(request, only.Request);
        // The file holds the moment of firing and not a delay that starts over: 24 hours less the
        // one that has passed leaves 23.
        Assert.Equal(_services.Clock.GetUtcNow() + TimeSpan.FromHours(23), only.FireTime);
        // Saving goes through a temporary side file, and none may be left behind after a finished
        // write.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_services.Folder.File(LocalNotifications.FileName))!, "*.tmp*"));
    }

    [Fact]
    public void Scheduling_the_same_id_replaces_it_and_cancelling_removes_it_for_good()
    {
        var notifications = Start();
        notifications.Schedule(Reminder(1234, hours: 24));
        notifications.Schedule(Reminder(77, hours: 2));
        _services.Clock.Advance(TimeSpan.FromHours(3));
        notifications.Schedule(Reminder(1234, hours: 24));

        // After three hours id 77, due after two, has fired and is gone. Id 1234 is replaced and
        // counts 24 hours from now, so it fires 27 hours after the start and appears once.
        Assert.Equal(_services.Clock.GetUtcNow() + TimeSpan.FromHours(24), Assert.Single(notifications.Pending).FireTime);

        notifications.Cancel(1234);
        // Cancelling an id that is not scheduled does nothing and must not throw.
        notifications.Cancel(999);
        Assert.Empty(notifications.Pending);
        Assert.Empty(Start().Pending);
    }

    [Fact]
    public void A_one_off_leaves_the_list_once_it_has_fired_and_a_repeating_one_moves_on()
    {
        var notifications = Start();
        notifications.Schedule(Reminder(1, hours: 1));
        notifications.Schedule(Reminder(2, hours: 1) with { RepeatInterval = TimeSpan.FromHours(24) });

        _services.Clock.Advance(TimeSpan.FromHours(2));

        var left = Assert.Single(notifications.Pending);
        Assert.Equal(2, left.Id);
        // The repeating one fired at hour 1 and is due again at hour 25; at hour 2 that is 23
        // hours away.
        Assert.Equal(_services.Clock.GetUtcNow() + TimeSpan.FromHours(23), left.NextFireTime(_services.Clock.GetUtcNow()));
        Assert.Equal(2, Assert.Single(Start().Pending).Id);
    }

    /// <summary>
    /// Beyond broken JSON and wrong types, the cases cover an unknown importance, a colour that is
    /// not in hex form, a fire time before the scheduling time, and a missing scheduling time.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{ "notifications": 5 }""")]
    [InlineData("""{ "notifications": [ null ] }""")]
    [InlineData("""{ "notifications": [ { "id": 1, "scheduledAt": "2024-03-01T09:00:00Z", "fireTime": "2024-03-02T09:00:00Z", "importance": "Loud" } ] }""")]
    [InlineData("""{ "notifications": [ { "id": 1, "scheduledAt": "2024-03-01T09:00:00Z", "fireTime": "2024-03-02T09:00:00Z", "importance": "Max", "lightColor": "red" } ] }""")]
    [InlineData("""{ "notifications": [ { "id": 1, "scheduledAt": "2024-03-02T09:00:00Z", "fireTime": "2024-03-01T09:00:00Z", "importance": "Max" } ] }""")]
    [InlineData("""{ "notifications": [ { "id": 1, "fireTime": "2024-03-02T09:00:00Z", "importance": "Max" } ] }""")]
    public void A_corrupt_file_is_logged_and_read_as_empty_and_the_next_schedule_writes_a_good_one(string text)
    {
        using var log = new LogCapture();
        _services.Folder.Write(LocalNotifications.FileName, text);

        var notifications = Start();
        Assert.Empty(notifications.Pending);
        Assert.True(log.Has("notifications.json is corrupt"));

        notifications.Schedule(Reminder());
        // Reading through a new process proves that the damaged text was replaced on disk and not
        // only in memory.
        Assert.Single(Start().Pending);
    }

    [Fact]
    public void A_side_file_of_a_write_cut_short_is_removed_at_the_next_start_and_the_file_is_kept()
    {
        Start().Schedule(Reminder(1));
        // Imitates a process that ended in the middle of a save: the side file holds half an
        // entry, while the real file is still whole.
        _services.Folder.Write(LocalNotifications.FileName + ".tmp-0123456789abcdef", "{ \"notifications\": [ { \"id\"");

        Assert.Equal(1, Assert.Single(Start().Pending).Id);
        Assert.False(File.Exists(_services.Folder.File(LocalNotifications.FileName + ".tmp-0123456789abcdef")));
    }

    /// <summary>One entry's field made wrong by hand; the other notification must survive it.</summary>
    [Theory]
    [InlineData("repeatSeconds", "930000000000")]
    [InlineData("repeatSeconds", "1e308")]
    [InlineData("repeatSeconds", "-5")]
    [InlineData("repeatSeconds", "\"daily\"")]
    [InlineData("id", "\"one\"")]
    [InlineData("vibrationPattern", "{}")]
    [InlineData("fireTime", "12")]
    public void A_damaged_entry_costs_that_notification_only(string field, string json)
    {
        var notifications = Start();
        notifications.Schedule(Reminder(1) with { RepeatInterval = TimeSpan.FromHours(24) });
        notifications.Schedule(Reminder(2) with { RepeatInterval = TimeSpan.FromHours(24) });
        var file = System.Text.Json.Nodes.JsonNode.Parse(_services.Folder.Read(LocalNotifications.FileName))!;
        var entries = file["notifications"]!.AsArray();
        // Finds the entry by its id and not its position, so the test does not depend on the order
        // in the file.
        var second = entries.Single(e => (int)e!["id"]! == 2)!;
        second[field] = System.Text.Json.Nodes.JsonNode.Parse(json);
        _services.Folder.Write(LocalNotifications.FileName, file.ToJsonString());
        // The capture has to be open before the next Start, because the file is read and the
        // damage logged there.
        using var log = new LogCapture();

        var pending = Start().Pending;

        Assert.Equal(1, Assert.Single(pending).Id);
        Assert.True(log.Has("notifications.json is corrupt in one entry"));
    }

    [Fact]
    public void The_file_written_keeps_only_what_is_readable_back()
    {
        Start().Schedule(Reminder());
        var text = _services.Folder.Read(LocalNotifications.FileName);

        Assert.Contains("\"importance\": \"Max\"", text);
        Assert.Contains("\"lightColor\": \"#FF0000FF\"", text);
        // A green of 128 / 255 is written as hex 80, with the alpha as the last pair of digits.
        Assert.Contains("\"smallIconColor\": \"#008000FF\"", text);
    }

    /// <summary>
    /// One fault per case: a negative delay, a repeat interval of zero, and a negative light time.
    /// A null repeatHours means a one-off, which is valid.
    /// </summary>
    [Theory]
    [InlineData(-1.0, null, 0)]
    [InlineData(1.0, 0.0, 0)]
    [InlineData(1.0, null, -5)]
    public void Impossible_requests_are_refused_with_an_exception_and_leave_nothing_pending(double hours, double? repeatHours, int lightOn)
    {
        var notifications = Start();
        var request = Reminder(hours: hours) with
        {
            RepeatInterval = repeatHours is double r ? TimeSpan.FromHours(r) : null,
            LightOnMilliseconds = lightOn,
        };

        // ThrowsAny also accepts exceptions derived from ArgumentException. The list checked next
        // must be empty, so a request is refused before it is stored.
        Assert.ThrowsAny<ArgumentException>(() => notifications.Schedule(request));
        Assert.Empty(notifications.Pending);
    }

    [Fact]
    public void In_throwing_mode_cancel_and_schedule_throw()
    {
        var notifications = Start();
        notifications.ThrowOnEveryCall = true;

        // No notification with this id exists, and without the flag such a call passes quietly, so
        // the exception comes from the mode alone.
        Assert.Throws<InvalidOperationException>(() => notifications.Cancel(1234));
        Assert.Throws<InvalidOperationException>(() => notifications.Schedule(Reminder()));
    }
}
