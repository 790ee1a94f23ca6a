using RoboShift.Engine;

namespace RoboShift.Gameplay;

/// <summary>
/// A minigun burst that hit an enemy.
/// The miniguns themselves come with the weapons.
/// </summary>
public sealed class MiniGun_FireScript_Handler : Component
{
    public static event Action<SceneObject>? GunBulletsFired;

    internal static void RaiseGunBulletsFired(SceneObject enemy) => GunBulletsFired?.Invoke(enemy);
}
