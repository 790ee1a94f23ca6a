using System.Numerics;
using RoboShift.Engine.Physics;

namespace RoboShift.Engine.Kits;

/// <summary>
/// A shot in flight (bullet, cannon shell, slow rocket): flies straight at its launch velocity, casting ahead along
/// each frame's path so nothing fast is skipped, and on the first solid that is not its shooter's it passes
/// <see cref="damage"/> to the <see cref="IDamageable"/> there, reports the hit and goes. It also goes after
/// <see cref="lifetimeSeconds"/>. Launched from a <see cref="ProjectileLauncher"/> it goes back to the launcher's
/// pool; launched on its own it is destroyed.
/// </summary>
public sealed class Projectile : Component
{
    public float speed = 150f;
    public float lifetimeSeconds = 2f;
    public float damage = 10f;
    public int hitMask = Layers.All;

    private ProjectileLauncher? _launcher;
    private Vector3 _velocity;
    private float _age;
    private bool _flying;

    /// <summary>Who fired it: its colliders are never hit, and damage is credited to it.</summary>
    public SceneObject? Shooter { get; private set; }

    public Vector3 Velocity => _velocity;

    public bool IsFlying => _flying;

    /// <summary>Raised on a hit, before the projectile goes (a launcher's projectiles report on the launcher too).</summary>
    public event Action<Projectile, RaycastHit>? Hit;

    /// <summary>Sends it off from where it is, along <paramref name="direction"/> at <see cref="speed"/> plus <paramref name="carried"/>.</summary>
    public void Launch(Vector3 direction, SceneObject? shooter, Vector3 carried = default)
    {
        var d = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Placement.Forward;
        Shooter = shooter;
        _velocity = d * speed + carried;
        _age = 0f;
        _flying = true;
        if (_velocity.LengthSquared() > 1e-8f) Placement.Rotation = MathUtil.LookRotation(_velocity, Vector3.UnitY);
    }

    internal void BelongTo(ProjectileLauncher launcher) => _launcher = launcher;

    protected internal override void OnCloned()
    {
        Hit = null;
        _launcher = null;
    }

    protected internal override void OnEnable()
    {
        _flying = false;
        _age = 0f;
        _velocity = Vector3.Zero;
    }

    protected internal override void OnUpdate()
    {
        if (!_flying) return;
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        _age += dt;
        var from = Placement.Position;
        var step = _velocity * dt;
        var length = step.Length();
        if (length > 0f && WeaponHits.Ray(from, step, length, Shooter, out var hit, hitMask))
        {
            Placement.Position = hit.Point;
            WeaponHits.Damage(hit, damage, Shooter);
            Hit?.Invoke(this, hit);
            _launcher?.ReportHit(this, hit);
            Finish();
            return;
        }
        Placement.Position = from + step;
        if (_age >= lifetimeSeconds) Finish();
    }

    private void Finish()
    {
        _flying = false;
        if (_launcher is null || !_launcher.Recycle(this)) SceneObject.Destroy(Owner);
    }
}
