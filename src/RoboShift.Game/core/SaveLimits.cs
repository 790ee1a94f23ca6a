namespace RoboShift.Core;

/// <summary>How many chapters, robots and garage cars the build has: the ranges saved values must fall in.</summary>
public sealed record SaveLimits(int Chapters, int Robots, int Cars);
