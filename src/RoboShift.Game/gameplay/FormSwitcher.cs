using System.Collections;
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;

namespace RoboShift.Gameplay;

/// <summary>
/// Changes the machine from one form to another by its table: a record per form and per change, set by the
/// scene. It keeps the form the machine is in (or is becoming) as its own state, plays each change as its
/// record says, applies each form's handling to its kit, and drives the flying car's boost. A change runs to
/// its end once started; another may start meanwhile and the two then interleave step by step.
/// </summary>
public sealed class FormSwitcher : Component
{
    public FormRecord[] forms = Array.Empty<FormRecord>();
    public FormTransition[] transitions = Array.Empty<FormTransition>();
    public MachineForm startForm;
    public float timeToTransform = 2f;

    /// <summary>The map that follows the form on show; none in a scene without one.</summary>
    public Minimap? minimap;

    /// <summary>One camera that follows every form by its view, for a scene without a rig per form.</summary>
    public ChaseCamera? sharedCamera;

    private int _changing;
    private bool _sawNeutral;
    private bool _awaitingRelease;

    /// <summary>The form the machine is in, or is changing into.</summary>
    public MachineForm Current { get; private set; }

    public bool IsChanging => _changing > 0;

    /// <summary>The form's object while it is on show; null while a change plays.</summary>
    public SceneObject? Shown => IsChanging ? null : Record(Current)?.Body;

    /// <summary>While true (a dialogue holds the level) the car and the flying car take no input.</summary>
    public bool Held { get; set; }

    /// <summary>Raised when a change makes another object the level's active player.</summary>
    public event Action<SceneObject>? ActivePlayerChanged;

    public FormRecord? Record(MachineForm form)
    {
        // A loop, not a search with a lambda: the level asks for the form on show every frame.
        foreach (var f in forms) if (f.Form == form) return f;
        return null;
    }

    public FormTransition? Transition(MachineForm from, MachineForm to) => Array.Find(transitions, t => t.From == from && t.To == to);

    public VehicleController? Car => Record(MachineForm.GroundCar)?.Body.GetComponent<VehicleController>();
    public FlightController? Flight => Record(MachineForm.FlyingCar)?.Body.GetComponent<FlightController>();
    public HeroController? Hero => Record(MachineForm.Robot)?.Body.GetComponent<HeroController>();

    protected override void OnCreate()
    {
        Current = startForm;
        foreach (var form in forms) ApplyHandling(form);
    }

    protected override void OnUpdate()
    {
        if (IsChanging && MovementNeutral()) _sawNeutral = true;
        if (_awaitingRelease && MovementNeutral()) _awaitingRelease = false;
        LockInput(Held || _awaitingRelease);
    }

    /// <summary>Starts the change from <paramref name="from"/> to <paramref name="to"/>; false when the machine is not in that form or the table has no such change.</summary>
    public bool Switch(MachineForm from, MachineForm to)
    {
        if (Current != from)
        {
            Log.Info($"A change from the {from} to the {to} was asked while the machine {(IsChanging ? "is becoming" : "is")} the {Current}; nothing changes.");
            return false;
        }
        if (Transition(from, to) is not { } change || Record(from) is not { } old || Record(to) is not { } next)
        {
            Log.Warning($"No change of form from the {from} to the {to} is set up in this scene.");
            return false;
        }
        Current = to;
        _changing++;
        _sawNeutral = MovementNeutral();
        StartChange(change, old, next);
        StartRoutine(FinishChange(change, old, next));
        return true;
    }

    /// <summary>Puts the machine in <paramref name="form"/> at once, at a place, with its camera (no change played).</summary>
    public void ShowAt(MachineForm form, Vector3 position, Quaternion rotation)
    {
        if (Record(form) is not { } record) return;
        Current = form;
        record.Holder?.SetActive(true);
        record.Body.SetActive(true);
        record.Body.Placement.SetPositionAndRotation(position, rotation);
        Settle(record);
        record.Camera?.SetActive(true);
        Follow(record.Body, record.View);
        sharedCamera?.Snap();
    }

