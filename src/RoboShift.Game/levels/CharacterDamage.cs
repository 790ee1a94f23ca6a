using RoboShift.Engine;

namespace RoboShift.Levels;

/// <summary>
/// An enemy robot's death, reported as one kill.
/// The enemies' health and death come with the enemies.
/// </summary>
public sealed class CharacterDamage : Component
{
    public static event Action? EnemyKilled;

    internal static void RaiseEnemyKilled() => EnemyKilled?.Invoke();
}
