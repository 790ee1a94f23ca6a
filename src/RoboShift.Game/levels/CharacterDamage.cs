using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Animation;
using RoboShift.Engine.Physics;
using RoboShift.Engine.Rendering;
using RoboShift.Services;

namespace RoboShift.Levels;

/// <summary>
/// An enemy robot's health. Every hit counts and flashes the robot; the hit that empties it reports one kill,
/// re-tags the robot so nothing aims at it any more, leaves its wreck and switches it off. Later hits are ignored.
/// </summary>
public sealed class CharacterDamage : Component
{
    public const string DeadTag = "Untagged";
    private const float FlashSeconds = 0.08f;
    private static readonly Color FlashColor = new(1f, 0.85f, 0.6f);

    public static event Action? EnemyKilled;

    public float hitPoints = 100f;
    public float initialHitPoints;
    public int hitCount;

    /// <summary>The wreck left where the robot fell; taken from <see cref="wrecks"/> when the level pools them.</summary>
    public SceneObject? deadReplacement;
    public SceneObjectPool? wrecks;

    /// <summary>Set when the robot's death is heard (the blast).</summary>
    public bool dieSound = true;

    /// <summary>The bodies of a ragdoll death; more than one means the kit's ragdoll path, which counts no kill.</summary>
    public Rigidbody[] ragdollBodies = Array.Empty<Rigidbody>();

    /// <summary>The robot's paint, lit up for a moment on every hit; its own copy, so others do not flash.</summary>
    public Material? flashMaterial;

    private float _flashLeft;
    private Color _restingGlow;

    protected override void OnCreate() => initialHitPoints = hitPoints;

    internal static void RaiseEnemyKilled() => EnemyKilled?.Invoke();

    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Placement? attacker, bool isPlayer,
        bool isExplosion, Rigidbody? hitBody, float bodyForce)
    {
        if (hitPoints <= 0f) return;
        hitCount++;
        hitPoints -= damage;
        Flash();
        if (hitPoints <= 0f) Die();
    }

    private void Flash()
    {
        if (flashMaterial is null) return;
        // The paint's own glow, taken at the first hit, is what the flash returns to.
        if (_flashLeft <= 0f) _restingGlow = flashMaterial.EmissiveColor;
        flashMaterial.EmissiveColor = FlashColor;
        _flashLeft = FlashSeconds;
    }

    protected override void OnUpdate()
    {
        if (_flashLeft <= 0f) return;
        _flashLeft -= Time.DeltaTime;
        if (_flashLeft <= 0f && flashMaterial is not null) flashMaterial.EmissiveColor = _restingGlow;
    }

    protected override void OnDisable()
    {
        if (_flashLeft > 0f && flashMaterial is not null) flashMaterial.EmissiveColor = _restingGlow;
        _flashLeft = 0f;
    }

    private void Die()
    {
        if (ragdollBodies.Length > 1)
        {
            SoundManager.instance?.PlayEnemyDieSound();
            Owner.SetActive(false);
            return;
        }
        Owner.Tag = DeadTag;
        EnemyKilled?.Invoke();
        if (GetComponent<Animator>() is { } animator)
        {
            animator.SetBool("Attacking", false);
            animator.SetBool("Run", false);
            animator.SetBool("Idle", true);
        }
        var p = Owner.Placement;
        if (wrecks is not null) wrecks.Get(p.Position, p.Rotation);
        else if (deadReplacement is not null) SceneObject.Instantiate(deadReplacement, p.Position, p.Rotation);
        if (dieSound) SoundManager.instance?.PlayBlastSound();
        Owner.SetActive(false);
    }
}
