using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;
using RoboShift.Gameplay;

namespace RoboShift.Levels;

/// <summary>
/// The gun on an enemy car (chapter 2 only; in chapter 1 it switches itself off). It turns to the form the player
/// is in and, once that is 50 m away or closer, fires a bullet every <see cref="fireRate"/> seconds from
/// <see cref="bulletSpwanPoint"/>, passing through the car's own colliders. Once the car is gone, so is the gun.
/// A bullet that hits the player's robot costs it <see cref="damage"/>.
/// </summary>
public sealed class EnemyAIGunShoot : Component
{
    [MayBeEmpty] public Collider[] realCarColliders = Array.Empty<Collider>();
    [TemplateReference] public SceneObject bulletTemplate = null!;
    public SceneObject bulletSpwanPoint = null!;
    public SceneObject childGunTransform = null!;
    public float fireRate = 1f;
    public float numberOfBulletsTime;
    public float playerDistance = float.PositiveInfinity;
    public float damage = 4f;
    /// <summary>Fires (and pools) the bullets from <see cref="bulletSpwanPoint"/>; its shooter is the car, so they pass through it.</summary>
    public ProjectileLauncher launcher = null!;

    public const float FiringRange = 50f;

    /// <summary>Bullets fired since the gun was switched on.</summary>
    public int ShotsFired { get; private set; }

    private readonly Action<Projectile, RaycastHit> _onHit;

    public EnemyAIGunShoot() => _onHit = OnBulletHit;

    protected override void OnStart()
    {
        if (GameConstants.modeSelection_Index == 0)
        {
            Owner.SetActive(false);
            return;
        }
        numberOfBulletsTime = fireRate + 1f;
    }

    protected override void OnEnable()
    {
        launcher.projectileTemplate ??= bulletTemplate;
        launcher.Hit += _onHit;
    }

    protected override void OnDisable() => launcher.Hit -= _onHit;

    protected override void OnUpdate()
    {
        if (realCarColliders.Length > 0 && (!realCarColliders[0].Exists() || (realCarColliders.Length > 1 && !realCarColliders[1].Exists())))
        {
            Owner.SetActive(false);
            return;
        }
        if (EnemyTarget.Current() is { } player)
        {
            childGunTransform.Placement.LookAt(player.Placement.Position);
            playerDistance = System.Numerics.Vector3.Distance(Placement.Position, player.Placement.Position);
        }
        if (playerDistance <= FiringRange && numberOfBulletsTime > fireRate)
        {
            Fire();
            numberOfBulletsTime = 0f;
        }
        if (numberOfBulletsTime < fireRate) numberOfBulletsTime += Time.DeltaTime;
    }

    private void Fire()
    {
        ShotsFired++;
        if (bulletSpwanPoint.Exists()) launcher.FireNow(bulletSpwanPoint.Placement.Forward);
    }

    private void OnBulletHit(Projectile projectile, RaycastHit hit)
    {
        var hero = hit.Object.GetComponentInParent<HeroControllerExtension>();
        if (hero is not null && hero.Owner.CompareTag(ObjectivePoint.PlayerTag)) GamePlayManager.instance?.ConsumePlayerHealth(damage);
    }
}
