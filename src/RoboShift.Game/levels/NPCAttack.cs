using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Gameplay;
using RoboShift.Services;

namespace RoboShift.Levels;

/// <summary>
/// An enemy robot's gun. Its walking AI hunts the form the player is in (the one on screen, not one switched
/// off); each shot the AI asks for is one line cast from the muzzle, drawn by <see cref="tracer"/>. A shot that
/// hits the player's robot costs it a random amount between <see cref="damage"/> and twice it.
/// </summary>
public sealed class NPCAttack : Component
{
    public static event Action<float>? ConsumePlayerHealth;

    public float damage = 2f;
    public float damageAmt;
    /// <summary>How far a shot carries.</summary>
    public float range = 60f;
    /// <summary>Shots spread this far (radians) about the aim, so a running target is sometimes missed.</summary>
    public float spread = 0.035f;
    public ShotTracer? tracer;

    private WalkingAi? _ai;

    internal static void RaiseConsumePlayerHealth(float damage) => ConsumePlayerHealth?.Invoke(damage);

    protected override void OnEnable()
    {
        _ai = GetComponent<WalkingAi>();
        if (_ai is null)
        {
            Log.Error($"NPCAttack on '{Owner.Name}' has no WalkingAi; it never shoots.");
            return;
        }
        _ai.WantsToShoot += Shoot;
        Aim();
    }

    protected override void OnDisable()
    {
        if (_ai is not null) _ai.WantsToShoot -= Shoot;
    }

    protected override void OnUpdate() => Aim();

    /// <summary>The target is whatever form is on screen; during a change of form, the last one seen.</summary>
    private void Aim()
    {
        if (_ai is not null && EnemyTarget.Current() is { } target) _ai.target = target;
    }

    private void Shoot(Vector3 muzzle, Vector3 aim)
    {
        var random = Runtime.Current?.Random ?? Random.Shared;
        var direction = aim - muzzle;
        var length = direction.Length();
        if (length > 1e-3f && spread > 0f)
        {
            var off = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * (2f * spread * length);
            direction += off;
        }
        var end = muzzle + Vector3.Normalize(direction) * range;
        if (WeaponHits.Ray(muzzle, direction, range, Owner, out var hit))
        {
            end = hit.Point;
            OnShotHit(hit.Object, random);
        }
        tracer?.Show(muzzle, end);
        SoundManager.instance?.PlayEnemyFireSound();
    }

    private void OnShotHit(SceneObject hitObject, Random random)
    {
        damageAmt = damage + random.NextSingle() * damage;
        var player = hitObject.CompareTag(ObjectivePoint.PlayerTag) ? hitObject : hitObject.GetComponentInParent<HeroControllerExtension>()?.Owner;
        if (player is not null && player.CompareTag(ObjectivePoint.PlayerTag) && player.GetComponent<HeroControllerExtension>() is not null)
            ConsumePlayerHealth?.Invoke(damageAmt);
    }
}
