using System.Numerics;
using RoboShift.Engine.Physics;

namespace RoboShift.Engine.Kits;

/// <summary>
/// An arcade ground car on a <see cref="CharacterMover"/> of its own object (one lying along the car is added,
/// sized by <see cref="DefaultBody"/>, when none is there). Throttle speeds it up to <see cref="maxSpeed"/>;
/// throttle against the motion or <see cref="BrakeInput"/> brakes; held back from a stop it reverses up to
/// <see cref="reverseSpeed"/>. Steering turns it like a car with a wheelbase (no turning on the spot), with less
/// lock at speed so it stays controllable; <see cref="grip"/> kills the sideways slide. It falls with
/// <see cref="gravityScale"/> times the world's gravity, never tips over (it leans only to lie on a slope it
/// stands on, and rights itself in the air), and never passes through
/// solid colliders: it slides along a wall it brushes and stops at one it meets head on.
/// </summary>
public sealed class VehicleController : Component
{
    /// <summary>Top speed forwards, metres per second.</summary>
    public float maxSpeed = 28f;

    /// <summary>Gain in speed per second at full throttle.</summary>
    public float acceleration = 9f;

    /// <summary>Loss of speed per second while braking.</summary>
    public float brakeDeceleration = 24f;

    /// <summary>Top speed backwards, metres per second.</summary>
    public float reverseSpeed = 8f;

    /// <summary>Gain in speed per second while reversing at full throttle.</summary>
    public float reverseAcceleration = 9f;

    /// <summary>Front-wheel lock at full steer and low speed, degrees.</summary>
    public float steerDegrees = 32f;

    /// <summary>How fast the sideways slide dies away, per second (higher holds the road harder).</summary>
    public float grip = 8f;

    /// <summary>Front to rear axle, metres: with the lock it sets the turning circle.</summary>
    public float wheelBase = 2.6f;

    /// <summary>Share of <see cref="steerDegrees"/> left at top speed.</summary>
    public float highSpeedSteerFactor = 0.35f;

    /// <summary>Loss of speed per second with no throttle (rolling resistance and engine braking).</summary>
    public float coastDeceleration = 3f;

    /// <summary>Multiplies the world's gravity, so jumps land firmly instead of floating.</summary>
    public float gravityScale = 2f;

    /// <summary>How quickly the steering follows its input, per second.</summary>
    public float steerResponse = 8f;

    /// <summary>How quickly the steering comes back to straight once let go (or turned the other way), per second.</summary>
    public float steerReturn = 8f;

    /// <summary>The fastest the car turns, degrees per second, whatever its speed and lock.</summary>
    public float maxYawDegrees = float.PositiveInfinity;

    private CharacterMover _mover = null!;
    private Vector3 _velocity;
    private float _along, _side;
    private float _fallSpeed;
    private float _steer;
    private float _heading;
    private Quaternion _tilt = Quaternion.Identity;

    public float ThrottleInput { get; set; }
    public float SteerInput { get; set; }
    public bool BrakeInput { get; set; }

    /// <summary>When false the car reads <see cref="AxisNames.Vertical"/> (throttle) and <see cref="AxisNames.Horizontal"/> (steer) each frame.</summary>
    public bool InputLocked { get; set; }

    /// <summary>Signed speed along the car's forward, metres per second.</summary>
    public float Speed { get; private set; }

    /// <summary>Velocity the car moved with in its last frame, world space.</summary>
    public Vector3 Velocity => _velocity;

    public bool IsGrounded => _mover is not null && _mover.IsGrounded;

    /// <summary>Heading in degrees about the up axis, -180..180 (0 along +Z, positive to the right).</summary>
    public float Heading => _heading;

    /// <summary>How fast the car turned in its last frame, degrees per second (positive to the right).</summary>
    public float YawRate { get; private set; }

    /// <summary>The smoothed steering, -1..1, as the front wheels show it.</summary>
    public float SteerAmount => _steer;

    /// <summary>Raised when the car runs into something solid at more than 4 m/s, with the speed lost.</summary>
    public event Action<float>? Crashed;

    /// <summary>The body a car gets when its object has no mover: a capsule 4.2 m long, 1.8 m wide, lying along +Z.</summary>
    public static CharacterMover DefaultBody() => new()
    {
        Direction = CapsuleAxis.Z,
        Radius = 0.9f,
        Height = 4.2f,
        // Its lowest point at the origin, where the wheels touch the road.
        Center = new Vector3(0f, 0.9f, 0f),
        StepOffset = 0.35f,
        SlopeLimit = 40f,
    };

    /// <summary>Lock in degrees at full steer for the given speed: full at a standstill, less at speed.</summary>
    public float SteerDegreesAt(float speed)
    {
        var k = maxSpeed > 0f ? Math.Clamp(MathF.Abs(speed) / maxSpeed, 0f, 1f) : 0f;
        return steerDegrees * MathUtil.Lerp(1f, highSpeedSteerFactor, k);
    }

