namespace RoboShift.Engine.Sdk;

/// <summary>One logged event; at most one of the two parameter values is set.</summary>
public sealed record AnalyticsEvent(DateTimeOffset Time, string Name, string? ParameterName = null, long? IntValue = null, string? TextValue = null);
