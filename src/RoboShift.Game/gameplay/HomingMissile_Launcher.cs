using RoboShift.Engine;

namespace RoboShift.Gameplay;

/// <summary>
/// A homing rocket fired at an enemy.
/// The rockets themselves come with the weapons.
/// </summary>
public sealed class HomingMissile_Launcher : Component
{
    public static event Action<SceneObject, SceneObject>? RocketFired;

    internal static void RaiseRocketFired(SceneObject enemy, SceneObject missile) => RocketFired?.Invoke(enemy, missile);
}
