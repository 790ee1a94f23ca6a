namespace RoboShift.Engine.Kits;

/// <summary>
/// Something weapons can hurt. The kits' projectiles and line weapons look for it on the object they hit or its
/// parents and pass the damage with whoever dealt it.
/// </summary>
public interface IDamageable
{
    void ApplyDamage(float damage, SceneObject? source);
}
