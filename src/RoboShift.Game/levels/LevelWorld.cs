using RoboShift.Engine;

namespace RoboShift.Levels;

/// <summary>The level world in play, for what must ask about its ground and its bounds (the autopilot).</summary>
public sealed class LevelWorld : Component
{
    public LevelWorldInfo? info;
}
