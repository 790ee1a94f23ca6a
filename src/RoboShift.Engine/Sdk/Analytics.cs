using System.Globalization;
using System.Text;
using System.Text.Json;
using RoboShift.Engine.Files;

namespace RoboShift.Engine.Sdk;

/// <summary>
/// The analytics stand-in: every event is kept in memory and appended as one JSON line to analytics.jsonl in
/// the data folder. Events with no name are dropped with a log line. Memory keeps the most recent
/// <see cref="KeptEvents"/> events; the file keeps them all.
/// </summary>
public sealed class Analytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    /// <summary>How many recent events are kept in memory: hours of play, yet a bounded amount.</summary>
    public const int KeptEvents = 10_000;

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly IFileSystem _files;
    private readonly string _path;
    private readonly TimeProvider _clock;
    private readonly RecentHistory<string> _names = new(KeptEvents);
    private readonly RecentHistory<AnalyticsEvent> _events = new(KeptEvents);
    private bool _writeFailed;

    internal Analytics(IFileSystem files, string folder, TimeProvider clock)
    {
        _files = files;
        _path = Path.Combine(folder, FileName);
        _clock = clock;
    }

    /// <summary>Makes every call throw, to prove the game shields itself from a broken analytics service.</summary>
    public bool ThrowOnEveryCall { get; set; }

    /// <summary>
    /// Both properties expose the live lists, so logging an event while a caller enumerates one
    /// breaks that enumeration.
    /// </summary>
    public IReadOnlyList<string> EventNames => _names;
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void LogEvent(string name) => Record(name, null, null, null);

    public void LogEvent(string name, string parameterName, long value)
    {
        if (!CheckParameter(name, parameterName)) return;
        Record(name, parameterName, value, null);
    }

    public void LogEvent(string name, string parameterName, string value)
    {
        if (!CheckParameter(name, parameterName)) return;
        // Null text is replaced here because the JSON writer would otherwise emit a null instead
        // of a string.
        Record(name, parameterName, null, value ?? "");
    }

    private bool CheckParameter(string name, string parameterName)
    {
        // Tested before the name, so the switch throws even for a call that would be dropped.
        if (ThrowOnEveryCall) throw Broken();
        if (!string.IsNullOrWhiteSpace(parameterName)) return true;
        Log.Error($"Analytics: dropped event '{name}' with a parameter that has no name.");
        return false;
    }

    private void Record(string name, string? parameter, long? intValue, string? textValue)
    {
        // Needed again here because the overload without a parameter skips CheckParameter.
        if (ThrowOnEveryCall) throw Broken();
        if (string.IsNullOrWhiteSpace(name))
        {
            Log.Error("Analytics: dropped an event with no name.");
            return;
        }
        var entry = new AnalyticsEvent(_clock.GetUtcNow(), name, parameter, intValue, textValue);
        _names.Add(name);
        _events.Add(entry);
        Append(entry);
    }

    private void Append(AnalyticsEvent entry)
    {
        try
        {
            // Appended, never written through a link; not forced to disk: a power cut costs the last events only.
            using var stream = _files.OpenAppend(_path);
            stream.Write(Utf8.GetBytes(ToJsonLine(entry)));
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Say it once, not on every event, while the disk stays unwritable.
            if (!_writeFailed) Log.Error($"Analytics: could not append to {FileName}: {e.Message}");
            _writeFailed = true;
        }
    }

    /// <summary>
    /// LogEvent("level", "n", 3) ends as {"time":"...","name":"level","parameters":{"n":3}};
    /// without a parameter name the "parameters" object is left out.
    /// </summary>
    internal static string ToJsonLine(AnalyticsEvent entry)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it; reading the buffer any earlier
        // could miss text.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", entry.Time.ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("name", entry.Name);
            if (entry.ParameterName is { } parameter)
            {
                json.WriteStartObject("parameters");
                // The test is for null, not zero, so a value of 0 is still written as a number.
                if (entry.IntValue is long number) json.WriteNumber(parameter, number);
                else json.WriteString(parameter, entry.TextValue);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static InvalidOperationException Broken() => new("The analytics service is unavailable.");
}
