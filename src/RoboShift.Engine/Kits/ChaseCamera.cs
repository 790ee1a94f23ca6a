using System.Numerics;
using RoboShift.Engine.Physics;

namespace RoboShift.Engine.Kits;

/// <summary>
/// Follows <see cref="target"/> from behind and above and looks at a point <see cref="lookHeight"/> above it.
/// The camera's place relative to the target eases round with <see cref="sharpness"/> when the target turns,
/// but it moves with the target at once, so a fast target is not left behind. A sphere cast from that point back to the camera pulls the camera
/// in front of any wall or roof in between at once (no easing), so it never shows the inside of a building.
/// Put it on the camera's object; it moves in the late update, after the target has moved.
/// </summary>
public sealed class ChaseCamera : Component
{
    public SceneObject? target;

    /// <summary>Metres behind the target.</summary>
    public float distance = 9f;

    /// <summary>Metres above the target.</summary>
    public float height = 3.5f;

    /// <summary>How quickly the camera catches up, per second; 0 or less snaps every frame.</summary>
    public float sharpness = 6f;

    /// <summary>Height above the target's origin that the camera looks at and casts from.</summary>
    public float lookHeight = 1.2f;

    /// <summary>Degrees round the target from straight behind (positive swings the camera to the target's right).</summary>
    public float orbitDegrees;

    /// <summary>Follow the target's climb and dive too (aircraft), not only its heading (cars).</summary>
    public bool followPitch;

    /// <summary>Clearance kept from walls, metres.</summary>
    public float collisionRadius = 0.3f;

    public int collisionMask = Layers.All;

    private bool _placed;
    private Vector3 _offset;

    /// <summary>True when the last frame's camera was pulled in by something in the way.</summary>
    public bool IsBlocked { get; private set; }

    /// <summary>Puts the camera straight at its place behind the target, without easing.</summary>
    public void Snap()
    {
        if (!target.Exists()) return;
        var (pivot, wanted) = Wanted();
        _offset = wanted - target!.Placement.Position;
        Place(pivot, wanted);
        _placed = true;
    }

    protected internal override void OnEnable() => _placed = false;

    protected internal override void OnLateUpdate()
    {
        if (!target.Exists()) return;
        if (!_placed)
        {
            Snap();
            return;
        }
        var (pivot, wanted) = Wanted();
        var origin = target!.Placement.Position;
        var dt = Time.DeltaTime;
        var k = sharpness <= 0f ? 1f : 1f - MathF.Exp(-sharpness * dt);
        // Swing round at the wanted distance rather than cutting through the target.
        var want = wanted - origin;
        var eased = Vector3.Lerp(_offset, want, k);
        _offset = eased.LengthSquared() > 1e-4f ? eased / eased.Length() * want.Length() : want;
        Place(pivot, origin + _offset);
    }

    private (Vector3 Pivot, Vector3 Wanted) Wanted()
    {
        var t = target!.Placement;
        var pivot = t.Position + new Vector3(0f, lookHeight, 0f);
        var forward = t.Forward;
        if (!followPitch) forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f) forward = Vector3.UnitZ;
        forward = Vector3.Normalize(forward);
        if (orbitDegrees != 0f) forward = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -orbitDegrees * MathUtil.Deg2Rad));
        var wanted = t.Position - forward * distance + new Vector3(0f, height, 0f);
        return (pivot, wanted);
    }

    private void Place(Vector3 pivot, Vector3 position)
    {
        var line = position - pivot;
        var length = line.Length();
        IsBlocked = false;
        if (length > 1e-4f && Cast.Sphere(pivot, collisionRadius, line / length, out var hit, length, collisionMask))
        {
            position = pivot + line / length * MathF.Max(0f, hit.Distance - 0.05f);
            IsBlocked = true;
        }
        Placement.Position = position;
        if (Vector3.DistanceSquared(position, pivot) > 1e-6f) Placement.LookAt(pivot);
    }
}
