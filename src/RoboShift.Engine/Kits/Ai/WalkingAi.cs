using System.Numerics;
using RoboShift.Engine.Physics;

namespace RoboShift.Engine.Kits;

/// <summary>What a walking AI is doing.</summary>
public enum WalkingAiState
{
    /// <summary>Standing where it is: no route, or patrolling off.</summary>
    Idle,
    /// <summary>Walking its route.</summary>
    Patrol,
    /// <summary>Running at the target, or to where it was last seen.</summary>
    Chase,
    /// <summary>In firing range with the target in sight: facing it, strafing and shooting.</summary>
    Attack,
    /// <summary>Running to, or hiding at, a spot that scenery hides from the target.</summary>
    Cover,
    /// <summary>The target was lost: walking back to the route (or to where it stood).</summary>
    Return,
}

/// <summary>
/// A walking enemy: patrols a <see cref="WaypointGroup"/>, notices <see cref="target"/> when it is within
/// <see cref="sightRange"/>, inside the field of view (or within <see cref="noticeRange"/> whatever the facing) and
/// not hidden by static scenery, chases it to <see cref="firingRange"/>, then faces it and strafes, asking to
/// shoot through <see cref="WantsToShoot"/> at <see cref="shotsPerSecond"/>. After <see cref="exposedSeconds"/> in
/// the open it hides behind nearby scenery for <see cref="coverSeconds"/> (when <see cref="useCover"/> and a spot
/// exists), then steps out again. A target out of sight for <see cref="loseTargetSeconds"/> sends it back to its
/// route. It walks through the <see cref="CharacterMover"/> on its object (one is added when missing), so it slides
/// along walls and stands on the ground, and turns smoothly. The game decides what a shot does; set
/// <see cref="target"/> to whatever the player is at the moment.
/// </summary>
public sealed class WalkingAi : Component
{
    public WaypointGroup? route;
    /// <summary>Off, the walker stands still until it notices the target.</summary>
    public bool patrolling = true;
    public SceneObject? target;
    /// <summary>Added to the target's position: the point looked and shot at (its chest, say).</summary>
    public Vector3 targetAimOffset;

    /// <summary>Metres per second on patrol, when chasing or taking cover, and when strafing.</summary>
    public float walkSpeed = 2.5f, runSpeed = 5.5f, strafeSpeed = 3f;
    public float turnDegreesPerSecond = 300f;

    public float sightRange = 35f;
    /// <summary>Whole angle of view about the facing, degrees.</summary>
    public float fieldOfViewDegrees = 110f;
    /// <summary>Closer than this the target is noticed whichever way the walker faces.</summary>
    public float noticeRange = 4f;
    /// <summary>The eye above the object's position; sight lines start there.</summary>
    public float eyeHeight = 0.7f;
    /// <summary>Layers whose scenery blocks sight and gives cover.</summary>
    public int sightMask = Layers.All;

    public float firingRange = 18f;
    public float shotsPerSecond = 2f;
    /// <summary>Delay from coming into range to the first shot.</summary>
    public float reactionSeconds = 0.35f;
    /// <summary>Shots wait until the facing is this close to the target, degrees.</summary>
    public float aimToleranceDegrees = 12f;
    /// <summary>Where shots start, in the walker's own space.</summary>
    public Vector3 muzzleOffset = new(0f, 0.5f, 0.8f);

    public float loseTargetSeconds = 4f;
    public bool useCover = true;
    public float coverSearchRadius = 10f;
    public float exposedSeconds = 3f;
    public float coverSeconds = 2.5f;
    /// <summary>Strafing changes side this often (and whenever it meets a wall).</summary>
    public float strafeSwitchSeconds = 1.6f;
    public float waypointReachDistance = 0.6f;

    private const float MaxRunToCoverSeconds = 5f;

