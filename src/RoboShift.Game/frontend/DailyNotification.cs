/*
 * Keeps one daily reminder pending by cancelling and rescheduling it under the same id in OnStart,
 * so the countdown begins again from the latest start.
 */
using RoboShift.Engine;
using RoboShift.Engine.Sdk;

namespace RoboShift.Frontend;

/// <summary>Re-arms the daily reminder at every start: the pending one is cancelled and a new one scheduled.</summary>
public sealed class DailyNotification : Component
{
    /// <summary>
    /// Cancel and Schedule must use the same id, or the earlier reminder would stay pending beside
    /// the new one.
    /// </summary>
    public const int NotificationId = 1234;

    /// <summary>
    /// Counted from this start, not from a time of day: 24 gives 24 * 3600 = 86,400 seconds.
    /// </summary>
    public int Hours = 24;
    public string MessageText = "";

    protected override void OnStart()
    {
        // Has its own try block, so a failed cancel is only logged and the scheduling below still
        // runs.
        try
        {
            Platform.Notifications.Cancel(NotificationId);
            Log.Info("Notification: Daily Notification Canceled.");
        }
        catch (Exception e)
        {
            Log.Error("Notification: Exception in Scheduling..." + e.Message);
        }

        try
        {
            // A failure here is logged too and does not stop the scene's start.
            Platform.Notifications.Schedule(new NotificationRequest
            {
                Id = NotificationId,
                Delay = TimeSpan.FromSeconds(Hours * 3600.0),
                Title = Platform.App.ProductName,
                Text = MessageText,
                Ticker = MessageText,
                Sound = true,
                Vibrate = true,
                VibrationPattern = [500, 500, 500, 500, 500, 500],
                Light = true,
                LightColor = Color.Red,
                LightOnMilliseconds = 1000,
                LightOffMilliseconds = 1000,
                SmallIcon = "star",
                SmallIconColor = new Color(0f, 0.5f, 0f, 1f),
                LargeIcon = "app_icon",
                ExactTiming = false,
                Importance = NotificationImportance.Max,
                Data = "notification created at " + DailyRewardManager.Now,
            });
            Log.Info("Notification: Scheduled Success.");
        }
        catch (Exception e)
        {
            Log.Error("Notification: Exception in Creating..." + e.Message);
        }
    }
}
