namespace RoboShift.Engine.Sdk;

/// <summary>The analytics service as the game sees it: named events with at most one parameter.</summary>
public interface IAnalytics
{
    void LogEvent(string name);
    void LogEvent(string name, string parameterName, long value);
    void LogEvent(string name, string parameterName, string value);
}
