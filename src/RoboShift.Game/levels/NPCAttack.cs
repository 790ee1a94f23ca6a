using RoboShift.Engine;

namespace RoboShift.Levels;

/// <summary>
/// An enemy robot's shots at the player, reported as damage.
/// The walking enemies' attack comes with the enemies.
/// </summary>
public sealed class NPCAttack : Component
{
    public static event Action<float>? ConsumePlayerHealth;

    internal static void RaiseConsumePlayerHealth(float damage) => ConsumePlayerHealth?.Invoke(damage);
}
