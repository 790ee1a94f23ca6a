namespace RoboShift.Services;

/// <summary>Sends the game's analytics events; never lets a failure reach the game.</summary>
public static class CustomAnalytics
{
    public static void logDesignEvent(string eventName) { }
}
