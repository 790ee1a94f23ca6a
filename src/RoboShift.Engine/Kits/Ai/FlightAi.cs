using System.Numerics;
using RoboShift.Engine.Physics;

namespace RoboShift.Engine.Kits;

/// <summary>What a flight AI is doing.</summary>
public enum FlightAiState
{
    /// <summary>Flying its circuit, or from point to point over its area.</summary>
    Patrol,
    /// <summary>Turning to and flying at the target, firing when it is in the cone.</summary>
    Attack,
    /// <summary>Too close: flying on past and away, to come round again.</summary>
    BreakOff,
}

/// <summary>
/// An enemy plane's pilot, driving the <see cref="FlightController"/> on its object through its inputs (it locks
/// them). It patrols <see cref="circuit"/> in a loop, or random points over the circle of <see cref="areaRadius"/>
/// about <see cref="areaCenter"/> when the circuit is empty. A <see cref="target"/> within
/// <see cref="detectRange"/> (and in clear sight, when <see cref="needsSight"/>) is attacked: the plane turns to
/// where it will be and flies at it, and while it lies within <see cref="fireRange"/> and
/// <see cref="fireConeDegrees"/> of the nose, fires through the <see cref="ProjectileLauncher"/> on its object.
/// Closer than <see cref="breakOffDistance"/> it breaks off, flies on until <see cref="reengageDistance"/> away,
/// then comes round. It never steers below <see cref="minHeight"/> and pulls up when its path would take it there.
/// </summary>
public sealed class FlightAi : Component
{
    public SceneObject? target;
    /// <summary>Added to the target's position: the point flown and shot at.</summary>
    public Vector3 targetAimOffset;

    /// <summary>Patrol points flown in a loop; empty means roam the area.</summary>
    public List<Vector3> circuit = new();
    public Vector3 areaCenter;
    public float areaRadius = 150f;
    /// <summary>Height of roaming points; never below <see cref="minHeight"/>.</summary>
    public float patrolHeight = 60f;
    /// <summary>A patrol point counts as reached this close, metres.</summary>
    public float waypointReachDistance = 25f;

    public float patrolSpeed = 28f, attackSpeed = 38f;
    public float minHeight = 15f;
    /// <summary>How far ahead (seconds of its climb or sink) it looks for the floor.</summary>
    public float pullUpSeconds = 1.5f;

    public float detectRange = 300f;
    public bool needsSight = true;
    public int sightMask = Layers.All;
    public float fireRange = 140f;
    /// <summary>Half-angle of the firing cone about the nose, degrees.</summary>
    public float fireConeDegrees = 10f;
    /// <summary>Shot speed used to lead a moving target (the launcher's projectiles' speed is taken when there is one).</summary>
    public float leadSpeed = 150f;

    public float breakOffDistance = 30f, reengageDistance = 110f;
    /// <summary>A break-off ends after this long even if the target keeps up.</summary>
    public float breakOffMaxSeconds = 6f;

    private FlightController? _flight;
    private ProjectileLauncher? _launcher;
    private int _circuitIndex;
    private Vector3 _roamPoint, _breakPoint, _targetLast, _targetVelocity;
    private float _stateTime;
    private bool _hasTargetLast;

    public FlightAiState State { get; private set; }

    /// <summary>Where it is steering this frame.</summary>
    public Vector3 SteeringPoint { get; private set; }

    /// <summary>The index of the circuit point being flown to.</summary>
    public int CircuitIndex => _circuitIndex;

    public event Action<FlightAiState>? StateChanged;

    protected internal override void OnCloned() => StateChanged = null;

    protected internal override void OnCreate()
    {
        _flight = GetComponent<FlightController>();
        _launcher = GetComponent<ProjectileLauncher>();
        if (_flight is null) Log.Error($"FlightAi on '{Owner.Name}' has no FlightController; it cannot fly.");
    }

    protected internal override void OnEnable()
    {
        if (_flight is not null) _flight.InputLocked = true;
        _circuitIndex = 0;
        _hasTargetLast = false;
        _roamPoint = PickRoamPoint();
        Enter(FlightAiState.Patrol);
    }

