using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Audio;
using RoboShift.Engine.Physics;

namespace RoboShift.Gameplay;

/// <summary>
/// A vehicle's health: the player's car and flying car (with <see cref="GameManager"/> set, whose bars show it)
/// and the enemy planes. A hit plays a hit sound and lowers <see cref="HP"/>; the hit that empties it fails the
/// level for the player's vehicles, runs the death hook, leaves the wreck spinning away and removes the vehicle.
/// </summary>
public sealed class DamageManager : Component
{
    public float HP = 100f;
    public float HPmax;
    public float percentage = 1f;
    public AudioClip[] HitSound = Array.Empty<AudioClip>();

    /// <summary>The wreck left behind, and the pool its copies come from when the level pools them.</summary>
    public SceneObject? Effect;
    public SceneObjectPool? effects;

    /// <summary>Set on the player's vehicles only.</summary>
    public GamePlayManager? GameManager;

    /// <summary>Run as the vehicle is removed, in order.</summary>
    public List<Action> onDie_Event = new();

    /// <summary>The death hook: told who dealt the last damage (enemy planes count their kills by it).</summary>
    public event Action<SceneObject?>? OnDead;

    protected override void OnStart()
    {
        HPmax = HP;
        percentage = 1f;
        if (GameManager is null) return;
        Fill(1f);
    }

    public void ApplyDamage(float damage, SceneObject? killer)
    {
        // An emptied vehicle is already dying: a second hit in the same moment must not kill it again.
        if (HP <= 0f) return;
        if (GameManager is not null && (GameConstants.levelFailed || GameConstants.levelComplete)) return;
        PlayHitSound();
        HP -= damage;
        percentage = HPmax > 0f ? HP / HPmax : 0f;
        if (GameManager is { } manager)
        {
            if (Owner == manager.jet) manager.JethealthBar();
            Fill(percentage);
            if (HP <= 0f)
            {
                GameConstants.reasonOfFailure = 1;
                manager.gpUiManager.ShowLevelFailDialogue();
            }
        }
        if (HP > 0f) return;
        OnDead?.Invoke(killer);
        Dead();
    }

    private void Fill(float amount)
    {
        var manager = GameManager!;
        // The flying car's bar steps down by its own rule; the ground car's follows its health.
        if (Owner != manager.jet && manager.robotHealthBar is { } robot) robot.FillAmount = amount;
        if (manager.groundCarHeathBar is { } car) car.FillAmount = amount;
    }

    private void PlayHitSound()
    {
        if (HitSound.Length == 0) return;
        var random = Runtime.Current?.Random ?? Random.Shared;
        GetComponent<AudioSource>()?.PlayOneShot(HitSound[random.Next(HitSound.Length)]);
    }

    public void Dead()
    {
        var p = Placement;
        SceneObject? wreck = null;
        if (effects is not null) wreck = effects.Get(p.Position, p.Rotation);
        else if (Effect is not null) wreck = SceneObject.Instantiate(Effect, p.Position, p.Rotation);
        if (wreck?.GetComponent<Rigidbody>() is { } wreckBody && GetComponent<Rigidbody>() is { } body)
        {
            var random = Runtime.Current?.Random ?? Random.Shared;
            wreckBody.Velocity = body.Velocity;
            wreckBody.AddTorque(RandomEuler(random) * random.Next(100, 2000));
        }
        foreach (var callback in onDie_Event) callback();
        // The player's own vehicle stays in the scene, switched off: the level's forms and cameras still refer to it.
        if (GameManager is not null) Owner.SetActive(false);
        else SceneObject.Destroy(Owner);
    }

    /// <summary>The Euler angles, in degrees, of a random rotation.</summary>
    private static Vector3 RandomEuler(Random random) =>
        new((float)random.NextDouble() * 360f, (float)random.NextDouble() * 360f, (float)random.NextDouble() * 360f);
}
