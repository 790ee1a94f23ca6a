using RoboShift.Engine;

namespace RoboShift.Levels;

/// <summary>The world's traffic cars and pedestrians as placed in the scene; it does nothing of its own.</summary>
public sealed class TrafficHandler : Component
{
    public SceneObject[] trafficCars = [];
    public SceneObject[] civilians = [];
}
