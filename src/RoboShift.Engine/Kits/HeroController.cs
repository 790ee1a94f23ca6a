using System.Numerics;
using RoboShift.Engine.Animation;
using RoboShift.Engine.Physics;

namespace RoboShift.Engine.Kits;

/// <summary>
/// The hero on foot: walks and runs relative to the camera's heading, turns to face where it goes, falls with
/// gravity, flies (take off, hover, move, ascend and descend, land), picks things up and draws or holsters its
/// weapons. It moves through the <see cref="CharacterMover"/> on its object, so it never passes through the world.
/// Each frame it reads <see cref="AxisNames.Horizontal"/>, <see cref="AxisNames.Vertical"/> and
/// <see cref="AscendAxis"/> into its inputs unless <see cref="InputLocked"/>; game code may also set the inputs.
/// With an <see cref="Animator"/> on the object or below it, it keeps the flags named by the constants below.
/// </summary>
public sealed class HeroController : Component
{
    /// <summary>Axis read into <see cref="AscendInput"/> (up +1, down -1).</summary>
    public const string AscendAxis = "Ascend";
    /// <summary>Axis read into <see cref="RunInput"/> (held above 0.5).</summary>
    public const string RunAxis = "Run";

    public const string MovingFlag = "Moving";
    public const string RunningFlag = "Running";
    public const string FlyingFlag = "Flying";
    public const string GroundedFlag = "Grounded";
    public const string ArmedFlag = "Armed";
    public const string PickUpTrigger = "PickUp";
    /// <summary>Float: ground speed over run speed (0..1), for blending walk and run.</summary>
    public const string SpeedParameter = "Speed";

    private const float GroundStick = 0.05f;
    private const float DeadZone = 0.1f;

    /// <summary>Ground speeds in metres per second.</summary>
    public float walkSpeed = 4f;
    public float runSpeed = 8f;
    /// <summary>Horizontal speed while flying.</summary>
    public float flySpeed = 12f;
    /// <summary>Downward acceleration in m/s², while not flying.</summary>
    public float gravity = 20f;
    /// <summary>Falls never get faster than this (m/s): long drops stay readable.</summary>
    public float maxFallSpeed = 45f;
    /// <summary>Upward speed given at take-off (m/s).</summary>
    public float jumpOrTakeOffSpeed = 7f;
    public float turnDegreesPerSecond = 720f;
    /// <summary>How fast ground speed follows the input (m/s²); the feel of starting and stopping.</summary>
    public float acceleration = 40f;
    /// <summary>Share of <see cref="acceleration"/> the hero has while falling.</summary>
    public float airControl = 0.35f;
    /// <summary>How fast flying speed follows the input (m/s²).</summary>
    public float flyAcceleration = 18f;
    /// <summary>Climb and sink speed at full <see cref="AscendInput"/> (m/s).</summary>
    public float ascendSpeed = 6f;
    /// <summary>How long take-off lifts before the hero hovers.</summary>
    public float takeOffSeconds = 0.45f;
    /// <summary>Highest flight, in world height.</summary>
    public float maxFlightHeight = 120f;
    /// <summary>The pick-up state ends by itself after this long when no clip hook ends it.</summary>
    public float pickUpMaxSeconds = 3f;
    /// <summary>A drop shorter than this (seconds in the air) is a step down, not a fall, and raises no <see cref="Landed"/>.</summary>
    public float landingMinAirSeconds = 0.25f;
    /// <summary>
    /// The visible model (a child, facing +Z): leans into flight and turns while the object itself stays upright.
    /// Its local rotation is the controller's to set.
    /// </summary>
    public SceneObject? model;
    /// <summary>Forward lean at full flying speed; the model banks up to half of it into turns.</summary>
    public float flightLeanDegrees = 16f;
    /// <summary>Forward lean when running at full speed on the ground.</summary>
    public float runLeanDegrees = 5f;
    /// <summary>Movement is relative to this object's heading (the orbit camera's rig).</summary>
    public SceneObject? cameraRig;
    /// <summary>Receives the animation flags; found on the object or below it when unset.</summary>
    public Animator? animator;

    private CharacterMover? _mover;
    private Vector3 _velocity;
    private float _yawDegrees;
    private float _airSeconds;
    private float _takeOffLeft;
    private float _pickUpLeft;
    private bool _lastCombatToggle;
    private bool _lastFlyToggle;
    private bool _wasFlyingWhenAirborne;
    private float _lean;
    private float _bank;
    private float _turnRate;

    public float HorizontalInput { get; set; }
    public float VerticalInput { get; set; }
    public float AscendInput { get; set; }
    public bool RunInput { get; set; }

