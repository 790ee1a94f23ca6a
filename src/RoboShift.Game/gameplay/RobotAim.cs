using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;
using RoboShift.Engine.Rendering;

namespace RoboShift.Gameplay;

/// <summary>
/// Where the robot aims: the point under the crosshair, found by a cast through it that starts past the robot,
/// so the robot itself never catches it. The crosshair stands a little above the middle of the screen (by
/// <see cref="crosshairLift"/> of the half height), so at the camera's resting tilt it looks ahead rather than at
/// the ground in front of the robot. The aim point object (tagged
/// "Target") stands there, and rockets steer for it. While the guns fire, the robot turns to the camera's heading
/// and the gun mounts to the aim point, so their aim lines run through the crosshair. Firing with a pad, an enemy
/// within a few degrees of the crosshair pulls the aim onto itself.
/// </summary>
public sealed class RobotAim : Component
{
    public const string EnemyTag = "Enemy";
    public const string PlayerTag = "Player";

    public HeroController hero = null!;

    /// <summary>The camera the crosshair is drawn for.</summary>
    public SceneObject view = null!;

    /// <summary>The aim point object, tagged "Target".</summary>
    public SceneObject aimPoint = null!;

    public MiniGun_FireScript_Handler[] guns = Array.Empty<MiniGun_FireScript_Handler>();
    public float range = 160f;

    /// <summary>How far past the camera the cast starts: beyond the robot it follows.</summary>
    public float castStart = 12f;

    /// <summary>How far above the screen's middle the crosshair stands, as a share of half the screen's height.</summary>
    public float crosshairLift;

    public float assistDegrees = 6f;
    public float mountReturnSharpness = 8f;

    private readonly List<RaycastHit> _hits = new(8);

    /// <summary>True while a pad's trigger fires: only then does the aim assist help.</summary>
    public static bool PadFiring => Input.IsHeld(Key.PadRightTrigger) || Input.IsHeld(Key.PadLeftTrigger);

    public bool IsFiring
    {
        get
        {
            foreach (var gun in guns) if (gun.gunStartFiring) return true;
            return false;
        }
    }

    protected override void OnDisable() => hero.FacingYaw = null;

    protected override void OnLateUpdate()
    {
        if (!view.ActiveInHierarchy) return;
        var eye = view.Placement.Position;
        var forward = AimDirection;
        var point = CrosshairPoint(eye, forward);
        if (PadFiring && Assisted(eye, forward) is { } enemy) point = enemy;
        aimPoint.Placement.Position = point;

        var firing = IsFiring;
        hero.FacingYaw = firing && (forward.X * forward.X + forward.Z * forward.Z) > 1e-6f
            ? MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg
            : null;
        var ease = 1f - MathF.Exp(-mountReturnSharpness * Time.DeltaTime);
        foreach (var gun in guns)
        {
            if (gun.ParentTransform is not { } mount) continue;
            if (firing) MiniGun_FireScript_Handler.Face(mount, point);
            else mount.Placement.LocalRotation = Quaternion.Slerp(mount.Placement.LocalRotation, Quaternion.Identity, ease);
        }
    }

    /// <summary>The line from the camera through the crosshair.</summary>
    public Vector3 AimDirection
    {
        get
        {
            var p = view.Placement;
            if (crosshairLift == 0f || view.GetComponent<Camera>() is not { } lens) return p.Forward;
            var up = MathF.Atan(crosshairLift * MathF.Tan(lens.FieldOfView * 0.5f * MathUtil.Deg2Rad));
            var right = Vector3.Transform(Vector3.UnitX, p.Rotation);
            return Vector3.Normalize(Vector3.Transform(p.Forward, Quaternion.CreateFromAxisAngle(right, -up)));
        }
    }

    private Vector3 CrosshairPoint(Vector3 eye, Vector3 forward)
    {
        var from = eye + forward * castStart;
        var length = range - castStart;
        var count = Cast.RayAll(from, forward, _hits, length);
        var best = length;
        for (int i = 0; i < count; i++)
        {
            var h = _hits[i];
            if (PastPlayerCast.IsPlayers(h.Object)) continue;
            if (h.Distance < best) best = h.Distance;
        }
        return from + forward * best;
    }

    /// <summary>The enemy nearest the crosshair within the assist's cone and range, by its aim point.</summary>
    private Vector3? Assisted(Vector3 eye, Vector3 forward)
    {
        var cosLimit = MathF.Cos(assistDegrees * MathUtil.Deg2Rad);
        Vector3? best = null;
        var bestCos = cosLimit;
        var enemies = SceneObject.FindAllWithTag(EnemyTag);
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!enemy.ActiveInHierarchy) continue;
            var at = enemy.ChildCount > 0 ? enemy.GetChild(0).Placement.Position : enemy.Placement.Position;
            var to = at - eye;
            var distance = to.Length();
            if (distance < 1e-3f || distance > range) continue;
            var cos = Vector3.Dot(to / distance, forward);
            if (cos <= bestCos) continue;
            bestCos = cos;
            best = at;
        }
        return best;
    }
}
