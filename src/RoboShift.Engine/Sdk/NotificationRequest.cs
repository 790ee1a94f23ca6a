namespace RoboShift.Engine.Sdk;

/// <summary>How prominently a notification is delivered.</summary>
public enum NotificationImportance { Min, Low, Default, High, Max }

/// <summary>A local notification to schedule: what it says, how it gets attention, and when it fires.</summary>
public sealed record NotificationRequest
{
    public required int Id { get; init; }
    public string Title { get; init; } = "";
    public string Text { get; init; } = "";

    /// <summary>Short text for status bars and screen readers.</summary>
    public string? Ticker { get; init; }

    /// <summary>Time from scheduling to the first delivery.</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>Repeats at this interval after the first delivery; null fires once.</summary>
    public TimeSpan? RepeatInterval { get; init; }

    public bool Sound { get; init; }
    public bool Vibrate { get; init; }

    /// <summary>Alternating vibration and pause lengths, in milliseconds.</summary>
    public IReadOnlyList<int> VibrationPattern { get; init; } = [];

    public bool Light { get; init; }
    public Color LightColor { get; init; } = Color.White;
    public int LightOnMilliseconds { get; init; }
    public int LightOffMilliseconds { get; init; }

    /// <summary>Name of the small icon (the package's own or an application resource) and its tint.</summary>
    public string? SmallIcon { get; init; }
    public Color? SmallIconColor { get; init; }
    public string? LargeIcon { get; init; }

    /// <summary>Deliver at exactly the time rather than when the device finds convenient.</summary>
    public bool ExactTiming { get; init; }

    public NotificationImportance Importance { get; init; } = NotificationImportance.Default;

    /// <summary>Data handed back to the application when the player opens the notification.</summary>
    public string? Data { get; init; }
}
