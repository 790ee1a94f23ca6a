using System.Numerics;

namespace RoboShift.Engine.Kits;

/// <summary>
/// Keeps its object (the camera rig, carrying a <see cref="Rendering.Camera"/> itself or on a child) behind and
/// above <see cref="target"/>, looking at it, and glides there smoothly. <see cref="yawDegrees"/> is the heading the
/// camera looks along: turned by <see cref="AxisNames.CameraHorizontal"/>, by code, by whatever turns
/// <see cref="yawSource"/> (a touch-pad turner on its own object), and picked up when another component sets the
/// rig's rotation. A drag with the camera button turns and tilts it too (<see cref="CameraTurn"/>). It hangs on a
/// <see cref="SpringArm"/> from the pivot, so walls and roofs pull it in (or swing it up) instead of being entered.
/// Runs in the late update, after everything has moved.
/// </summary>
public sealed class OrbitFollowCamera : Component
{
    public SceneObject? target;
    /// <summary>Distance behind the target's pivot, in metres.</summary>
    public float distance = 6f;
    /// <summary>Height of the look-at pivot above the target's origin.</summary>
    public float height = 1.8f;
    /// <summary>Downward tilt of the view.</summary>
    public float pitchDegrees = 15f;
    /// <summary>Heading the camera looks along (0 looks along +Z).</summary>
    public float yawDegrees;
    /// <summary>How quickly the camera catches up (1/s); 0 or less snaps every frame.</summary>
    public float followSharpness = 10f;
    /// <summary>A jump of the target longer than this (teleport, respawn) snaps the camera instead of gliding.</summary>
    public float snapDistance = 25f;
    /// <summary>Range <see cref="AxisNames.CameraVertical"/> may tilt the view through.</summary>
    public float minPitchDegrees = -10f;
    public float maxPitchDegrees = 60f;
    /// <summary>
    /// While the target moves and nobody turns the camera, it swings behind the target's heading at up to this many
    /// degrees per second (0 leaves the heading to the player).
    /// </summary>
    public float recenterDegreesPerSecond;
    /// <summary>An object whose turns about the vertical are added to the camera's heading.</summary>
    public SceneObject? yawSource;
    /// <summary>Layers that block the camera.</summary>
    public int collisionMask = Physics.Layers.All;
    /// <summary>Room kept between the camera and walls, metres.</summary>
    public float collisionRadius = 0.5f;

    private readonly SpringArm _arm = new();
    private Vector3 _pivot;
    private Vector3 _lastTargetPosition;
    private Quaternion _written;
    private bool _placed;
    private float _lastSourceHeading;
    private bool _hasSourceHeading;

    /// <summary>Turn speed at full <see cref="AxisNames.CameraHorizontal"/>, degrees per second.</summary>
    public float YawInputDegreesPerSecond { get; set; } = 120f;

    /// <summary>Tilt speed at full <see cref="AxisNames.CameraVertical"/> (up tilts the view up), degrees per second.</summary>
    public float PitchInputDegreesPerSecond { get; set; } = 60f;

    /// <summary>When true the camera axes are not read (code still sets <see cref="yawDegrees"/>).</summary>
    public bool InputLocked { get; set; }

    /// <summary>How far the camera is from the pivot now, after being pulled in.</summary>
    public float CurrentDistance => _arm.Length;

    /// <summary>True when something in the way pulled the camera in or swung it up this frame.</summary>
    public bool IsBlocked => _arm.IsBlocked;

    protected internal override void OnEnable() => _placed = false;

    /// <summary>Puts the camera straight behind the target, along the target's heading, at once.</summary>
    public void SnapBehindTarget()
    {
        if (!target.Exists()) return;
        var f = target!.Placement.Forward;
        if (f.X * f.X + f.Z * f.Z > 1e-6f) yawDegrees = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        _placed = false;
        Follow(0f);
    }

    protected internal override void OnLateUpdate()
    {
        if (!target.Exists()) return;
        AdoptOutsideTurn();
        FollowYawSource();
        var dt = Time.DeltaTime;
        var (turn, tilt) = InputLocked ? (0f, 0f) : CameraTurn.ThisFrame(YawInputDegreesPerSecond, PitchInputDegreesPerSecond, dt);
        if (turn == 0f) Recenter(dt);
        yawDegrees += turn;
        if (tilt != 0f) pitchDegrees = Math.Clamp(pitchDegrees - tilt, minPitchDegrees, maxPitchDegrees);
        yawDegrees = MathUtil.SignedAngle(yawDegrees);
        Follow(dt);
    }

    /// <summary>Another component turned the rig (the touch-pad turner): take its heading as ours.</summary>
    private void AdoptOutsideTurn()
    {
        if (!_placed) return;
        var r = Placement.Rotation;
        if (MathF.Abs(Quaternion.Dot(r, _written)) > 0.99999f) return;
        var f = Vector3.Transform(Vector3.UnitZ, r);
        if (f.X * f.X + f.Z * f.Z > 1e-6f) yawDegrees = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }

    private void Recenter(float dt)
    {
        if (recenterDegreesPerSecond <= 0f || !_placed || dt <= 0f) return;
        var moved = target!.Placement.Position - _lastTargetPosition;
        // Standing about (under 1 m/s) leaves the camera where the player put it.
        if (moved.X * moved.X + moved.Z * moved.Z < dt * dt) return;
        var f = target.Placement.Forward;
        if (f.X * f.X + f.Z * f.Z < 1e-6f) return;
        var behind = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        var delta = MathUtil.SignedAngle(behind - yawDegrees);
        var step = recenterDegreesPerSecond * dt;
        yawDegrees += Math.Clamp(delta, -step, step);
    }

    private void FollowYawSource()
    {
        if (!yawSource.Exists())
        {
            _hasSourceHeading = false;
            return;
        }
        var f = yawSource!.Placement.Forward;
        if (f.X * f.X + f.Z * f.Z < 1e-6f) return;
        var heading = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        if (_hasSourceHeading) yawDegrees += MathUtil.SignedAngle(heading - _lastSourceHeading);
        _lastSourceHeading = heading;
        _hasSourceHeading = true;
    }

    private void Follow(float dt)
    {
        var targetPosition = target!.Placement.Position;
        var pivot = targetPosition + new Vector3(0f, height, 0f);
        var snap = !_placed || followSharpness <= 0f || dt <= 0f
            || Vector3.DistanceSquared(targetPosition, _lastTargetPosition) > snapDistance * snapDistance;
        // Frame-rate independent glide towards the pivot.
        _pivot = snap ? pivot : Vector3.Lerp(_pivot, pivot, 1f - MathF.Exp(-followSharpness * dt));
        _lastTargetPosition = targetPosition;

        var rotation = Quaternion.CreateFromYawPitchRoll(yawDegrees * MathUtil.Deg2Rad, pitchDegrees * MathUtil.Deg2Rad, 0f);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        _arm.radius = collisionRadius;
        _arm.collisionMask = collisionMask;
        _arm.returnSharpness = MathF.Max(followSharpness * 0.5f, 1f);
        var position = _arm.Place(_pivot, back, distance, dt, snap);
        // Swung up over the player to find room: look down at the pivot from there.
        if (_arm.LiftDegrees > 0f)
            rotation = Quaternion.CreateFromYawPitchRoll(yawDegrees * MathUtil.Deg2Rad, (pitchDegrees + _arm.LiftDegrees) * MathUtil.Deg2Rad, 0f);

        Placement.SetPositionAndRotation(position, rotation);
        _written = rotation;
        _placed = true;
    }
}
