using System.Numerics;
using RoboShift.Engine.Physics;

namespace RoboShift.Engine.Kits;

/// <summary>
/// A gun that fires <see cref="Projectile"/>s: copies of <see cref="projectileTemplate"/> (a switched-off object
/// with a <see cref="Projectile"/>) kept in a pool, so steady fire copies nothing. Guns that come and go (planes
/// from a spawner) should share one <see cref="pool"/> made when the level is built; a gun given none makes its
/// own with <see cref="prewarm"/> copies when first switched on, and destroys them when it is destroyed.
/// <see cref="TryFire"/> keeps to <see cref="shotsPerSecond"/>. Shots start at <see cref="muzzleOffset"/> (in the
/// launcher's space) and pass through <see cref="shooter"/> (the launcher's own object when unset).
/// </summary>
public sealed class ProjectileLauncher : Component
{
    public SceneObject? projectileTemplate;
    /// <summary>A pool of <see cref="projectileTemplate"/> copies shared with other guns; made per gun when unset.</summary>
    public SceneObjectPool? pool;
    public int prewarm = 12;
    public float shotsPerSecond = 6f;
    public Vector3 muzzleOffset = new(0f, 0f, 3f);
    public SceneObject? shooter;

    private SceneObjectPool? _pool;
    private bool _ownsPool, _gone;
    private double _nextShot = double.NegativeInfinity;
    private bool _reportedMissing;

    /// <summary>A shot left the muzzle.</summary>
    public event Action<Projectile>? Fired;

    /// <summary>One of this launcher's shots hit something.</summary>
    public event Action<Projectile, RaycastHit>? Hit;

    public Vector3 Muzzle => Placement.TransformPoint(muzzleOffset);

    /// <summary>Shots in flight.</summary>
    public int InFlight => _pool?.ActiveCount ?? 0;

    /// <summary>Fires along <paramref name="direction"/> if the rate allows; <paramref name="carried"/> is added to the shot's velocity.</summary>
    public bool TryFire(Vector3 direction, Vector3 carried = default)
    {
        // A hair of slack, so a rate that divides the frame rate is not lost to rounding.
        if (Now() + 1e-6 < _nextShot) return false;
        return FireNow(direction, carried) is not null;
    }

    /// <summary>Fires at once, whatever the rate (the rate clock still restarts).</summary>
    public Projectile? FireNow(Vector3 direction, Vector3 carried = default)
    {
        var pool = Pool();
        if (pool is null) return null;
        var now = Now();
        var interval = shotsPerSecond > 0f ? 1.0 / shotsPerSecond : double.PositiveInfinity;
        // Back-to-back shots keep an even beat; after a pause (or a forced early shot) it starts again from now.
        _nextShot = now + 1e-6 >= _nextShot && now - _nextShot < interval ? _nextShot + interval : now + interval;
        var obj = pool.Get(Muzzle, Placement.Rotation);
        var projectile = obj.GetComponent<Projectile>()!;
        projectile.BelongTo(this);
        projectile.Launch(direction, shooter.Exists() ? shooter : Owner, carried);
        Fired?.Invoke(projectile);
        return projectile;
    }

    private double Now() => Runtime?.Clock.Time ?? 0.0;

    internal void ReportHit(Projectile projectile, RaycastHit hit) => Hit?.Invoke(projectile, hit);

    /// <summary>False once an own pool went with its gun: the shot then destroys itself.</summary>
    internal bool Recycle(Projectile projectile) => !(_gone && _ownsPool) && _pool is not null && _pool.Release(projectile.Owner);

    /// <summary>A copied gun makes (or shares) a pool of its own, and its handlers start empty.</summary>
    protected internal override void OnCloned()
    {
        _pool = null;
        _ownsPool = _gone = _reportedMissing = false;
        _nextShot = double.NegativeInfinity;
        Fired = null;
        Hit = null;
    }

    protected internal override void OnEnable() => Pool();

    protected internal override void OnDestroyed()
    {
        _gone = true;
        if (_ownsPool) _pool?.DestroyIdle();
    }

    private SceneObjectPool? Pool()
    {
        if (_pool is not null) return _pool;
        if (pool is not null) return _pool = pool;
        if (!projectileTemplate.Exists() || projectileTemplate!.GetComponent<Projectile>() is null)
        {
            if (_reportedMissing) return null;
            _reportedMissing = true;
            Log.Error($"ProjectileLauncher on '{Owner.Name}' has no projectile template with a Projectile; it cannot fire.");
            return null;
        }
        _pool = new SceneObjectPool(projectileTemplate, prewarm);
        _ownsPool = true;
        return _pool;
    }
}