    private CharacterMover _mover = null!;
    private WaypointCursor _cursor;
    private Vector3 _home, _lastSeen, _coverSpot, _velocity;
    private float _yaw, _unseen, _stateTime, _waitLeft, _shotClock, _exposed, _strafeClock;
    private float _strafeSide = 1f;
    private bool _sees, _inCover;

    public WalkingAiState State { get; private set; }

    /// <summary>The target was in sight (range and a clear line) at the last update.</summary>
    public bool HasSightOfTarget => _sees;

    /// <summary>Where the target's aim point was last seen.</summary>
    public Vector3 LastSeenTargetPosition => _lastSeen;

    /// <summary>The spot being hidden at (or run to), while in <see cref="WalkingAiState.Cover"/>.</summary>
    public Vector3? CoverSpot => State == WalkingAiState.Cover ? _coverSpot : null;

    /// <summary>True once the walker has reached its cover spot.</summary>
    public bool IsInCover => State == WalkingAiState.Cover && _inCover;

    /// <summary>The index of the waypoint being walked to.</summary>
    public int WaypointIndex => _cursor.Index;

    /// <summary>Heading in degrees (0 faces +Z, 90 faces +X).</summary>
    public float YawDegrees => _yaw;

    /// <summary>Velocity asked of the mover this frame.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Where this walker's shots start.</summary>
    public Vector3 Muzzle => Placement.TransformPoint(muzzleOffset);

    /// <summary>A shot is wanted now: from the muzzle, at the target's aim point.</summary>
    public event Action<Vector3, Vector3>? WantsToShoot;
    public event Action<WalkingAiState>? StateChanged;
    /// <summary>A patrol point was reached (its index).</summary>
    public event Action<int>? WaypointReached;

    /// <summary>Turns on the target at once, seen or not (when it was hit from behind, say).</summary>
    public void Notice()
    {
        if (!TargetAlive()) return;
        _lastSeen = AimPoint();
        _unseen = 0f;
        if (State is not (WalkingAiState.Chase or WalkingAiState.Attack or WalkingAiState.Cover)) Enter(WalkingAiState.Chase);
    }

    /// <summary>Looks for a spot hidden from the target and runs to it; false (nothing changes) when there is none.</summary>
    public bool TakeCover()
    {
        if (!TargetAlive()) return false;
        if (!CoverFinder.TryFind(Placement.Position, AimPoint(), coverSearchRadius, _mover.Radius, eyeHeight, out var spot, layerMask: sightMask))
            return false;
        _coverSpot = spot;
        Enter(WalkingAiState.Cover);
        return true;
    }

    /// <summary>A copy listens to no one's handlers but its own.</summary>
    protected internal override void OnCloned()
    {
        WantsToShoot = null;
        StateChanged = null;
        WaypointReached = null;
    }

    protected internal override void OnCreate()
    {
        _mover = GetComponent<CharacterMover>() ?? Owner.AddComponent(new CharacterMover());
    }

    protected internal override void OnEnable()
    {
        _home = Placement.Position;
        var forward = Placement.Forward;
        _yaw = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        _sees = false;
        _unseen = 0f;
        _velocity = Vector3.Zero;
        Enter(WalkingAiState.Idle);
        StartPatrolIfRouted();
    }

