using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.UI;
using RoboShift.Gameplay;
using RoboShift.Levels;

namespace RoboShift.Automation;

/// <summary>
/// The autopilot's fighting, through input only: while the level still wants kills it picks the nearest live
/// enemy, walks into firing range, turns the camera onto it with the camera axis, holds the HUD's fire button
/// while the crosshair rests on it, and fires a rocket whenever the rocket button is usable.
/// </summary>
internal sealed class FightPilot
{
    /// <summary>Close enough to open fire; inside the enemies' own range, as a player would stand.</summary>
    public const float FiringMetres = 20f;
    /// <summary>The crosshair counts as on the enemy when the aim line passes this close to its middle, metres.</summary>
    private const float AimedMetres = 0.6f;
    /// <summary>Camera axis per degree of heading still to turn (full deflection from 15 degrees off).</summary>
    /// <summary>Height of the robot's gun mounts above its feet.</summary>
    public const float GunHeight = 2.75f;

    private const float TurnGain = 1f / 15f;

    private readonly Runtime _runtime;
    private readonly Func<string, bool> _press;
    private Button? _fire;
    private SceneObject? _enemy;

    public FightPilot(Runtime runtime, Func<string, bool> press)
    {
        _runtime = runtime;
        _press = press;
    }

    public string Phase { get; private set; } = "";

    /// <summary>Forgets the buttons of a scene that has gone.</summary>
    public void Adopt(Button? fire)
    {
        _fire = fire;
        _enemy = null;
    }

    /// <summary>The enemy to fight now, or null when the level wants no more kills or none is left.</summary>
    public SceneObject? Enemy(GamePlayManager manager, Vector3 from)
    {
        if (!WantsKills(manager)) return _enemy = null;
        SceneObject? best = null;
        var bestDistance = float.PositiveInfinity;
        var tagged = SceneObject.FindAllWithTag(TrafficController.EnemyTag);
        for (int i = 0; i < tagged.Count; i++)
        {
            var candidate = tagged[i];
            if (!Alive(candidate)) continue;
            var distance = Vector3.Distance(candidate.Placement.Position, from);
            // The one being fought keeps the crosshair unless another comes much closer.
            if (ReferenceEquals(candidate, _enemy)) distance -= 8f;
            // Robots on foot first: a gun truck on its lane is only worth it once it comes by.
            if (candidate.GetComponent<WalkingAi>() is null && distance > FiringMetres) distance += 1000f;
            if (distance < bestDistance) { bestDistance = distance; best = candidate; }
        }
        return _enemy = best;
    }

    private static bool WantsKills(GamePlayManager manager) =>
        manager.totalEnemiesToKill > 0 && (GameConstants.currentLevel > GameConstants.TotalLevels || manager.enemiesKilledSoFar < manager.totalEnemiesToKill);

    private static bool Alive(SceneObject? enemy) =>
        enemy.Exists() && enemy!.ActiveInHierarchy && enemy.CompareTag(TrafficController.EnemyTag) && enemy.GetComponent<CharacterDamage>() is { IsDead: false };

    /// <summary>Whether the first thing on the line from the robot's guns to the enemy's chest is the enemy.</summary>
    public static bool HasClearShot(HeroController hero, SceneObject enemy)
    {
        var from = hero.Placement.Position + new Vector3(0f, GunHeight, 0f);
        var to = enemy.Placement.Position + new Vector3(0f, GunHeight, 0f) - from;
        return WeaponHits.Ray(from, to, to.Length() + 2f, hero.Owner, out var hit) && WeaponHits.IsPartOf(hit.Object, enemy);
    }

    /// <summary>Standing in range: turns the camera onto the enemy and fires while it is on it.</summary>
    public void Shoot(HeroController hero, SceneObject enemy)
    {
        var to = enemy.Placement.Position - hero.Placement.Position;
        var wanted = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        var off = MathUtil.SignedAngle(wanted - Autopilot.CameraYaw(hero) * MathUtil.Rad2Deg);
        // The camera axis turns the heading the other way round: a push right turns to the right (negative yaw).
        _runtime.Input.SetAxis(AxisNames.HorizontalTouch, Math.Clamp(-off * TurnGain, -1f, 1f));
        var distance = new Vector2(to.X, to.Z).Length();
        var aimed = MathF.Abs(off) < 60f && distance * MathF.Abs(MathF.Sin(off * MathUtil.Deg2Rad)) <= AimedMetres;
        if (aimed)
        {
            Hold(true);
            _press(UiNames.Rocket);
        }
        else Hold(false);
        Phase = aimed ? $"firing at {enemy.Name}" : $"turning to {enemy.Name} ({off:0} degrees off)";
    }

    /// <summary>Lets go of the fire button and the camera axis.</summary>
    public void CeaseFire()
    {
        Hold(false);
        _runtime.Input.SetAxis(AxisNames.HorizontalTouch, 0f);
    }

    private void Hold(bool down)
    {
        if (_fire is null) return;
        if (down && !_fire.IsHeld && _fire.CanAct) _fire.Press();
        else if (!down && _fire.IsHeld) _fire.Release();
    }
}
