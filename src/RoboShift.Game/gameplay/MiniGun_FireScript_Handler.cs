using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Particles;
using RoboShift.Engine.Physics;
using RoboShift.Engine.Rendering;
using RoboShift.Levels;
using RoboShift.Services;

namespace RoboShift.Gameplay;

/// <summary>
/// One shoulder minigun. Each frame after movement it casts one line from <see cref="startPosition"/> to its own
/// first child; while the fire input is on, an enemy on that line is hit once (through <see cref="GunBulletsFired"/>),
/// a spark shows where the line ends on an enemy or on the scenery, the tracer streams, the barrels spin, shells
/// fly out every 0.1 s and the camera trembles. Its mount turns to the enemy it is hitting.
/// </summary>
public sealed class MiniGun_FireScript_Handler : Component
{
    public const string EnemyTag = "Enemy";
    public const string EnvironmentTag = "Envirenment";
    public const float ShellInterval = 0.1f;
    private const float BarrelDegreesPerSecond = 1440f;

    public static event Action<SceneObject>? GunBulletsFired;

    public SceneObject startPosition = null!;
    public bool gunStartFiring;
    public bool firing, stopping, once;

    public SceneObject? bulletTracer;
    public ParticleEmitter? pst;

    /// <summary>The hit spark and the ejected shell, and the pools their copies come from.</summary>
    public SceneObject? fireParticle, emptyshells;
    public SceneObjectPool? sparks, shells;

    /// <summary>
    /// Where set, hit sparks are bursts of this one emitter, moved to each hit: a gun hits every frame, and one
    /// emitter costs nothing per hit where a spark object each would be switched on and off sixty times a second.
    /// </summary>
    public ParticleEmitter? sparkBurst;
    public int sparksPerHit = 5;
    public SceneObject? emptyShellSpawn_location, emptyShellSpawn_locationForGun2;
    public bool gunOne = true;
    public SceneObject? miniGun_FrontSideRotator;
    public ShakeCamera? cam;

    public SceneObject? newTarget;
    public SceneObject? ParentTransform;
    public float healthOfEnemy = 1f;

    private float _shellClock;

    internal static void RaiseGunBulletsFired(SceneObject enemy) => GunBulletsFired?.Invoke(enemy);

    public void fireButton_State(bool on) => gunStartFiring = on;

    protected override void OnStart()
    {
        if (pst is null && bulletTracer is not null) pst = bulletTracer.GetComponent<ParticleEmitter>();
        if (pst is not null) pst.EmissionEnabled = false;
        MuzzleMesh(false);
    }

    protected override void OnDisable()
    {
        // Holstered or switched off with the robot: the burst ends with it.
        if (firing) SoundManager.instance?.SetMiniGunFiredSound(false);
        firing = false;
        once = false;
        newTarget = null;
        if (pst is not null) pst.EmissionEnabled = false;
    }

    protected override void OnLateUpdate()
    {
        if (Owner.ChildCount == 0) return;
        var from = startPosition.Placement.Position;
        var to = Owner.GetChild(0).Placement.Position;
        if (gunStartFiring && Cast.Line(from, to, out var hit)) OnLineHit(hit);

        if (gunStartFiring) Fire();
        else Cease();

        if (newTarget.Exists() && healthOfEnemy > 0f && ParentTransform is not null) Face(ParentTransform, newTarget!.Placement.Position);
    }

    private void OnLineHit(in RaycastHit hit)
    {
        var obj = hit.Object;
        var enemy = EnemyOf(obj);
        if (enemy is not null)
        {
            ApplyDamage(enemy);
            spawnParticle(fireParticle, hit.Point, obj.Placement.Rotation);
            if (enemy.GetComponent<CharacterDamage>() is { } damage) healthOfEnemy = damage.hitPoints;
            if (healthOfEnemy > 0f && enemy.ChildCount > 0) newTarget = enemy.GetChild(0);
        }
        else if (obj.CompareTag(EnvironmentTag))
        {
            spawnParticle(fireParticle, hit.Point, obj.Placement.Rotation);
        }
    }

    /// <summary>The enemy a hit collider belongs to: the object itself or the nearest parent tagged as one.</summary>
    private static SceneObject? EnemyOf(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.CompareTag(EnemyTag)) return o;
        return null;
    }

    public void ApplyDamage(SceneObject enemy)
    {
        if (gunStartFiring) GunBulletsFired?.Invoke(enemy);
    }

    public void spawnParticle(SceneObject? obj, Vector3 position) => spawnParticle(obj, position, Quaternion.Identity);

    private void spawnParticle(SceneObject? obj, Vector3 position, Quaternion rotation)
    {
        if (sparkBurst is not null)
        {
            sparkBurst.Placement.SetPositionAndRotation(position, rotation);
            sparkBurst.Emit(sparksPerHit);
        }
        else if (sparks is not null) sparks.Get(position, rotation);
        else if (obj is not null) SceneObject.Destroy(SceneObject.Instantiate(obj, position, rotation), 1f);
    }

    private void Fire()
    {
        firing = true;
        stopping = false;
        if (!once)
        {
            once = true;
            _shellClock = 0f;
        }
        SpawnShells();
        if (pst is not null) pst.EmissionEnabled = true;
        if (!pst?.IsPlaying ?? false) pst!.Play();
        MuzzleMesh(true);
        if (miniGun_FrontSideRotator is not null)
        {
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, BarrelDegreesPerSecond * MathUtil.Deg2Rad * Time.DeltaTime);
            miniGun_FrontSideRotator.Placement.LocalRotation *= spin;
        }
        SoundManager.instance?.SetMiniGunFiredSound(true);
        if (cam is { isShakeRunning: false })
        {
            cam.shakeIntensity = 0.001f;
            cam.DoShake();
        }
    }

    private void Cease()
    {
        if (firing) SoundManager.instance?.SetMiniGunFiredSound(false);
        newTarget = null;
        once = false;
        firing = false;
        stopping = true;
        MuzzleMesh(false);
        if (pst is not null) pst.EmissionEnabled = false;
    }

    /// <summary>A shell every 0.1 s of a burst, the first 0.1 s after it starts.</summary>
    private void SpawnShells()
    {
        _shellClock += Time.DeltaTime;
        while (_shellClock >= ShellInterval)
        {
            _shellClock -= ShellInterval;
            var at = gunOne ? emptyShellSpawn_location : emptyShellSpawn_locationForGun2;
            if (at is null) return;
            var p = at.Placement;
            if (shells is not null) shells.Get(p.Position, p.Rotation);
            else if (emptyshells is not null) SceneObject.Instantiate(emptyshells, p.Position, p.Rotation);
        }
    }

    private void MuzzleMesh(bool shown)
    {
        if (miniGun_FrontSideRotator is not { ChildCount: > 0 } rotator) return;
        if (rotator.GetChild(0).GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = shown;
    }

    /// <summary>Turns a mount so its forward points at <paramref name="point"/>.</summary>
    internal static void Face(SceneObject mount, Vector3 point)
    {
        var p = mount.Placement;
        var dir = point - p.Position;
        if (dir.LengthSquared() < 1e-6f) return;
        p.Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }
}
