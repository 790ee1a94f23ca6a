using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Animation;
using RoboShift.Engine.Audio;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;
using RoboShift.Services;

namespace RoboShift.Levels;

/// <summary>
/// An enemy robot's health. A hit that takes <see cref="hitPoints"/> to 0 or below kills it once: it stops
/// counting as a target ("Untagged"), reports one kill, leaves its wreck where it stood and is switched off; hits
/// on a dead robot change nothing, so two hits past 0 in one frame still make one kill. A robot set up with more
/// than one physics body falls apart instead and is not counted. Any hit makes its walking AI turn on the shooter.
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
        if (hitPoints > 0f)
        {
            GetComponent<WalkingAi>()?.Notice();
            return;
        }
        if (bodies.Length > 1) FallApart();
        else Die();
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
