namespace RoboShift.Engine.Sdk;

/// <summary>Local notifications as the game sees them: cancel and schedule by id.</summary>
public interface ILocalNotifications
{
    /// <summary>Cancels the pending notification with that id, if any.</summary>
    void Cancel(int id);

    /// <summary>Schedules a notification, replacing a pending one with the same id.</summary>
    void Schedule(NotificationRequest request);

    /// <summary>Notifications still to fire, soonest first.</summary>
    IReadOnlyList<ScheduledNotification> Pending { get; }
}
