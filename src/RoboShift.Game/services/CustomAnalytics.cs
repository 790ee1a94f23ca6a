using RoboShift.Engine;

namespace RoboShift.Services;

/// <summary>
/// Builds and sends the game's analytics events. Every call swallows whatever the analytics service throws:
/// analytics must never interrupt the game.
/// </summary>
public static class CustomAnalytics
{
    public static void logDesignEvent(string eventName) => Send(a => a.LogEvent(eventName));

    public static void logLevelStarted(string levelNo) => Send(a => a.LogEvent("level_started_" + levelNo));
    public static void logLevelFailed(string levelNo) => Send(a => a.LogEvent("level_failed_" + levelNo));
    public static void logLevelCompleted(string levelNo) => Send(a => a.LogEvent("level_completed_" + levelNo));

    public static void spent_virtual_currency(string currency, int amount) =>
        Send(a => a.LogEvent("spend_virtual_currency", currency, amount));

    public static void earn_virtual_currency(string currency, int amount) =>
        Send(a => a.LogEvent("earn_virtual_currency", currency, amount));

    public static void upgrade_item(string name, string details) =>
        Send(a => a.LogEvent("item_updrade", name, details));

    private static void Send(Action<Engine.Sdk.IAnalytics> send)
    {
        try
        {
            send(Platform.Analytics);
        }
        catch (Exception)
        {
            // Dropped on purpose: no retry, no queue, and no log line per event either.
        }
    }
}
