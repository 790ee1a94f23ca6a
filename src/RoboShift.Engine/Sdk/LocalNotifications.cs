/*
 * Keeps scheduled notifications in a list in memory and mirrors that list to a JSON file. The
 * constructor loads the file once; after that the list is the working copy, and each change
 * rewrites the whole file from it. What is still pending is worked out from the list and the
 * injected clock at the moment of asking. The file has its own private shape, and entries pass
 * through StoredNotification in both directions. Loading applies the same validation as
 * scheduling, entry by entry.
 */
using System.Globalization;
using System.Text.Json;
using RoboShift.Engine.Files;

namespace RoboShift.Engine.Sdk;

/// <summary>
/// The local-notifications stand-in. Nothing pops up on the desktop; the pending notifications are kept in
/// notifications.json in the data folder (replaced atomically on every change) and can be inspected.
/// </summary>
public sealed class LocalNotifications : ILocalNotifications
{
    public const string FileName = "notifications.json";

    /// <summary>
    /// Shared by saving, loading and Prewarm; the serializer caches its type metadata per options
    /// instance, so warming up another instance would not help. The camel-case policy makes
    /// property names part of the file format: renaming RepeatSeconds, for example, would leave
    /// saved "repeatSeconds" values unread.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, MaxDepth = 8, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>The longest repeat kept: past it a saved count of seconds is damage (and could overflow a time span).</summary>
    private static readonly TimeSpan MaxRepeat = TimeSpan.FromDays(366);

    private readonly IFileSystem _files;
    private readonly string _path;
    private readonly TimeProvider _clock;
    /// <summary>
    /// An entry whose NextFireTime has become null stays here, and in the file, until it is
    /// cancelled or replaced; Pending filters it out and the next Load skips it.
    /// </summary>
    private readonly List<ScheduledNotification> _scheduled = new();

    internal LocalNotifications(IFileSystem files, string folder, TimeProvider clock)
    {
        _files = files;
        _path = Path.Combine(folder, FileName);
        _clock = clock;
        // Must come last, because loading uses the file system, the path and the clock set above.
        Load();
    }

    /// <summary>Makes every call throw, to prove the game shields itself from a broken package.</summary>
    public bool ThrowOnEveryCall { get; set; }

    public IReadOnlyList<ScheduledNotification> Pending
    {
        get
        {
            // The clock is read once so that the filter and the sort judge every entry at the same
            // instant. The result is a new array, which later scheduling or cancelling does not
            // change.
            var now = _clock.GetUtcNow();
            return _scheduled.Where(n => n.NextFireTime(now) is not null).OrderBy(n => n.NextFireTime(now)).ToArray();
        }
    }

    public void Cancel(int id)
    {
        if (ThrowOnEveryCall) throw Broken();
        // An unknown id removes nothing, so the file is not rewritten.
        if (_scheduled.RemoveAll(n => n.Id == id) > 0) Save();
    }

    public void Schedule(NotificationRequest request)
    {
        if (ThrowOnEveryCall) throw Broken();
        ArgumentNullException.ThrowIfNull(request);
        // Runs before the old entry is removed, so a rejected request leaves the pending
        // notification with the same id in place.
        Validate(request);
        var now = _clock.GetUtcNow();
        _scheduled.RemoveAll(n => n.Id == request.Id);
        _scheduled.Add(new ScheduledNotification(request, now, now + request.Delay));
        Save();
    }

    /// <summary>
    /// Shared by Schedule and Load. Load catches only the exception types in its filter, so a new
    /// rule here must throw one of those, or one bad saved entry would escape from the constructor.
    /// A zero delay and an empty vibration pattern both pass.
    /// </summary>
    private static void Validate(NotificationRequest r)
    {
        if (r.Delay < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(r.Delay), r.Delay, "A notification cannot fire in the past.");
        if (r.RepeatInterval is { } every && (every <= TimeSpan.Zero || every > MaxRepeat))
            throw new ArgumentOutOfRangeException(nameof(r.RepeatInterval), every, "A repeat interval must be positive and at most a year.");
        if (r.LightOnMilliseconds < 0 || r.LightOffMilliseconds < 0)
            throw new ArgumentOutOfRangeException(nameof(r.LightOnMilliseconds), "Light timings cannot be negative.");
        if (r.VibrationPattern is null || r.VibrationPattern.Any(ms => ms < 0))
            throw new ArgumentException("Vibration lengths cannot be negative.", nameof(r.VibrationPattern));
        // Also needed for loaded entries: Enum.TryParse accepts numeric text, so a saved
        // importance of "9" parses and is only rejected here.
        if (!Enum.IsDefined(r.Importance)) throw new ArgumentOutOfRangeException(nameof(r.Importance), r.Importance, "Unknown importance.");
    }

