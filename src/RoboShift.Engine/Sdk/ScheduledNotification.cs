namespace RoboShift.Engine.Sdk;

/// <summary>A notification waiting to fire: the request, when it was scheduled and when it first fires.</summary>
public sealed record ScheduledNotification(NotificationRequest Request, DateTimeOffset ScheduledAt, DateTimeOffset FireTime)
{
    public int Id => Request.Id;

    /// <summary>The next delivery at or after <paramref name="now"/>; null for a one-off that has fired.</summary>
    public DateTimeOffset? NextFireTime(DateTimeOffset now)
    {
        if (FireTime >= now) return FireTime;
        if (Request.RepeatInterval is not { } every || every <= TimeSpan.Zero) return null;
        var periods = (long)Math.Ceiling((now - FireTime).Ticks / (double)every.Ticks);
        return FireTime + TimeSpan.FromTicks(every.Ticks * periods);
    }
}
