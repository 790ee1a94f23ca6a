using System.Numerics;
using RoboShift.Engine.Physics;

namespace RoboShift.Engine.Kits;

/// <summary>
/// An arcade aircraft (the player's flying car and jet, and enemy planes) on a <see cref="CharacterMover"/> of
/// its own object (one lying along the craft is added, sized by <see cref="DefaultBody"/>, when none is there).
/// It always flies forwards at <see cref="forwardSpeed"/>, which may change at any moment and holds from the next
/// frame. Pitch input raises or lowers the nose, yaw input turns and banks the craft into the turn (it levels out
/// again on its own), roll input rolls it further. It never sinks below <see cref="minAltitude"/> (below it, it
/// climbs at <see cref="climbRate"/>), never rises above <see cref="maxAltitude"/> (there its nose comes level),
/// and never passes through solid colliders at any speed: it bounces off what it meets head on and slides along
/// what it brushes.
/// </summary>
public sealed class FlightController : Component
{
    /// <summary>Speed along the nose, metres per second; set freely at run time (a boost sets it).</summary>
    public float forwardSpeed = 20f;

    /// <summary>Degrees per second at full input.</summary>
    public float pitchRate = 55f, yawRate = 50f, rollRate = 140f;

    /// <summary>Lowest height above y = 0 the craft flies at, metres.</summary>
    public float minAltitude = 6f;

    /// <summary>Highest height above y = 0 the craft flies at, metres (keep it under a world's edge walls).</summary>
    public float maxAltitude = float.PositiveInfinity;

    /// <summary>Rise per second while below <see cref="minAltitude"/>.</summary>
    public float climbRate = 8f;

    /// <summary>Bank at full yaw input, degrees.</summary>
    public float bankDegrees = 35f;

    /// <summary>Steepest climb or dive, degrees.</summary>
    public float maxPitchDegrees = 70f;

    /// <summary>A surface met at more than this angle from grazing (degrees) turns the craft away rather than letting it slide.</summary>
    public float bounceAngle = 40f;

    private CharacterMover _mover = null!;
    private float _heading, _pitch, _roll;
    private Vector3 _velocity;

    /// <summary>-1..1; positive raises the nose.</summary>
    public float PitchInput { get; set; }

    /// <summary>-1..1; positive turns right.</summary>
    public float YawInput { get; set; }

    /// <summary>-1..1; positive rolls the right wing down.</summary>
    public float RollInput { get; set; }

    /// <summary>When false the craft reads <see cref="AxisNames.Vertical"/> (pitch) and <see cref="AxisNames.Horizontal"/> (yaw) each frame.</summary>
    public bool InputLocked { get; set; }

    /// <summary>Heading about the up axis, degrees (0 along +Z, positive to the right).</summary>
    public float Heading => _heading;

    /// <summary>Nose above the horizon, degrees.</summary>
    public float Pitch => _pitch;

    /// <summary>Bank, degrees; negative is right wing down.</summary>
    public float Roll => _roll;

    /// <summary>What the craft moved in its last frame, per second.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Raised when the craft bounces off something solid.</summary>
    public event Action<RaycastHit>? Collided;

    public static CharacterMover DefaultBody() => new()
    {
        Direction = CapsuleAxis.Z,
        Radius = 1.1f,
        Height = 5f,
        StepOffset = 0f,
        SlopeLimit = 50f,
    };

