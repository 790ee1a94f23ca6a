using System.Numerics;

namespace RoboShift.Engine.Physics;

/// <summary>
/// Moves its object under velocity, gravity and forces in every physics step (50 per second), and carries the
/// colliders on its object and on children that have no body of their own. A dynamic body is pushed out of what it
/// runs into, loses the velocity it had into the contact and slides with friction; contacts do not make it spin.
/// A kinematic body moves only where it is put (<see cref="MovePosition"/> or its placement): it pushes dynamic
/// bodies aside, is never pushed itself, and still reports its collisions and triggers.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private Vector3 _force;
    private Vector3 _torque;
    private Vector3? _pendingPosition;
    private Quaternion? _pendingRotation;
    private BodyRecord? _record;

    /// <summary>Metres per second in world space. A kinematic body reports the speed it was moved at.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Kilograms. Turning uses one unit of inertia per kilogram, whatever the shape.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = MathF.Max(1e-4f, value);
    }

    /// <summary>Fraction of velocity lost per second (0: none).</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Spin is capped at this many radians per second.</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _force = _torque = Vector3.Zero;
            if (LiveRecord is { } record) record.World.BodyModeChanged(record);
        }
    }

    public RigidbodyConstraints Constraints { get; set; }

    public Vector3 Position => Placement.Position;
    public Quaternion Rotation => Placement.Rotation;

    /// <summary>True when the body touched something solid in the last physics step.</summary>
    public bool IsTouching { get; internal set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _force += force * _mass; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>A force given in the object's own axes (forward is +Z).</summary>
    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Placement.TransformDirection(localForce), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _torque += torque * _mass; break;
            case ForceMode.Impulse: AngularVelocity += torque / _mass; break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
    }

    /// <summary>Puts the body at this world position in the next physics step (a kinematic body's way to move).</summary>
    public void MovePosition(Vector3 position) => _pendingPosition = position;

    public void MoveRotation(Quaternion rotation) => _pendingRotation = Quaternion.Normalize(rotation);

    // ---- Stepping, driven by the world ----

    internal BodyRecord? LiveRecord => _record is { Registered: true } r && ReferenceEquals(r.Body, this) ? r : null;
    internal void SetRecord(BodyRecord? record) => _record = record;

    /// <summary>The velocity before this step's contacts were solved: what a collision reports as the impact.</summary>
    internal Vector3 ContactVelocity { get; set; }

    internal Vector3 LastStepPosition { get; set; }

    internal void Integrate(float dt, Vector3 gravity)
    {
        var placement = Placement;
        if (_pendingPosition is { } target)
        {
            placement.Position = target;
            _pendingPosition = null;
        }
        if (_pendingRotation is { } turn)
        {
            placement.Rotation = turn;
            _pendingRotation = null;
        }

        if (_isKinematic)
        {
            var now = placement.Position;
            Velocity = dt > 0f ? (now - LastStepPosition) / dt : Vector3.Zero;
            ContactVelocity = Velocity;
            LastStepPosition = now;
            return;
        }

        var v = Velocity;
        if (UseGravity) v += gravity * dt;
        v += _force / _mass * dt;
        v *= MathF.Max(0f, 1f - Drag * dt);
        var w = AngularVelocity + _torque / _mass * dt;
        w *= MathF.Max(0f, 1f - AngularDrag * dt);
        var spin = w.Length();
        if (spin > MaxAngularVelocity && spin > 0f) w *= MaxAngularVelocity / spin;
        _force = _torque = Vector3.Zero;

        var c = Constraints;
        if (c != RigidbodyConstraints.None)
        {
            v *= FreeAxes(c, RigidbodyConstraints.FreezePositionX, RigidbodyConstraints.FreezePositionY, RigidbodyConstraints.FreezePositionZ);
            w *= FreeAxes(c, RigidbodyConstraints.FreezeRotationX, RigidbodyConstraints.FreezeRotationY, RigidbodyConstraints.FreezeRotationZ);
        }
        Velocity = v;
        AngularVelocity = w;
        ContactVelocity = v;

        if (v != Vector3.Zero) placement.Position += v * dt;
        spin = w.Length();
        if (spin > 1e-7f)
        {
            var delta = Quaternion.CreateFromAxisAngle(w / spin, spin * dt);
            placement.Rotation = Quaternion.Normalize(delta * placement.Rotation);
        }
    }

    internal void FinishStep() => LastStepPosition = Placement.Position;

    /// <summary>1 on the axes the body may move along, 0 on frozen ones.</summary>
    internal Vector3 FreePositionAxes => Constraints == RigidbodyConstraints.None
        ? Vector3.One
        : FreeAxes(Constraints, RigidbodyConstraints.FreezePositionX, RigidbodyConstraints.FreezePositionY, RigidbodyConstraints.FreezePositionZ);

    private static Vector3 FreeAxes(RigidbodyConstraints c, RigidbodyConstraints x, RigidbodyConstraints y, RigidbodyConstraints z) =>
        new((c & x) != 0 ? 0f : 1f, (c & y) != 0 ? 0f : 1f, (c & z) != 0 ? 0f : 1f);

    internal override void EngineEnable(Runtime runtime) => runtime.Physics.RegisterBody(this);
    internal override void EngineDisable(Runtime runtime) => runtime.Physics.UnregisterBody(this);
}