    private void Save()
    {
        var file = new NotificationFile { Notifications = _scheduled.Select(StoredNotification.From).ToList<StoredNotification?>() };
        SdkFiles.TryWriteAtomically(_files, _path, JsonSerializer.Serialize(file, Json) + "\n", "notifications");
    }

    private void Load()
    {
        var text = SdkFiles.TryRead(_files, _path, "notifications");
        if (text is null) return;
        List<JsonElement>? entries;
        // Entries stay raw JSON elements at this stage, so a wrong type inside one of them cannot
        // fail the whole file. Only broken syntax or a wrong outer shape loses everything.
        try { entries = JsonSerializer.Deserialize<EntryList>(text, Json)?.Notifications; }
        catch (JsonException e) { entries = null; Log.Error($"Notifications: {FileName} is corrupt ({e.Message}); starting with no pending notifications."); }
        if (entries is null) return;

        // A broken entry costs that notification only, not the others.
        var now = _clock.GetUtcNow();
        foreach (var entry in entries)
        {
            try
            {
                // A JSON null in the array deserializes to null and is turned into an exception,
                // so it is logged and dropped like other broken entries.
                var scheduled = entry.Deserialize<StoredNotification>(Json)?.ToScheduled() ?? throw new JsonException("an empty entry");
                Validate(scheduled.Request);
                // An entry with no fire time left is not damage, so it is skipped without a log
                // line.
                if (scheduled.NextFireTime(now) is not null) _scheduled.Add(scheduled);
            }
            catch (Exception e) when (e is JsonException or FormatException or ArgumentException or NotSupportedException or OverflowException or InvalidOperationException)
            {
                Log.Error($"Notifications: {FileName} is corrupt in one entry ({e.Message}); that notification is dropped, the others are kept.");
            }
        }
    }

    /// <summary>
    /// Writes and reads a sample file in memory, so the serializer builds its accessors for the file's shape now
    /// (call on a background thread at start-up) rather than in the first menu frame that schedules a reminder.
    /// </summary>
    public static void Prewarm()
    {
        // A fixed time is enough, since the sample never reaches the list or the file.
        var now = DateTimeOffset.UnixEpoch;
        // Every field set, so each value's converter is built too, not only the file's outline.
        var sample = new ScheduledNotification(new NotificationRequest
        {
            Id = 1,
            Title = "warm-up",
            Text = "warm-up",
            Ticker = "warm-up",
            Delay = TimeSpan.FromHours(1),
            RepeatInterval = TimeSpan.FromHours(24),
            VibrationPattern = [1, 2],
            LightColor = Color.Red,
            SmallIcon = "icon",
            SmallIconColor = Color.White,
            LargeIcon = "icon",
            Data = "warm-up",
        }, now, now);
        var text = JsonSerializer.Serialize(new NotificationFile { Notifications = [StoredNotification.From(sample)] }, Json);
        _ = JsonSerializer.Deserialize<NotificationFile>(text, Json)?.Notifications?[0]?.ToScheduled();
    }

    private static InvalidOperationException Broken() => new("The notification service is unavailable.");

    // ---- The file's shape ----

    private sealed class EntryList
    {
        /// <summary>
        /// Must keep the same name as NotificationFile.Notifications, because both describe the
        /// same JSON array.
        /// </summary>
        public List<JsonElement>? Notifications { get; set; }
    }

    private sealed class NotificationFile
    {
        public List<StoredNotification?>? Notifications { get; set; }
    }