    protected internal override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f || _flight is null) return;
        _stateTime += dt;
        TrackTarget(dt);
        var position = Placement.Position;
        var alive = TargetAlive();
        var aim = alive ? AimPoint() : position;
        var distance = Vector3.Distance(position, aim);

        switch (State)
        {
            case FlightAiState.Patrol:
                if (alive && distance <= detectRange && (!needsSight || SightLine.IsClear(position, aim, sightMask)))
                    Enter(FlightAiState.Attack);
                break;
            case FlightAiState.Attack:
                if (!alive || distance > detectRange * 1.2f) Enter(FlightAiState.Patrol);
                // Too close to pass, or behind and too close to turn onto (it would circle it forever): fly out first.
                else if (distance < breakOffDistance || (distance < TurnRoom && MathUtil.Angle(Placement.Forward, aim - position) > 90f)) BreakOff();
                break;
            case FlightAiState.BreakOff:
                if (!alive) Enter(FlightAiState.Patrol);
                else if (distance >= MathF.Max(reengageDistance, TurnRoom * 1.2f) || _stateTime >= breakOffMaxSeconds) Enter(FlightAiState.Attack);
                break;
        }

        var goal = State switch
        {
            FlightAiState.Attack => Lead(aim, distance),
            FlightAiState.BreakOff => _breakPoint,
            _ => PatrolPoint(position),
        };
        goal.Y = MathF.Max(goal.Y, minHeight + 5f);
        SteeringPoint = goal;
        _flight.forwardSpeed = State == FlightAiState.Patrol ? patrolSpeed : attackSpeed;
        _flight.SteerTowards(goal);
        // Whatever it is after, the floor comes first: pull up while its path would reach below the minimum.
        if (position.Y + MathF.Min(0f, _flight.Velocity.Y) * pullUpSeconds < minHeight) _flight.PitchInput = 1f;

        if (State == FlightAiState.Attack) TryFire(position, aim, distance);
    }

    /// <summary>Room a turn about at attack speed needs: a bit more than the turning circle.</summary>
    private float TurnRoom => _flight is { yawRate: > 0f } f ? 2.5f * attackSpeed / (f.yawRate * MathUtil.Deg2Rad) : 0f;

    private void TryFire(Vector3 position, Vector3 aim, float distance)
    {
        if (_launcher is null || distance > fireRange) return;
        var shot = Lead(aim, distance) - _launcher.Muzzle;
        if (MathUtil.Angle(Placement.Forward, shot) > fireConeDegrees) return;
        if (needsSight && !SightLine.IsClear(position, aim, sightMask)) return;
        _launcher.TryFire(shot);
    }

    /// <summary>Where the target will be when a shot fired now gets there.</summary>
    private Vector3 Lead(Vector3 aim, float distance)
    {
        var shotSpeed = _launcher?.projectileTemplate?.GetComponent<Projectile>()?.speed ?? leadSpeed;
        return shotSpeed > 0f ? aim + _targetVelocity * (distance / shotSpeed) : aim;
    }

    private void TrackTarget(float dt)
    {
        if (!TargetAlive()) { _hasTargetLast = false; _targetVelocity = Vector3.Zero; return; }
        var now = target!.Placement.Position;
        _targetVelocity = _hasTargetLast ? (now - _targetLast) / dt : Vector3.Zero;
        _targetLast = now;
        _hasTargetLast = true;
    }

    private void BreakOff()
    {
        // On past the target and off to one side, climbing a little, so the next pass comes from a new angle.
        var forward = Placement.Forward;
        var flat = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z) + new Vector3(1e-4f, 0f, 0f));
        var side = Vector3.Cross(Vector3.UnitY, flat) * (Runtime!.Random.Next(2) == 0 ? -1f : 1f);
        _breakPoint = Placement.Position + (flat * 2f + side) * reengageDistance + new Vector3(0f, 15f, 0f);
        Enter(FlightAiState.BreakOff);
    }

    private Vector3 PatrolPoint(Vector3 position)
    {
        if (circuit.Count > 0)
        {
            if (_circuitIndex >= circuit.Count) _circuitIndex = 0;
            if (Vector3.Distance(position, circuit[_circuitIndex]) <= waypointReachDistance)
                _circuitIndex = (_circuitIndex + 1) % circuit.Count;
            return circuit[_circuitIndex];
        }
        var flat = _roamPoint - position;
        flat.Y = 0f;
        if (flat.Length() <= waypointReachDistance) _roamPoint = PickRoamPoint();
        return _roamPoint;
    }

    private Vector3 PickRoamPoint()
    {
        var random = Runtime?.Random;
        var angle = (float)(random?.NextDouble() ?? 0.0) * MathF.Tau;
        var reach = MathF.Sqrt((float)(random?.NextDouble() ?? 0.0)) * areaRadius;
        var point = areaCenter + new Vector3(MathF.Sin(angle) * reach, 0f, MathF.Cos(angle) * reach);
        point.Y = MathF.Max(patrolHeight, minHeight);
        return point;
    }

    private void Enter(FlightAiState state)
    {
        var changed = State != state;
        State = state;
        _stateTime = 0f;
        if (changed) StateChanged?.Invoke(state);
    }

    private bool TargetAlive() => target.Exists() && target!.ActiveInHierarchy;

    private Vector3 AimPoint() => target!.Placement.Position + targetAimOffset;
}
