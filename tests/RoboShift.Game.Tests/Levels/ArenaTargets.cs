using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Physics;
using RoboShift.Engine.Rendering;
using RoboShift.Gameplay;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Levels;

/// <summary>
/// What a fight test shoots at before the level's own enemies: a box tagged "Enemy" with its health, or a plain
/// wall, stood on the line through the crosshair, so the crosshair rests on it.
/// </summary>
public static class ArenaTargets
{
    /// <summary>An enemy robot's stand-in <paramref name="ahead"/> m along the aim line, its aim point (first child) at its middle.</summary>
    public static CharacterDamage Enemy(float ahead, float hitPoints = 1_000_000f, float size = 3f, float aside = 0f)
    {
        var obj = Block("Test enemy", ahead, new Vector3(size, size, size), aside);
        obj.Tag = "Enemy";
        new SceneObject("Test enemy.aim", obj);
        return obj.AddComponent(new CharacterDamage { hitPoints = hitPoints });
    }

    /// <summary>A wall across the aim line, <paramref name="ahead"/> m along it.</summary>
    public static SceneObject Wall(float ahead) => Block("Test wall", ahead, new Vector3(30f, 30f, 1f));

    /// <summary>A block on the aim line, or <paramref name="aside"/> m to its right.</summary>
    private static SceneObject Block(string name, float ahead, Vector3 size, float aside = 0f)
    {
        var view = Camera.Main!.Placement;
        var forward = SceneObject.FindWithTag("Player")!.GetComponent<RobotAim>()!.AimDirection;
        var obj = new SceneObject(name);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var right = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flat)) : Vector3.UnitX;
        obj.Placement.Position = view.Position + forward * ahead + right * aside;
        if (flat.LengthSquared() > 1e-6f) obj.Placement.Rotation = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        obj.AddComponent(new BoxCollider { Size = size });
        return obj;
    }
}
