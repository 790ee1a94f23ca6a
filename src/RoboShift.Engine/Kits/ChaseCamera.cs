using System.Numerics;
using RoboShift.Engine.Physics;

namespace RoboShift.Engine.Kits;

/// <summary>
/// Follows <see cref="target"/> from behind and above and looks at a point <see cref="lookHeight"/> above it.
/// The camera's place relative to the target eases round with <see cref="sharpness"/> when the target turns,
/// but it moves with the target at once, so a fast target is not left behind. It hangs on a <see cref="SpringArm"/>
/// from that point: a wall or roof in the way pulls it in at once (or swings it up over the target), so it never
/// shows the inside of a building or of the target itself.
/// With <see cref="playerTurns"/> the player swings it round and tilts it (<see cref="CameraTurn"/>); let go, it
/// drifts back behind the target after <see cref="returnDelaySeconds"/>.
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
    public float collisionRadius = 0.5f;

    public int collisionMask = Layers.All;

    /// <summary>Whether the camera axes and the camera drag turn it.</summary>
    public bool playerTurns;

    /// <summary>Turn and tilt speeds at full camera axis, degrees per second.</summary>
    public float turnDegreesPerSecond = 120f;
    public float tiltDegreesPerSecond = 60f;

    /// <summary>How far the player may tilt it up or down from its usual view, degrees.</summary>
    public float maxTiltDegrees = 40f;

    /// <summary>Seconds after the player lets go before the camera drifts back behind the target.</summary>
    public float returnDelaySeconds = 1.5f;

    /// <summary>Speed of that drift back, degrees per second.</summary>
    public float returnDegreesPerSecond = 90f;

    private readonly SpringArm _arm = new();
    private bool _placed;
    private Vector3 _offset;
    private float _idleSeconds;

    /// <summary>The player's swing round from <see cref="orbitDegrees"/>, degrees.</summary>
    public float TurnDegrees { get; private set; }

    /// <summary>The player's tilt: positive looks down from higher up, degrees.</summary>
    public float TiltDegrees { get; private set; }

    /// <summary>True when the last frame's camera was pulled in (or swung up) by something in the way.</summary>
    public bool IsBlocked => _arm.IsBlocked;

    /// <summary>Puts the camera straight at its place behind the target, without easing, and forgets the player's turn.</summary>
    public void Snap()
    {
        if (!target.Exists()) return;
        TurnDegrees = 0f;
        TiltDegrees = 0f;
        var (pivot, wanted) = Wanted();
        _offset = wanted - target!.Placement.Position;
        Place(pivot, wanted, 0f, snap: true);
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
        var dt = Time.DeltaTime;
        if (playerTurns) TakeTurn(dt);
        var (pivot, wanted) = Wanted();
        var origin = target!.Placement.Position;
        var k = sharpness <= 0f ? 1f : 1f - MathF.Exp(-sharpness * dt);
        // Swing round at the wanted distance rather than cutting through the target.
        var want = wanted - origin;
        var eased = Vector3.Lerp(_offset, want, k);
        _offset = eased.LengthSquared() > 1e-4f ? eased / eased.Length() * want.Length() : want;
        Place(pivot, origin + _offset, dt, snap: false);
    }

    private void TakeTurn(float dt)
    {
        var (yaw, tilt) = CameraTurn.ThisFrame(turnDegreesPerSecond, tiltDegreesPerSecond, dt);
        if (yaw != 0f || tilt != 0f)
        {
            _idleSeconds = 0f;
            // Swinging the camera to the target's right turns the view to the left: E (a turn to the right) swings it left.
            TurnDegrees = MathUtil.SignedAngle(TurnDegrees - yaw);
            TiltDegrees = Math.Clamp(TiltDegrees - tilt, -maxTiltDegrees, maxTiltDegrees);
            // The swing happens at once, as the orbit camera's does; the ease is for the target's own turns.
            var (_, wanted) = Wanted();
            _offset = wanted - target!.Placement.Position;
            return;
        }
        _idleSeconds += dt;
        if (_idleSeconds < returnDelaySeconds) return;
        var step = returnDegreesPerSecond * dt;
        TurnDegrees -= Math.Clamp(TurnDegrees, -step, step);
        TiltDegrees -= Math.Clamp(TiltDegrees, -step, step);
    }

    private (Vector3 Pivot, Vector3 Wanted) Wanted()
    {
        var t = target!.Placement;
        var pivot = t.Position + new Vector3(0f, lookHeight, 0f);
        var forward = t.Forward;
        if (!followPitch) forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f) forward = Vector3.UnitZ;
        forward = Vector3.Normalize(forward);
        var swing = orbitDegrees + TurnDegrees;
        if (swing != 0f) forward = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -swing * MathUtil.Deg2Rad));
        var wanted = t.Position - forward * distance + new Vector3(0f, height, 0f);
        if (TiltDegrees != 0f)
        {
            // Tilting swings the camera up or down round the look point at the same distance.
            var arm = wanted - pivot;
            var flat = new Vector3(arm.X, 0f, arm.Z);
            var flatLength = flat.Length();
            if (flatLength > 1e-4f)
            {
                var elevation = Math.Clamp(MathF.Atan2(arm.Y, flatLength) + TiltDegrees * MathUtil.Deg2Rad, -1.2f, 1.4f);
                var length = arm.Length();
                wanted = pivot + (flat / flatLength * MathF.Cos(elevation) + Vector3.UnitY * MathF.Sin(elevation)) * length;
            }
        }
        return (pivot, wanted);
    }

    private void Place(Vector3 pivot, Vector3 position, float dt, bool snap)
    {
        _arm.radius = collisionRadius;
        _arm.collisionMask = collisionMask;
        var line = position - pivot;
        position = _arm.Place(pivot, line, line.Length(), dt, snap);
        Placement.Position = position;
        if (Vector3.DistanceSquared(position, pivot) > 1e-6f) Placement.LookAt(pivot);
    }
}