    /// <summary>Places the craft at once, keeping its speed, with the heading and pitch of <paramref name="rotation"/> and no bank.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        TakeAttitude(rotation);
        _roll = 0f;
        Placement.SetPositionAndRotation(position, Attitude());
        _velocity = Vector3.Zero;
        _mover?.Move(Vector3.Zero);
    }

    /// <summary>
    /// Sets the pitch and yaw inputs to turn towards <paramref name="point"/> (for a flight AI or an autopilot;
    /// lock the input first). Returns the distance to it.
    /// </summary>
    public float SteerTowards(Vector3 point)
    {
        var from = _mover is not null ? Placement.TransformPoint(_mover.Center) : Placement.Position;
        var d = point - from;
        var flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (flat > 1e-3f)
        {
            var heading = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
            YawInput = Math.Clamp(MathUtil.SignedAngle(heading - _heading) / 30f, -1f, 1f);
        }
        else YawInput = 0f;
        var pitch = Math.Clamp(MathF.Atan2(d.Y, MathF.Max(flat, 1e-3f)) * MathUtil.Rad2Deg, -maxPitchDegrees, maxPitchDegrees);
        PitchInput = Math.Clamp((pitch - _pitch) / 15f, -1f, 1f);
        RollInput = 0f;
        return d.Length();
    }

    protected internal override void OnCreate()
    {
        _mover = GetComponent<CharacterMover>() ?? Owner.AddComponent(DefaultBody());
    }

    protected internal override void OnEnable()
    {
        TakeAttitude(Placement.Rotation);
        _velocity = Vector3.Zero;
    }

    protected internal override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (!InputLocked)
        {
            PitchInput = Input.GetAxis(AxisNames.Vertical);
            YawInput = Input.GetAxis(AxisNames.Horizontal);
        }
        var pitchIn = Math.Clamp(PitchInput, -1f, 1f);
        var yawIn = Math.Clamp(YawInput, -1f, 1f);
        var rollIn = Math.Clamp(RollInput, -1f, 1f);

        _pitch = Math.Clamp(_pitch + pitchRate * pitchIn * dt, -maxPitchDegrees, maxPitchDegrees);
        _heading = MathUtil.SignedAngle(_heading + yawRate * yawIn * dt);
        if (rollIn != 0f) _roll = MathUtil.SignedAngle(_roll - rollRate * rollIn * dt);
        else _roll = MathUtil.MoveTowards(_roll, -bankDegrees * yawIn, rollRate * dt);

        var position = Placement.Position;
        var atFloor = position.Y <= minAltitude + 0.01f;
        // Held at the floor, a dive flattens out instead of pressing on.
        if (atFloor && _pitch < 0f && pitchIn <= 0f) _pitch = MathUtil.MoveTowards(_pitch, 0f, pitchRate * 2f * dt);
        // At the ceiling the nose comes level whatever the input, so the craft cruises along it instead of nosing into it.
        if (position.Y >= maxAltitude - 0.01f && _pitch > 0f) _pitch = MathUtil.MoveTowards(_pitch, 0f, pitchRate * 2f * dt);
        Placement.Rotation = Attitude();

        var delta = Placement.Forward * (MathF.Max(0f, forwardSpeed) * dt);
        if (Bounce(Placement.TransformPoint(_mover.Center), delta))
        {
            Placement.Rotation = Attitude();
            delta = Placement.Forward * (MathF.Max(0f, forwardSpeed) * dt);
        }
        delta.Y = KeepAboveFloor(position.Y, delta.Y, dt);

        var flags = _mover.Move(delta);
        if ((flags & CollisionFlags.Below) != 0 && _pitch < 0f) _pitch = 0f;
        if ((flags & CollisionFlags.Above) != 0 && _pitch > 0f) _pitch = 0f;
        _velocity = (Placement.Position - position) / dt;
    }

    /// <summary>
    /// The vertical part of this frame's move, so the craft levels off at the floor and the ceiling, or climbs or
    /// sinks back between them.
    /// </summary>
    private float KeepAboveFloor(float y, float dy, float dt)
    {
        var next = y + dy;
        if (y >= minAltitude) next = MathF.Max(next, minAltitude);
        else next = MathF.Max(next, MathF.Min(minAltitude, y + climbRate * dt));
        if (y <= maxAltitude) next = MathF.Min(next, MathF.Max(maxAltitude, minAltitude));
        else next = MathF.Min(next, MathF.Max(maxAltitude, y - climbRate * dt));
        return next - y;
    }

    /// <summary>Turns the craft off a surface it is about to meet head on; true when it did.</summary>
    private bool Bounce(Vector3 from, Vector3 delta)
    {
        var length = delta.Length();
        if (length < 1e-5f || _mover.LiveProxy is null) return false;
        var dir = delta / length;
        var radius = _mover.Radius * 0.95f;
        if (!Cast.Sphere(from, radius, dir, out var hit, length + _mover.Height * 0.5f, _mover.CollisionMask)) return false;
        var facing = -Vector3.Dot(dir, hit.Normal);
        if (facing < MathF.Sin(bounceAngle * MathUtil.Deg2Rad)) return false;
        var reflected = dir - 2f * Vector3.Dot(dir, hit.Normal) * hit.Normal;
        var flat = MathF.Sqrt(reflected.X * reflected.X + reflected.Z * reflected.Z);
        if (flat > 1e-3f) _heading = MathF.Atan2(reflected.X, reflected.Z) * MathUtil.Rad2Deg;
        else _heading = MathUtil.SignedAngle(_heading + 180f);
        _pitch = Math.Clamp(MathF.Atan2(reflected.Y, MathF.Max(flat, 1e-3f)) * MathUtil.Rad2Deg, -maxPitchDegrees, maxPitchDegrees);
        _roll = 0f;
        Collided?.Invoke(hit);
        return true;
    }

    private void TakeAttitude(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var flat = MathF.Sqrt(forward.X * forward.X + forward.Z * forward.Z);
        _heading = flat > 1e-4f ? MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg : 0f;
        _pitch = Math.Clamp(MathF.Atan2(forward.Y, MathF.Max(flat, 1e-4f)) * MathUtil.Rad2Deg, -maxPitchDegrees, maxPitchDegrees);
        _roll = 0f;
    }

    // Roll about the nose, then pitch (nose up is a negative turn about +X), then heading.
    private Quaternion Attitude() => MathUtil.FromEulerDegrees(new Vector3(-_pitch, _heading, _roll));
}