    /// <summary>
    /// Times, colours and importance are stored as text. A missing title or colour gets a default
    /// in ToScheduled, while a missing time or importance rejects the entry.
    /// </summary>
    private sealed class StoredNotification
    {
        public int Id { get; set; }
        public string? Title { get; set; }
        public string? Text { get; set; }
        public string? Ticker { get; set; }
        public string? ScheduledAt { get; set; }
        public string? FireTime { get; set; }
        public double? RepeatSeconds { get; set; }
        public bool Sound { get; set; }
        public bool Vibrate { get; set; }
        public List<int>? VibrationPattern { get; set; }
        public bool Light { get; set; }
        public string? LightColor { get; set; }
        public int LightOnMilliseconds { get; set; }
        public int LightOffMilliseconds { get; set; }
        public string? SmallIcon { get; set; }
        public string? SmallIconColor { get; set; }
        public string? LargeIcon { get; set; }
        public bool ExactTiming { get; set; }
        public string? Importance { get; set; }
        public string? Data { get; set; }

        public static StoredNotification From(ScheduledNotification n)
        {
            var r = n.Request;
            // Delay is not stored, because the two absolute times already determine it. The "O"
            // format keeps the offset and full tick precision, so the same instants are read back.
            return new StoredNotification
            {
                Id = r.Id, Title = r.Title, Text = r.Text, Ticker = r.Ticker,
                ScheduledAt = n.ScheduledAt.ToString("O", CultureInfo.InvariantCulture),
                FireTime = n.FireTime.ToString("O", CultureInfo.InvariantCulture),
                RepeatSeconds = r.RepeatInterval?.TotalSeconds,
                Sound = r.Sound, Vibrate = r.Vibrate, VibrationPattern = r.VibrationPattern.ToList(),
                Light = r.Light, LightColor = Hex(r.LightColor),
                LightOnMilliseconds = r.LightOnMilliseconds, LightOffMilliseconds = r.LightOffMilliseconds,
                SmallIcon = r.SmallIcon, SmallIconColor = r.SmallIconColor is { } tint ? Hex(tint) : null, LargeIcon = r.LargeIcon,
                ExactTiming = r.ExactTiming, Importance = r.Importance.ToString(), Data = r.Data,
            };
        }

        public ScheduledNotification ToScheduled()
        {
            var request = new NotificationRequest
            {
                Id = Id, Title = Title ?? "", Text = Text ?? "", Ticker = Ticker,
                RepeatInterval = RepeatSeconds is double s ? RepeatFrom(s) : null,
                Sound = Sound, Vibrate = Vibrate, VibrationPattern = VibrationPattern?.ToArray() ?? [],
                Light = Light, LightColor = LightColor is null ? Color.White : Color.FromHex(LightColor),
                LightOnMilliseconds = LightOnMilliseconds, LightOffMilliseconds = LightOffMilliseconds,
                SmallIcon = SmallIcon, SmallIconColor = SmallIconColor is null ? null : Color.FromHex(SmallIconColor), LargeIcon = LargeIcon,
                ExactTiming = ExactTiming,
                Importance = Enum.TryParse<NotificationImportance>(Importance, out var importance) ? importance : throw new FormatException($"unknown importance '{Importance}'"),
                Data = Data,
            };
            var scheduledAt = ParseTime(ScheduledAt, "scheduling time");
            var fireTime = ParseTime(FireTime, "fire time");
            // Rebuilds the delay from the saved times: scheduled at 12:00 and firing at 13:00
            // gives one hour. A fire time before the scheduling time gives a negative delay, which
            // Validate then rejects.
            return new ScheduledNotification(request with { Delay = fireTime - scheduledAt }, scheduledAt, fireTime);
        }

        /// <summary>
        /// The range is checked before converting because TimeSpan.FromSeconds throws on NaN and on
        /// values too large for it. The limit of 366 days is 31,622,400 seconds, and exactly that
        /// is still accepted.
        /// </summary>
        private static TimeSpan RepeatFrom(double seconds) =>
            double.IsFinite(seconds) && seconds > 0 && seconds <= MaxRepeat.TotalSeconds
                ? TimeSpan.FromSeconds(seconds)
                : throw new FormatException($"repeat interval {seconds.ToString(CultureInfo.InvariantCulture)} s is out of range");

        private static DateTimeOffset ParseTime(string? text, string what) =>
            DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t) ? t : throw new FormatException($"no valid {what}");

        /// <summary>
        /// Two hex digits per channel with alpha last, so a channel value of 10 becomes 0A.
        /// ToScheduled reads this text through Color.FromHex, so the channel order must match what
        /// that expects.
        /// </summary>
        private static string Hex(Color c) => $"#{c.R8:X2}{c.G8:X2}{c.B8:X2}{c.A8:X2}";
    }
}