    /// <summary>Stops any change and switches every form, model and camera of the table off.</summary>
    public void PutAway()
    {
        StopAllRoutines();
        _changing = 0;
        _awaitingRelease = false;
        Boost(false);
        foreach (var t in transitions) t.Model.SetActive(false);
        foreach (var f in forms)
        {
            f.Body.SetActive(false);
            f.Camera?.SetActive(false);
        }
    }

    /// <summary>The flying car's boost: flames, lens fringes and sound, and its speed; off, back to cruising.</summary>
    public void Boost(bool on)
    {
        if (Record(MachineForm.FlyingCar) is not { } jet) return;
        if (on) jet.Boost?.Sound?.Play();
        BoostLooks(jet, on);
        if (jet.Flight is { } handling) SetFlightSpeed(on ? handling.BoostSpeed : handling.CruiseSpeed);
    }

    private static void BoostLooks(FormRecord jet, bool on)
    {
        if (jet.Boost?.Lens is { } lens) lens.ChromaticAberration = on;
        jet.Boost?.Particles?.SetActive(on);
    }

    private void StartChange(FormTransition change, FormRecord old, FormRecord next)
    {
        change.Button?.SetActive(false);
        PlaceModel(change, old.Body);
        old.Controls?.SetActive(false);
        if (change.StopsFlight) SetFlightSpeed(0f);
        if (old.Form == MachineForm.FlyingCar) BoostLooks(old, false);
        if (old.Form == MachineForm.Robot && Hero is { IsFlying: true } hero) hero.StopFlying();
        change.Model.SetActive(true);
        // After the model is on: the sound may be the model's own.
        change.Sound?.Play();
        change.Animation?.Play(change.Clip);
        change.Sparks?.Play();
        old.Body.SetActive(false);
        foreach (var o in change.OffAtStart) o.SetActive(false);
        if (!change.KeepsCameraUntilArrival) old.Camera?.SetActive(false);
        if (change.ActivePlayerAtStart is { } player) ActivePlayerChanged?.Invoke(player);
        Follow(change.Model, change.ModelView);
    }

    private IEnumerator FinishChange(FormTransition change, FormRecord old, FormRecord next)
    {
        yield return Wait.Seconds(timeToTransform);
        change.Button?.SetActive(false);
        next.Holder?.SetActive(true);
        next.Body.Placement.LocalPosition = change.Model.Placement.LocalPosition;
        next.Body.Placement.LocalRotation = change.Model.Placement.LocalRotation;
        change.Model.SetActive(false);
        next.Body.SetActive(true);
        Settle(next);
        if (change.ActivePlayerAtArrival is { } player) ActivePlayerChanged?.Invoke(player);
        next.Camera?.SetActive(true);
        if (next.Camera?.GetComponent<OrbitFollowCamera>() is { } orbit) orbit.SnapBehindTarget();
        if (change.KeepsCameraUntilArrival) old.Camera?.SetActive(false);
        if (minimap is not null) minimap.target = next.Body;
        Follow(next.Body, next.View);
        _changing--;
        // Keys still held from the old form (a climb, a turn) do not drive the new one off: it waits for them to be let go.
        if (!_sawNeutral && next.Form != MachineForm.Robot)
        {
            _awaitingRelease = true;
            LockInput(true);
        }

        if (change.ControlsDelay > 0f) yield return Wait.Seconds(change.ControlsDelay);
        next.Controls?.SetActive(true);
        // The craft hovers while it changes; with its controls it sets off at cruising speed.
        if (next.Form == MachineForm.FlyingCar && next.Flight is { } flight) SetFlightSpeed(flight.CruiseSpeed);

        if (change.NextButtonDelay > 0f) yield return Wait.Seconds(change.NextButtonDelay);
        var chapter = Math.Clamp(GameConstants.modeSelection_Index, 0, Math.Max(0, change.NextButtons.Count - 1));
        if (change.NextButtons.Count > 0) change.NextButtons[chapter]?.SetActive(true);
        change.Button?.SetActive(false);
        old.Controls?.SetActive(false);
    }

