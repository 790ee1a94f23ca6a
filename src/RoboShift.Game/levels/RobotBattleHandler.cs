using RoboShift.Engine;

namespace RoboShift.Levels;

/// <summary>
/// A robot battle's announcements: each wave's kill target and the objective again.
/// The waves themselves come with the enemies.
/// </summary>
public sealed class RobotBattleHandler : Component
{
    public static event Action<int>? SetEnemiesToKill;
    public static event Action? ShowLevelObjective;

    internal static void RaiseSetEnemiesToKill(int count) => SetEnemiesToKill?.Invoke(count);
    internal static void RaiseShowLevelObjective() => ShowLevelObjective?.Invoke();
}
