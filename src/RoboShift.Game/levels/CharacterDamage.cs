using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Animation;
using RoboShift.Engine.Audio;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;
using RoboShift.Engine.Rendering;
using RoboShift.Services;

namespace RoboShift.Levels;

/// <summary>
/// An enemy robot's health. A hit that takes <see cref="hitPoints"/> to 0 or below kills it once: it stops
/// counting as a target ("Untagged"), reports one kill, leaves its wreck where it stood and is switched off; hits
/// on a dead robot change nothing, so two hits past 0 in one frame still make one kill. A robot set up with more
/// than one physics body falls apart instead and is not counted. Any hit makes its walking AI turn on the shooter,
/// and flashes the robot.
/// </summary>
public sealed class CharacterDamage : Component, IDamageable
{
    public static event Action? EnemyKilled;

    public float hitPoints = 100f;
    public float initialHitPoints;
    public int hitCount;
    [TemplateReference] public SceneObject? deadReplacement;
    /// <summary>Shared copies of <see cref="deadReplacement"/> made when the level is built; a copy is made when unset.</summary>
    public SceneObjectPool? wrecks;
    public AudioClip? dieSound;
    /// <summary>The physics bodies a ragdoll death would use; more than one takes the ragdoll path.</summary>
    [MayBeEmpty] public Rigidbody[] bodies = Array.Empty<Rigidbody>();

    public const string DeadTag = SceneObject.Untagged;
    private const float FlashSeconds = 0.08f;
    private static readonly Color FlashColor = new(1f, 0.85f, 0.6f);

    /// <summary>The robot's paint, lit up for a moment on every hit; its own copy, so others do not flash.</summary>
    public Material? flashMaterial;

    private float _flashLeft;
    private Color _restingGlow;

    public bool IsDead => hitPoints <= 0f;

    internal static void RaiseEnemyKilled() => EnemyKilled?.Invoke();

    protected override void OnCreate()
    {
        if (initialHitPoints <= 0f) initialHitPoints = hitPoints;
    }

    /// <summary>The kits' weapons pass their damage here.</summary>
    public void ApplyDamage(float damage, SceneObject? source) =>
        ApplyDamage(damage, Vector3.Zero, source?.Placement.Position ?? Vector3.Zero, source?.Placement, false, false, null, 0f);

    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Placement? attacker, bool isPlayer, bool isExplosion,
        Rigidbody? hitBody, float bodyForce)
    {
        if (hitPoints <= 0f) return;
        hitCount++;
        hitPoints -= damage;
        Flash();
        if (hitPoints > 0f)
        {
            GetComponent<WalkingAi>()?.Notice();
            return;
        }
        if (bodies.Length > 1) FallApart();
        else Die();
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
        Owner.Tag = DeadTag;
        EnemyKilled?.Invoke();
        if (GetComponentInChildren<Animator>() is { } animator)
        {
            animator.SetBool("Attacking", false);
            animator.SetBool("Run", false);
            animator.SetBool("Idle", true);
        }
        LeaveWreck();
        if (dieSound is not null) SoundManager.instance?.PlayBlastSound();
        SwitchOff();
    }

    private void FallApart()
    {
        Owner.Tag = DeadTag;
        SoundManager.instance?.PlayEnemyDieSound();
        SwitchOff();
    }

    private void LeaveWreck()
    {
        var pose = Placement;
        if (wrecks is not null) wrecks.Get(pose.Position, pose.Rotation);
        else if (deadReplacement.Exists())
        {
            var wreck = SceneObject.Instantiate(deadReplacement!, pose.Position, pose.Rotation, Owner.Parent);
            wreck.SetActive(true);
        }
    }

    private void SwitchOff()
    {
        var ai = GetComponent<WalkingAi>();
        if (ai is not null) ai.Enabled = false;
        StopAllRoutines();
        Owner.SetActive(false);
    }
}
