using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Audio;
using RoboShift.Engine.Particles;
using RoboShift.Engine.Physics;
using RoboShift.Engine.Rendering;

namespace RoboShift.Gameplay;

/// <summary>
/// A rocket in flight. Each frame after movement it faces the aim point (the object tagged "Target") and moves
/// a fixed distance; what it meets on the way stops it: an enemy is reported through <see cref="RocketFired"/>,
/// and in every case it explodes, goes dark and is gone 5 s later. One that meets nothing for
/// <see cref="maxFlightSeconds"/> explodes where it is, so a stray rocket never flies on for ever.
/// </summary>
public sealed class HomingMissile_Launcher : Component
{
    public const string EnemyTag = "Enemy";
    public const string PlayerTag = "Player";
    public const float RemoveAfterSeconds = 5f;

    public static event Action<SceneObject, HomingMissile_Launcher>? RocketFired;

    public SceneObject? closestTarget, rocketLauncher, noTarget, target, temp;
    [MayBeEmpty] public IReadOnlyList<SceneObject> enemiesInScene = Array.Empty<SceneObject>();
    public SceneObject? explosion;
    public SceneObjectPool? explosions;

    /// <summary>The pool this rocket came from, when it came from one.</summary>
    public SceneObjectPool? pool;

    /// <summary>Distance moved each frame (not scaled by the frame time).</summary>
    public float velocity = 1.5f;
    public bool enemyFound;
    public bool followTarget = true;
    public float maxFlightSeconds = 8f;

    private readonly List<RaycastHit> _hits = new(8);
    private bool _startFollow;
    private bool _exploded;
    private bool _reached;
    private float _clock;

    internal static void RaiseRocketFired(SceneObject enemy, HomingMissile_Launcher missile) => RocketFired?.Invoke(enemy, missile);

    protected override void OnCreate() => _startFollow = followTarget;

    protected override void OnEnable()
    {
        followTarget = _startFollow;
        _exploded = false;
        _reached = false;
        _clock = 0f;
        enemyFound = false;
        enemiesInScene = SceneObject.FindAllWithTag(EnemyTag);
        rocketLauncher = SceneObject.FindWithTag("Launcher");
        noTarget = SceneObject.FindWithTag("RocketDistraction");
        target = SceneObject.FindWithTag("Target");
        Shown(true);
    }

    protected override void OnLateUpdate()
    {
        _clock += Time.DeltaTime;
        if (_exploded)
        {
            if (_clock >= RemoveAfterSeconds) Remove();
            return;
        }
        if (!followTarget) return;
        var from = Placement.Position;
        if (!_reached && target.Exists())
        {
            var dir = target!.Placement.Position - from;
            // Past the aim point it flies straight on instead of circling it.
            if (dir.LengthSquared() <= velocity * velocity) _reached = true;
            else Placement.Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
        }
        var to = from + Placement.Forward * velocity;
        if (FirstHit(from, to, out var hit)) Collide(hit.Object, hit.Point);
        else
        {
            Placement.Position = to;
            if (_clock >= maxFlightSeconds) CreateExplosion();
        }
    }

    /// <summary>The nearest thing on the step other than the player's own machine and triggers.</summary>
    private bool FirstHit(Vector3 from, Vector3 to, out RaycastHit first)
    {
        first = default;
        var step = to - from;
        var length = step.Length();
        return length >= 1e-6f && PastPlayerCast.First(from, step / length, length, _hits, out first);
    }

    private void Collide(SceneObject other, Vector3 point)
    {
        followTarget = false;
        Placement.Position = point;
        SceneObject? enemy = null;
        for (var o = other; o is not null; o = o.Parent)
            if (o.CompareTag(EnemyTag)) { enemy = o; break; }
        if (enemy is not null) ApplyDamage(enemy);
        CreateExplosion();
    }

    public void ApplyDamage(SceneObject enemy) => RocketFired?.Invoke(enemy, this);

    public void CreateExplosion()
    {
        if (_exploded) return;
        _exploded = true;
        followTarget = false;
        _clock = 0f;
        var p = Placement;
        // The explosion goes by itself after 5 s (pooled copies give themselves back).
        SceneObject? blast = null;
        if (explosions is not null) blast = explosions.Get(p.Position, p.Rotation);
        else if (explosion is not null)
        {
            blast = SceneObject.Instantiate(explosion, p.Position, p.Rotation);
            SceneObject.Destroy(blast, RemoveAfterSeconds);
        }
        blast?.GetComponent<AudioSource>()?.Play();
        Shown(false);
    }

    /// <summary>Removes the rocket at once (it hit an enemy).</summary>
    public void RemoveRocket() => Remove();

    private void Remove()
    {
        if (pool is null || !pool.Release(Owner)) SceneObject.Destroy(Owner);
    }

    /// <summary>The rocket's mesh and its first child (the smoke trail).</summary>
    private void Shown(bool shown)
    {
        if (GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = shown;
        if (Owner.ChildCount == 0) return;
        var trail = Owner.GetChild(0);
        if (trail.GetComponent<ParticleEmitter>() is { } smoke) smoke.EmissionEnabled = shown;
        else trail.SetActive(shown);
    }
}