    /// <summary>When true the axes are not read; the inputs keep what game code sets (the HUD zeroes them).</summary>
    public bool InputLocked { get; set; }

    /// <summary>Flipping this (either way) draws or holsters.</summary>
    public bool CombatToggle { get; set; }

    /// <summary>When set, the robot turns to this heading (degrees) instead of the way it moves: aiming while it fires.</summary>
    public float? FacingYaw { get; set; }

    /// <summary>Flipping this (either way) takes off or stops flying.</summary>
    public bool FlyToggle { get; set; }

    public bool IsArmed { get; private set; }
    public bool IsGrounded { get; private set; }
    public bool IsFlying { get; private set; }
    public bool IsPickingUp { get; private set; }

    /// <summary>World velocity the controller is aiming for this frame (what the mover achieved is on the mover).</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Heading in degrees (0 faces +Z, 90 faces +X).</summary>
    public float YawDegrees => _yawDegrees;

    /// <summary>Flight ended, for any reason (asked, landed, picked up, switched off).</summary>
    public event Action? FlyingStopped;
    /// <summary>Flight began.</summary>
    public event Action? FlyingStarted;
    /// <summary>Touched ground after a fall or a flight.</summary>
    public event Action? Landed;
    /// <summary>Weapons drawn (true) or holstered (false).</summary>
    public event Action<bool>? ArmedChanged;
    /// <summary>The pick-up state ended (by its hook, <see cref="EndPickUp"/> or its time limit).</summary>
    public event Action? PickUpEnded;

