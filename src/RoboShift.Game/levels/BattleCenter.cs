using RoboShift.Engine;

namespace RoboShift.Levels;

/// <summary>Marks the middle of a robot-battle arena.</summary>
public sealed class BattleCenter : Component
{
    public bool FixedFloor = true;
}
