using System.Collections;
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Physics;
using RoboShift.Engine.Rendering;
using RoboShift.Services;

namespace RoboShift.Levels;

/// <summary>
/// A zone round an enemy robot (or a wall) that rockets blow up in: a rocket entering it is hidden, heard
/// exploding and removed a second later; when the zone belongs to an enemy robot (<see cref="isEnemy"/>), the
/// robot's <see cref="CharacterDamage"/> also takes <see cref="RocketDamage"/>.
/// </summary>
public sealed class RocketDamage_AreaHandler : Component
{
    public bool isEnemy;

    public const string RocketTag = "Rocket";
    public const float RocketDamage = 200f;

    protected override void OnCreate()
    {
        if (!isEnemy && GetComponentInParent<CharacterDamage>() is not null) isEnemy = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var rocket = other.Owner;
        if (!rocket.CompareTag(RocketTag)) return;
        if (isEnemy) GetComponentInParent<CharacterDamage>()?.ApplyDamage(RocketDamage, Vector3.Zero, Vector3.Zero, Placement, true, false, null, 0f);
        StartRoutine(RemoveRocket(rocket));
    }

    private static IEnumerator RemoveRocket(SceneObject rocket)
    {
        foreach (var renderer in rocket.GetComponentsInChildren<MeshRenderer>()) renderer.Enabled = false;
        SoundManager.instance?.PlayBlastSound();
        yield return Wait.Seconds(1);
        SceneObject.Destroy(rocket);
    }
}