    protected internal override void OnEnable()
    {
        _mover = GetComponent<CharacterMover>();
        if (!animator.Exists()) animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true);
        _yawDegrees = YawOf(Placement.Rotation);
        _lastCombatToggle = CombatToggle;
        _lastFlyToggle = FlyToggle;
    }

    protected internal override void OnStart()
    {
        _mover ??= GetComponent<CharacterMover>();
        if (_mover is null) Log.Error($"HeroController on '{Owner.Name}' has no CharacterMover; it moves without colliding.");
    }

    protected internal override void OnDisable()
    {
        // Nobody keeps flying on a switched-off controller: tell the listeners it stopped.
        if (IsFlying) StopFlying();
        if (IsPickingUp) EndPickUp();
        _velocity = Vector3.Zero;
    }

    public void StartFlying()
    {
        if (IsFlying || IsPickingUp) return;
        IsFlying = true;
        _takeOffLeft = takeOffSeconds;
        _velocity.Y = MathF.Max(_velocity.Y, jumpOrTakeOffSpeed);
        IsGrounded = false;
        _wasFlyingWhenAirborne = true;
        FlyingStarted?.Invoke();
    }

    /// <summary>Ends flight (the hero falls to the ground) and raises <see cref="FlyingStopped"/> if it was flying.</summary>
    public void StopFlying()
    {
        if (!IsFlying) return;
        IsFlying = false;
        _takeOffLeft = 0f;
        FlyingStopped?.Invoke();
    }

    /// <summary>Starts the pick-up state: movement holds until the clip's hook (or <see cref="EndPickUp"/>) ends it.</summary>
    public void PickUp()
    {
        if (IsPickingUp) return;
        StopFlying();
        IsPickingUp = true;
        _pickUpLeft = pickUpMaxSeconds;
        animator?.SetTrigger(PickUpTrigger);
    }

    public void EndPickUp()
    {
        if (!IsPickingUp) return;
        IsPickingUp = false;
        PickUpEnded?.Invoke();
    }

    /// <summary>Places the hero at once (heading only), without sweeping through what lies between, and stops it.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        _yawDegrees = YawOf(rotation);
        Placement.SetPositionAndRotation(position, YawRotation(_yawDegrees));
        _velocity = Vector3.Zero;
        _airSeconds = 0f;
        _wasFlyingWhenAirborne = IsFlying;
        _mover ??= GetComponent<CharacterMover>();
        // A zero move pushes the capsule out of anything it was placed into and finds the ground.
        if (_mover is { } mover && mover.IsActiveAndEnabled)
        {
            mover.Move(Vector3.Zero);
            IsGrounded = mover.IsGrounded;
        }
    }

    protected internal override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        ReadInput();
        ApplyToggles();
        if (IsPickingUp)
        {
            _pickUpLeft -= dt;
            if (_pickUpLeft <= 0f) EndPickUp();
        }

        var wish = IsPickingUp ? Vector3.Zero : WishDirection();
        if (IsFlying) Fly(wish, dt);
        else Walk(wish, dt);
        Turn(wish, dt);
        Lean(dt);
        UpdateAnimator(wish);
    }

    private void ReadInput()
    {
        if (InputLocked) return;
        HorizontalInput = Math.Clamp(Input.GetAxis(AxisNames.Horizontal), -1f, 1f);
        VerticalInput = Math.Clamp(Input.GetAxis(AxisNames.Vertical), -1f, 1f);
        AscendInput = Math.Clamp(Input.GetAxis(AscendAxis), -1f, 1f);
        RunInput = Input.GetAxis(RunAxis) > 0.5f;
    }

    private void ApplyToggles()
    {
        if (CombatToggle != _lastCombatToggle)
        {
            _lastCombatToggle = CombatToggle;
            IsArmed = !IsArmed;
            ArmedChanged?.Invoke(IsArmed);
        }
        if (FlyToggle != _lastFlyToggle)
        {
            _lastFlyToggle = FlyToggle;
            if (IsFlying) StopFlying();
            else StartFlying();
        }
    }

    /// <summary>The input turned into a world direction on the ground plane, at most 1 long.</summary>
    private Vector3 WishDirection()
    {
        var input = new Vector2(HorizontalInput, VerticalInput);
        if (input.LengthSquared() < DeadZone * DeadZone) return Vector3.Zero;
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        var yaw = CameraYawDegrees() * MathUtil.Deg2Rad;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        return right * input.X + forward * input.Y;
    }

    private float CameraYawDegrees()
    {
        var rig = cameraRig.Exists() ? cameraRig!.Placement : Rendering.Camera.Main?.Placement;
        if (rig is null) return 0f;
        var f = rig.Forward;
        if (f.X * f.X + f.Z * f.Z < 1e-6f) f = rig.Up; // looking straight down: its up is the heading
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }

    private void Walk(Vector3 wish, float dt)
    {
        var speed = RunInput ? runSpeed : walkSpeed;
        var target = wish * speed;
        var accel = (IsGrounded ? acceleration : acceleration * airControl) * dt;
        var horizontal = MathUtil.MoveTowards(new Vector3(_velocity.X, 0f, _velocity.Z), target, accel);
        _velocity.X = horizontal.X;
        _velocity.Z = horizontal.Z;

        var wasGrounded = IsGrounded;
        Vector3 delta;
        if (wasGrounded && _velocity.Y <= 0f)
        {
            // Along the ground, pressed gently into it: no creeping down slopes and no hops on the way down.
            var normal = _mover?.GroundNormal ?? Vector3.UnitY;
            var along = horizontal - normal * Vector3.Dot(horizontal, normal);
            if (along.LengthSquared() > 1e-8f) along *= horizontal.Length() / along.Length();
            delta = along * dt - normal * GroundStick;
            _velocity.Y = 0f;
        }
        else
        {
            _velocity.Y = MathF.Max(_velocity.Y - gravity * dt, -maxFallSpeed);
            delta = _velocity * dt;
        }

        MoveBy(delta);
        if (wasGrounded && !IsGrounded && _velocity.Y <= 0f) SnapDown();
        if (IsGrounded)
        {
            var fell = _airSeconds >= landingMinAirSeconds || _wasFlyingWhenAirborne;
            _velocity.Y = 0f;
            if (!wasGrounded && fell) Landed?.Invoke();
            _airSeconds = 0f;
            _wasFlyingWhenAirborne = false;
        }
        else
        {
            _airSeconds += dt;
            if ((_mover?.CollisionFlags & CollisionFlags.Above) != 0 && _velocity.Y > 0f) _velocity.Y = 0f;
        }
    }

    private void Fly(Vector3 wish, float dt)
    {
        var horizontal = MathUtil.MoveTowards(new Vector3(_velocity.X, 0f, _velocity.Z), wish * flySpeed, flyAcceleration * dt);
        float targetClimb;
        if (_takeOffLeft > 0f)
        {
            _takeOffLeft -= dt;
            targetClimb = jumpOrTakeOffSpeed;
        }
        else
        {
            targetClimb = AscendInput * ascendSpeed;
        }
        var climb = MathUtil.MoveTowards(_velocity.Y, targetClimb, flyAcceleration * dt);
        if (Placement.Position.Y >= maxFlightHeight && climb > 0f) climb = 0f;
        _velocity = new Vector3(horizontal.X, climb, horizontal.Z);

        MoveBy(_velocity * dt);
        _airSeconds += dt;
        var flags = _mover?.CollisionFlags ?? CollisionFlags.None;
        if ((flags & CollisionFlags.Above) != 0 && _velocity.Y > 0f) _velocity.Y = 0f;
        if (IsGrounded && _takeOffLeft <= 0f && AscendInput < 0f)
        {
            // Sinking onto the ground lands.
            StopFlying();
            _velocity.Y = 0f;
            _airSeconds = 0f;
            _wasFlyingWhenAirborne = false;
            Landed?.Invoke();
        }
        else if (IsGrounded)
        {
            _velocity.Y = MathF.Max(_velocity.Y, 0f);
        }
    }

    private void MoveBy(Vector3 delta)
    {
        if (_mover is { } mover && mover.IsActiveAndEnabled)
        {
            mover.Move(delta);
            IsGrounded = mover.IsGrounded;
        }
        else
        {
            Placement.Position += delta;
            IsGrounded = false;
        }
    }

    /// <summary>Walking off a low step: settle onto the floor below instead of dropping into a short fall.</summary>
    private void SnapDown()
    {
        if (_mover is not { } mover || mover.LiveProxy is not { } proxy) return;
        var world = proxy.World;
        world.EnsureSynced();
        var shape = proxy.Shape;
        var bottom = shape.A.Y < shape.B.Y ? shape.A : shape.B;
        // Straight down the capsule's axis: the edge just left behind is beside the foot, not under it.
        var reach = shape.Radius + mover.StepOffset + GroundStick;
        if (world.Raycast(bottom, -Vector3.UnitY, out var hit, reach, mover.CollisionMask)
            && hit.Normal.Y >= MathF.Cos(mover.SlopeLimit * MathUtil.Deg2Rad))
        {
            mover.Move(new Vector3(0f, -(hit.Distance - shape.Radius + GroundStick), 0f));
            IsGrounded = mover.IsGrounded;
        }
    }

    private void Turn(Vector3 wish, float dt)
    {
        if (FacingYaw is { } facing)
        {
            var rad = facing * MathUtil.Deg2Rad;
            wish = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
        }
        if (wish.LengthSquared() > 1e-6f)
        {
            var target = MathF.Atan2(wish.X, wish.Z) * MathUtil.Rad2Deg;
            var delta = MathUtil.SignedAngle(target - _yawDegrees);
            var step = turnDegreesPerSecond * dt;
            var turned = Math.Clamp(delta, -step, step);
            _yawDegrees += turned;
            _turnRate = turned / dt;
            _yawDegrees = MathUtil.SignedAngle(_yawDegrees);
        }
        else
        {
            _turnRate = 0f;
        }
        Placement.Rotation = YawRotation(_yawDegrees);
    }

    /// <summary>Tilts the model forward with speed and sideways into turns, easing in and out.</summary>
    private void Lean(float dt)
    {
        if (!model.Exists()) return;
        var forward = Vector3.Dot(new Vector3(_velocity.X, 0f, _velocity.Z), Placement.Forward);
        float lean, bank = 0f;
        if (IsFlying)
        {
            lean = flySpeed > 0f ? flightLeanDegrees * Math.Clamp(forward / flySpeed, -0.5f, 1f) : 0f;
            bank = -Math.Clamp(_turnRate / 360f, -1f, 1f) * flightLeanDegrees * 0.5f;
        }
        else
        {
            lean = IsGrounded && runSpeed > 0f ? runLeanDegrees * Math.Clamp(forward / runSpeed, 0f, 1f) : 0f;
        }
        var k = 1f - MathF.Exp(-8f * dt);
        _lean += (lean - _lean) * k;
        _bank += (bank - _bank) * k;
        model!.Placement.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, _lean * MathUtil.Deg2Rad, _bank * MathUtil.Deg2Rad);
    }

    private void UpdateAnimator(Vector3 wish)
    {
        if (animator is not { } a) return;
        var moving = wish.LengthSquared() > 1e-6f;
        a.SetBool(MovingFlag, moving && !IsFlying);
        a.SetBool(RunningFlag, moving && RunInput && !IsFlying);
        a.SetBool(FlyingFlag, IsFlying);
        a.SetBool(GroundedFlag, IsGrounded);
        a.SetBool(ArmedFlag, IsArmed);
        var ground = new Vector2(_velocity.X, _velocity.Z).Length();
        a.SetFloat(SpeedParameter, IsFlying || runSpeed <= 0f ? 0f : Math.Clamp(ground / runSpeed, 0f, 1f));
    }

    private static Quaternion YawRotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);

    private static float YawOf(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return f.X * f.X + f.Z * f.Z < 1e-8f ? 0f : MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }
}