    /// <summary>Radius of the circle the car drives at full lock and the given speed, metres.</summary>
    public float TurnRadiusAt(float speed)
    {
        var lockRad = SteerDegreesAt(speed) * MathUtil.Deg2Rad;
        return lockRad <= 1e-4f ? float.PositiveInfinity : wheelBase / MathF.Tan(lockRad);
    }

    /// <summary>Places the car at once, at rest and upright with the yaw of <paramref name="rotation"/>.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        _heading = HeadingOf(rotation);
        _tilt = Quaternion.Identity;
        Placement.SetPositionAndRotation(position, Upright());
        _velocity = Vector3.Zero;
        _along = _side = 0f;
        _fallSpeed = 0f;
        _steer = 0f;
        YawRate = 0f;
        Speed = 0f;
        // Settle out of anything the new spot overlaps without travelling.
        _mover?.Move(Vector3.Zero);
    }

    /// <summary>
    /// Sets throttle, brake and steering to drive towards <paramref name="point"/> at up to
    /// <paramref name="cruiseSpeed"/>, slowing for sharp turns and to stop there (for an autopilot or traffic;
    /// lock the input first). Returns the distance left on the ground plane.
    /// </summary>
    public float DriveTowards(Vector3 point, float cruiseSpeed)
    {
        var d = point - Placement.Position;
        var distance = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (distance < 1.5f)
        {
            ThrottleInput = 0f;
            SteerInput = 0f;
            BrakeInput = true;
            return distance;
        }
        var error = MathUtil.SignedAngle(MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg - _heading);
        SteerInput = Math.Clamp(error / 25f, -1f, 1f);
        // Slow enough to stop at the point and to make the turn.
        var stopping = MathF.Sqrt(2f * brakeDeceleration * 0.6f * MathF.Max(0f, distance - 1f));
        var wanted = MathF.Min(MathF.Min(cruiseSpeed, maxSpeed), stopping) * MathUtil.Lerp(1f, 0.35f, MathF.Abs(error) / 90f);
        ThrottleInput = Speed < wanted ? 1f : 0f;
        BrakeInput = Speed > wanted + 2f;
        return distance;
    }

    protected internal override void OnCreate()
    {
        _mover = GetComponent<CharacterMover>() ?? Owner.AddComponent(DefaultBody());
    }

    protected internal override void OnEnable()
    {
        _heading = HeadingOf(Placement.Rotation);
        _tilt = Quaternion.Identity;
        Placement.Rotation = Upright();
        _velocity = Vector3.Zero;
        _along = _side = 0f;
        _fallSpeed = 0f;
        Speed = 0f;
    }

    protected internal override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (!InputLocked)
        {
            ThrottleInput = Input.GetAxis(AxisNames.Vertical);
            SteerInput = Input.GetAxis(AxisNames.Horizontal);
        }
        var throttle = Math.Clamp(ThrottleInput, -1f, 1f);
        var steerTo = Math.Clamp(SteerInput, -1f, 1f);
        // Turning in eases on; letting go (or turning the other way) takes the lock off quickly, so a turn stops with the key.
        var returning = MathF.Abs(steerTo) < MathF.Abs(_steer) || steerTo * _steer < 0f;
        _steer = MathUtil.MoveTowards(_steer, steerTo, (returning ? steerReturn : steerResponse) * dt);

        var oldForward = Heading3();
        var oldRight = new Vector3(oldForward.Z, 0f, -oldForward.X);
        var along = Drive(_along, throttle, dt);
        var side = _side;

        // Wheels turn the car in proportion to how far it rolls: no spinning on the spot.
        var lockRad = SteerDegreesAt(along) * MathUtil.Deg2Rad * _steer;
        var yawRate = along * MathF.Tan(lockRad) / MathF.Max(0.5f, wheelBase) * MathUtil.Rad2Deg;
        YawRate = Math.Clamp(yawRate, -maxYawDegrees, maxYawDegrees);
        _heading = MathUtil.SignedAngle(_heading + YawRate * dt);

        // The velocity keeps its old direction for a moment; grip swings it onto the new heading.
        var newForward = Heading3();
        var newRight = new Vector3(newForward.Z, 0f, -newForward.X);
        var carried = along * oldForward + side * oldRight;
        along = Vector3.Dot(carried, newForward);
        side = Vector3.Dot(carried, newRight) * MathF.Exp(-grip * dt);

        // On the ground the car runs along the surface it stands on, so a ramp costs it no speed.
        var grounded = _mover.IsGrounded;
        var normal = grounded ? _mover.GroundNormal : Vector3.UnitY;
        var slopeForward = AlongSurface(newForward, normal);
        var slopeRight = AlongSurface(newRight, normal);
        var gravity = ((Runtime ?? Engine.Runtime.Current)?.Physics.Gravity.Y ?? -9.81f) * gravityScale;
        _fallSpeed = grounded ? MathF.Min(0f, gravity * dt) : _fallSpeed + gravity * dt;
        var fall = grounded ? normal * _fallSpeed : new Vector3(0f, _fallSpeed, 0f);

        var start = Placement.Position;
        _mover.Move((along * slopeForward + side * slopeRight + fall) * dt);
        if (grounded && !_mover.IsGrounded) SnapToGround();
        if (_mover.IsGrounded) _fallSpeed = 0f;
        LieOnGround(dt);

        // Walls cost the car what they kept it from moving: a head-on wall all of it, a glancing one a little.
        // Ground it stands on costs it nothing (the foot of a ramp, a kerb it climbs).
        var moved = (Placement.Position - start) / dt;
        var onSurface = moved - normal * Vector3.Dot(moved, normal);
        var movedSpeed = onSurface.Length();
        var before = MathF.Sqrt(along * along + side * side);
        var hitSide = (_mover.CollisionFlags & CollisionFlags.Sides) != 0;
        var kept = along;
        var newSide = side;
        if (hitSide)
        {
            kept = Vector3.Dot(onSurface, slopeForward) * along > 0f ? MathF.CopySign(MathF.Min(movedSpeed, MathF.Abs(along)), along) : 0f;
            newSide = 0f;
            var flat = new Vector3(onSurface.X, 0f, onSurface.Z);
            if (flat.Length() > 0.5f) AlignWithSlide(Vector3.Normalize(flat) * MathF.Sign(along), newForward, dt);
        }
        _along = kept;
        _side = newSide;
        Speed = kept;
        _velocity = moved;
        var lost = before - MathF.Sqrt(kept * kept + newSide * newSide);
        if (lost > 4f && hitSide) Crashed?.Invoke(lost);
    }

    /// <summary>
    /// Over a crest or where a slope changes, a car that stood on the ground a moment ago is set straight back onto
    /// ground just below it instead of taking off: what keeps it on the road rather than floating.
    /// </summary>
    private void SnapToGround()
    {
        const float reach = 0.4f, above = 0.5f;
        var origin = Placement.Position + new Vector3(0f, above, 0f);
        if (!Cast.Ray(origin, -Vector3.UnitY, out var hit, above + reach, _mover.CollisionMask)) return;
        if (hit.Normal.Y < MathF.Cos(_mover.SlopeLimit * MathUtil.Deg2Rad)) return;
        _mover.Move(new Vector3(0f, -(hit.Distance - above) - 0.01f, 0f));
    }

    /// <summary>A flat direction laid onto the surface of <paramref name="normal"/>.</summary>
    private static Vector3 AlongSurface(Vector3 flat, Vector3 normal)
    {
        var v = flat - normal * Vector3.Dot(flat, normal);
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : flat;
    }

    /// <summary>A car scraping along a wall swings round to run with it instead of grinding into it.</summary>
    private void AlignWithSlide(Vector3 slide, Vector3 forward, float dt)
    {
        var cross = forward.Z * slide.X - forward.X * slide.Z;
        var angle = MathF.Atan2(cross, Vector3.Dot(forward, slide)) * MathUtil.Rad2Deg;
        if (MathF.Abs(angle) > 75f) return;
        _heading = MathUtil.SignedAngle(_heading + Math.Clamp(angle, -120f * dt, 120f * dt));
        Placement.Rotation = Upright();
    }

    private float Drive(float along, float throttle, float dt)
    {
        if (BrakeInput) return MathUtil.MoveTowards(along, 0f, brakeDeceleration * dt);
        if (throttle > 0f)
        {
            if (along < -0.05f) return MathUtil.MoveTowards(along, 0f, brakeDeceleration * throttle * dt);
            return along < maxSpeed * throttle
                ? MathF.Min(along + acceleration * throttle * dt, maxSpeed * throttle)
                : MathUtil.MoveTowards(along, maxSpeed * throttle, coastDeceleration * dt);
        }
        if (throttle < 0f)
        {
            // Pulling back while rolling forwards brakes; from a stop it reverses.
            if (along > 0.05f) return MathUtil.MoveTowards(along, 0f, brakeDeceleration * -throttle * dt);
            var target = reverseSpeed * throttle;
            return along > target
                ? MathF.Max(along - reverseAcceleration * -throttle * dt, target)
                : MathUtil.MoveTowards(along, target, coastDeceleration * dt);
        }
        return MathUtil.MoveTowards(along, 0f, coastDeceleration * dt);
    }

    /// <summary>Eases the body onto the slope under it, or back to level when it leaves the ground.</summary>
    private void LieOnGround(float dt)
    {
        var normal = _mover.IsGrounded ? _mover.GroundNormal : Vector3.UnitY;
        var target = Quaternion.Identity;
        var axis = Vector3.Cross(Vector3.UnitY, normal);
        var sin = axis.Length();
        if (sin > 1e-4f) target = Quaternion.CreateFromAxisAngle(axis / sin, MathF.Asin(Math.Clamp(sin, 0f, 1f)));
        _tilt = Quaternion.Normalize(Quaternion.Slerp(_tilt, target, 1f - MathF.Exp(-10f * dt)));
        Placement.Rotation = Upright();
    }

    private static float HeadingOf(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return f.X * f.X + f.Z * f.Z > 1e-8f ? MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg : 0f;
    }

    private Quaternion Upright() => _tilt * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _heading * MathUtil.Deg2Rad);

    private Vector3 Heading3()
    {
        var r = _heading * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }
}