    private void PlaceModel(FormTransition change, SceneObject from)
    {
        var p = from.Placement;
        var model = change.Model.Placement;
        switch (change.Placement)
        {
            case FormPlacement.Copy:
                model.LocalPosition = p.LocalPosition;
                model.LocalRotation = p.LocalRotation;
                break;
            case FormPlacement.Upright:
                model.LocalPosition = p.LocalPosition;
                model.LocalRotation = Upright(p.LocalRotation);
                break;
            case FormPlacement.GroundBelow:
                model.LocalPosition = LandingSpot.Below(p.LocalPosition);
                model.LocalRotation = Upright(p.LocalRotation);
                break;
        }
    }

    /// <summary>A form just switched on takes its placement into its kit, so it neither slides nor keeps old speed.</summary>
    private static void Settle(FormRecord form)
    {
        var p = form.Body.Placement;
        if (form.Body.GetComponent<VehicleController>() is { } car) car.Teleport(p.Position, p.Rotation);
        else if (form.Body.GetComponent<FlightController>() is { } flight) flight.Teleport(p.Position, p.Rotation);
        else form.Body.GetComponent<HeroController>()?.Teleport(p.Position, p.Rotation);
    }

    private void Follow(SceneObject target, ChaseView? view)
    {
        if (sharedCamera is not { } chase || view is null) return;
        chase.target = target;
        chase.distance = view.Distance;
        chase.height = view.Height;
        chase.lookHeight = view.LookHeight;
        chase.followPitch = view.FollowPitch;
        chase.orbitDegrees = view.OrbitDegrees;
    }

    private static void ApplyHandling(FormRecord form)
    {
        if (form.Car is { } c && form.Body.GetComponent<VehicleController>() is { } car)
        {
            car.maxSpeed = c.MaxSpeed;
            car.acceleration = c.Acceleration;
            car.brakeDeceleration = c.BrakeDeceleration;
            car.reverseSpeed = c.ReverseSpeed;
            car.reverseAcceleration = c.ReverseAcceleration;
            car.steerDegrees = c.SteerDegrees;
            car.highSpeedSteerFactor = c.HighSpeedSteerFactor;
            car.steerResponse = c.SteerResponse;
            car.steerReturn = c.SteerReturn;
            car.maxYawDegrees = c.MaxYawDegrees;
            car.grip = c.Grip;
        }
        if (form.Flight is { } f && form.Body.GetComponent<FlightController>() is { } flight)
        {
            flight.forwardSpeed = f.CruiseSpeed;
            flight.yawRate = f.YawRate;
            flight.pitchRate = f.PitchRate;
        }
    }

    private void SetFlightSpeed(float speed)
    {
        if (Flight is { } flight) flight.forwardSpeed = speed;
    }

    private void LockInput(bool locked)
    {
        if (Car is { } car && car.InputLocked != locked)
        {
            car.InputLocked = locked;
            car.ThrottleInput = 0f;
            car.SteerInput = 0f;
        }
        if (Flight is { } flight && flight.InputLocked != locked)
        {
            flight.InputLocked = locked;
            flight.PitchInput = 0f;
            flight.YawInput = 0f;
        }
    }

    private static bool MovementNeutral() =>
        MathF.Abs(Input.GetAxis(AxisNames.Vertical)) < 0.1f && MathF.Abs(Input.GetAxis(AxisNames.Horizontal)) < 0.1f;

    private static Quaternion Upright(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        if (f.X * f.X + f.Z * f.Z < 1e-6f) f = Vector3.Transform(Vector3.UnitY, rotation);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z));
    }
}