    protected internal override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        _stateTime += dt;
        Look(dt);
        _velocity = Vector3.Zero;
        var face = Vector3.Zero;
        switch (State)
        {
            case WalkingAiState.Idle:
            case WalkingAiState.Patrol:
            case WalkingAiState.Return:
                if (_sees) { Enter(WalkingAiState.Chase); goto case WalkingAiState.Chase; }
                Wander(dt);
                face = _velocity;
                break;
            case WalkingAiState.Chase:
                Chase();
                face = _sees ? AimPoint() - Placement.Position : _velocity;
                break;
            case WalkingAiState.Attack:
                Attack(dt);
                face = AimPoint() - Placement.Position;
                break;
            case WalkingAiState.Cover:
                Hide(dt);
                face = _lastSeen - Placement.Position;
                break;
        }
        Turn(face, dt);
        var flags = Walk();
        if (State == WalkingAiState.Attack && (flags & CollisionFlags.Sides) != 0) _strafeSide = -_strafeSide;
        if (State == WalkingAiState.Attack) TryShoot(dt);
    }

    // ---- Senses ----

    private void Look(float dt)
    {
        var engaged = State is WalkingAiState.Chase or WalkingAiState.Attack or WalkingAiState.Cover;
        _sees = TargetAlive() && CanSee(AimPoint(), engaged);
        if (_sees)
        {
            _lastSeen = AimPoint();
            _unseen = 0f;
        }
        else _unseen += dt;
    }

    /// <summary>Once engaged the walker keeps track of the target all round and a little further.</summary>
    private bool CanSee(Vector3 point, bool engaged)
    {
        var eye = Eye;
        var to = point - eye;
        var distance = to.Length();
        if (distance > sightRange * (engaged ? 1.2f : 1f)) return false;
        if (!engaged && distance > noticeRange && MathUtil.Angle(Facing, Flat(to)) > fieldOfViewDegrees * 0.5f) return false;
        return SightLine.IsClear(eye, point, sightMask);
    }

    private bool TargetAlive() => target.Exists() && target!.ActiveInHierarchy;

    private Vector3 AimPoint() => target!.Placement.Position + targetAimOffset;

    private Vector3 Eye => Placement.Position + new Vector3(0f, eyeHeight, 0f);

    private Vector3 Facing => new(MathF.Sin(_yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(_yaw * MathUtil.Deg2Rad));

    // ---- States ----

    private void Enter(WalkingAiState state)
    {
        var changed = State != state;
        State = state;
        _stateTime = 0f;
        _inCover = false;
        if (state == WalkingAiState.Attack)
        {
            _exposed = 0f;
            _shotClock = ShotInterval - reactionSeconds;
            _strafeClock = strafeSwitchSeconds * 0.5f; // the first leg is half as long, so it sways about where it stopped
        }
        if (changed) StateChanged?.Invoke(state);
    }

    private void StartPatrolIfRouted()
    {
        if (!patrolling || route is null || !route.Exists() || route.Count == 0) return;
        _cursor.Reset(route.Nearest(Placement.Position));
        _waitLeft = 0f;
        Enter(WalkingAiState.Patrol);
    }

    /// <summary>Idle, patrol and the walk back.</summary>
    private void Wander(float dt)
    {
        if (State == WalkingAiState.Idle)
        {
            StartPatrolIfRouted();
            return;
        }
        var routed = route is not null && route.Exists() && route.Count > 0;
        if (State == WalkingAiState.Return)
        {
            var goal = routed ? route![_cursor.Index] : _home;
            if (Arrived(goal))
            {
                if (routed && patrolling) Enter(WalkingAiState.Patrol);
                else Enter(WalkingAiState.Idle);
            }
            else _velocity = Toward(goal, walkSpeed);
            return;
        }
        if (!routed || !patrolling) { Enter(WalkingAiState.Idle); return; }
        if (_waitLeft > 0f) { _waitLeft -= dt; return; }
        var point = route![_cursor.Index];
        if (!Arrived(point))
        {
            _velocity = Toward(point, walkSpeed);
            return;
        }
        WaypointReached?.Invoke(_cursor.Index);
        _cursor.Advance(route.Count, route.mode);
        _waitLeft = route.waitSeconds;
    }

    private void Chase()
    {
        if (!TargetAlive() || _unseen >= loseTargetSeconds) { GoBack(); return; }
        var goal = _sees ? AimPoint() : _lastSeen;
        if (_sees && Flat(goal - Placement.Position).Length() <= firingRange) { Enter(WalkingAiState.Attack); return; }
        if (!_sees && Arrived(goal)) return; // where it was last seen: wait there until the trail runs cold
        _velocity = Toward(goal, runSpeed);
    }

    private void Attack(float dt)
    {
        if (!TargetAlive()) { GoBack(); return; }
        var to = Flat(AimPoint() - Placement.Position);
        var distance = to.Length();
        if (!_sees || distance > firingRange * 1.15f) { Enter(WalkingAiState.Chase); return; }

        _exposed += dt;
        if (useCover && _exposed >= exposedSeconds)
        {
            if (TakeCover()) return;
            _exposed = 0f; // nowhere to hide here: keep strafing and look again later
        }

        _strafeClock += dt;
        if (_strafeClock >= strafeSwitchSeconds)
        {
            _strafeClock = 0f;
            _strafeSide = -_strafeSide;
        }
        var toward = distance > 1e-3f ? to / distance : Facing;
        var side = Vector3.Cross(Vector3.UnitY, toward) * _strafeSide;
        // Keep some room: back off when the target comes too close.
        var keep = distance < firingRange * 0.4f ? -toward : Vector3.Zero;
        _velocity = Vector3.Normalize(side + keep) * strafeSpeed;
    }

    private void Hide(float dt)
    {
        if (!TargetAlive()) { GoBack(); return; }
        if (!_inCover)
        {
            if (Arrived(_coverSpot))
            {
                _inCover = true;
                _stateTime = 0f; // the rest is counted from arrival
            }
            else if (_stateTime < MaxRunToCoverSeconds)
            {
                _velocity = Toward(_coverSpot, runSpeed);
                return;
            }
            // Held up on the way (something in between): give the spot up.
            else _stateTime = coverSeconds;
        }
        // Found out (the target came round the cover) or rested long enough: back into the fight.
        if (_sees || _stateTime >= coverSeconds)
        {
            _unseen = 0f;
            Enter(_sees ? WalkingAiState.Attack : WalkingAiState.Chase);
        }
    }

    private void GoBack()
    {
        if (route is not null && route.Exists() && route.Count > 0) _cursor.Reset(route.Nearest(Placement.Position));
        Enter(WalkingAiState.Return);
    }

    // ---- Shooting ----

    private float ShotInterval => shotsPerSecond > 0f ? 1f / shotsPerSecond : float.PositiveInfinity;

    private void TryShoot(float dt)
    {
        var interval = ShotInterval;
        if (!float.IsFinite(interval)) return;
        _shotClock = MathF.Min(_shotClock + dt, interval);
        if (_shotClock < interval || !_sees) return;
        var aim = AimPoint();
        if (MathUtil.Angle(Facing, Flat(aim - Placement.Position)) > aimToleranceDegrees) return;
        _shotClock -= interval;
        WantsToShoot?.Invoke(Muzzle, aim);
    }

    // ---- Moving ----

    private Vector3 Toward(Vector3 goal, float speed)
    {
        var to = Flat(goal - Placement.Position);
        var distance = to.Length();
        if (distance < 1e-3f) return Vector3.Zero;
        var direction = to / distance;
        // Slow down while still turning, so corners are walked round rather than slid past.
        var along = Math.Clamp(Vector3.Dot(direction, Facing), 0.25f, 1f);
        return direction * speed * along;
    }

    private bool Arrived(Vector3 goal) => Flat(goal - Placement.Position).Length() <= waypointReachDistance;

    private void Turn(Vector3 direction, float dt)
    {
        direction = Flat(direction);
        if (direction.LengthSquared() < 1e-6f) return;
        var wanted = MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;
        var step = turnDegreesPerSecond * dt;
        var diff = MathUtil.SignedAngle(wanted - _yaw);
        _yaw = MathUtil.SignedAngle(_yaw + Math.Clamp(diff, -step, step));
        Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathUtil.Deg2Rad);
    }

    private CollisionFlags Walk()
    {
        _mover.SimpleMove(_velocity);
        return _mover.CollisionFlags;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
