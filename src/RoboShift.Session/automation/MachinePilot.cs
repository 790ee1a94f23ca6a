using System.Numerics;
using RoboShift.Content;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Gameplay;
using RoboShift.Levels;

namespace RoboShift.Automation;

/// <summary>
/// The autopilot's hands on the car and the flying car, through the axes and the HUD's buttons only. Far from
/// the target the car takes off; the flying car cruises above whatever stands near the line there and lands
/// close by; the car drives the last stretch, backing off and turning when a wall stops it, and takes off again
/// when it stays stuck.
/// </summary>
internal sealed class MachinePilot
{
    private const float TakeOffBeyondMetres = 45f;
    private const float LandWithinMetres = 18f;
    private const float ClearanceMetres = 10f;
    private const float StuckSeconds = 1.2f;
    private const float ReverseSeconds = 1f;
    private const float GiveUpDrivingSeconds = 6f;

    private readonly Runtime _runtime;
    private readonly Func<string, bool> _press;
    private float _stuck, _reversing, _blocked, _cruise;
    private float _closest = float.MaxValue;
    private SceneObject? _aimedAt;
    private Vector3 _last;

    public MachinePilot(Runtime runtime, Func<string, bool> press)
    {
        _runtime = runtime;
        _press = press;
    }

    // What it is doing is put into words when asked (logs, failing tests), not on every frame it drives.
    private string _phase = "";
    private string? _phaseTarget;
    private float _phaseDistance = float.NaN, _phaseHeight = float.NaN;

    public string Phase
    {
        get
        {
            if (float.IsNaN(_phaseDistance)) return _phase;
            var to = _phaseTarget is null ? "" : " " + _phaseTarget;
            return float.IsNaN(_phaseHeight) ? $"{_phase}{to} ({_phaseDistance:0} m)" : $"{_phase}{to} ({_phaseDistance:0} m, {_phaseHeight:0} m up)";
        }
        private set => SetPhase(value);
    }

    private void SetPhase(string phase, string? target = null, float distance = float.NaN, float height = float.NaN) =>
        (_phase, _phaseTarget, _phaseDistance, _phaseHeight) = (phase, target, distance, height);

    public void Drive(GamePlayManager manager, SceneObject target, LevelWorldInfo? world)
    {
        if (target != _aimedAt)
        {
            _aimedAt = target;
            _closest = float.MaxValue;
            _blocked = 0f;
        }
        var form = manager.ShownForm;
        if (form is not null && form == manager.groundCar) DriveCar(form, target, world);
        else if (form is not null && form == manager.jet) Fly(form, target, world);
        else
        {
            SetAxes(0f, 0f);
            Phase = "changing form";
        }
    }

    private void DriveCar(SceneObject car, SceneObject target, LevelWorldInfo? world)
    {
        var vehicle = car.GetComponent<VehicleController>()!;
        var to = target.Placement.Position - car.Placement.Position;
        var distance = new Vector2(to.X, to.Z).Length();
        var dt = DeltaTime;
        var upThere = to.Y > 3f;
        if ((distance > TakeOffBeyondMetres || upThere || _blocked > GiveUpDrivingSeconds) && _press(UiNames.TakeOff))
        {
            _blocked = 0f;
            Phase = "taking off";
            return;
        }
        var moved = Vector3.Distance(car.Placement.Position, _last);
        _last = car.Placement.Position;
        _stuck = moved < 0.02f && _reversing <= 0f ? _stuck + dt : 0f;
        if (_stuck > StuckSeconds)
        {
            _reversing = ReverseSeconds;
            _stuck = 0f;
        }
        var error = MathUtil.SignedAngle(MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg - vehicle.Heading);
        if (_reversing > 0f)
        {
            _reversing -= dt;
            _blocked += dt;
            // Backing up with the wheels turned away swings the nose towards the target.
            SetAxes(-Math.Sign(error), -1f);
            SetPhase("backing off", distance: distance);
            return;
        }
        var steer = Math.Clamp(error / 25f, -1f, 1f);
        var wanted = MathF.Min(18f, MathF.Max(4f, distance * 0.8f)) * MathUtil.Lerp(1f, 0.35f, MathF.Min(1f, MathF.Abs(error) / 90f));
        var throttle = vehicle.Speed < wanted ? 1f : vehicle.Speed > wanted + 3f ? -0.5f : 0f;
        SetAxes(steer, throttle);
        SetPhase("driving to", target.Name, distance);
    }

    private void Fly(SceneObject jet, SceneObject target, LevelWorldInfo? world)
    {
        var flight = jet.GetComponent<FlightController>()!;
        var position = jet.Placement.Position;
        var to = target.Placement.Position - position;
        var distance = new Vector2(to.X, to.Z).Length();
        if (ShouldLand(position, target.Placement.Position, distance))
        {
            if (_press(UiNames.Land))
            {
                Phase = "landing";
                _closest = float.MaxValue;
                return;
            }
        }
        _closest = MathF.Min(_closest, distance);
        _cruise = CruiseHeight(position, target.Placement.Position, world, flight.minAltitude);
        var heading = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        var yaw = Math.Clamp(MathUtil.SignedAngle(heading - flight.Heading) / 30f, -1f, 1f);
        var wantedPitch = Math.Clamp(MathF.Atan2(_cruise - position.Y, 25f) * MathUtil.Rad2Deg, -30f, 40f);
        var pitch = Math.Clamp((wantedPitch - flight.Pitch) / 15f, -1f, 1f);
        SetAxes(yaw, pitch);
        SetPhase("flying to", target.Name, distance, position.Y);
    }

    /// <summary>
    /// Close to a target on the ground, or passing it; a target up on a roof only with that roof right below,
    /// since the car is set down on whatever is under the flying car.
    /// </summary>
    private bool ShouldLand(Vector3 position, Vector3 target, float distance)
    {
        var near = distance < LandWithinMetres || (distance < 3f * LandWithinMetres && distance > _closest + 2f);
        if (target.Y < 3f) return near;
        if (distance > LandWithinMetres) return false;
        return Engine.Physics.Cast.Ray(position, -Vector3.UnitY, out var hit, 200f) && MathF.Abs(hit.Point.Y - target.Y) < 1.5f;
    }

    /// <summary>Above every solid near the straight line to the target, and no lower than the craft's floor.</summary>
    private static float CruiseHeight(Vector3 from, Vector3 to, LevelWorldInfo? world, float floor)
    {
        var top = MathF.Max(to.Y, floor);
        if (world is not null)
        {
            var solids = world.Solids;
            for (int i = 0; i < solids.Count; i++)
                if (Autopilot.NearSegment(solids[i], from, to, 12f)) top = MathF.Max(top, solids[i].Max.Y);
        }
        return top + ClearanceMetres;
    }

    private void SetAxes(float horizontal, float vertical)
    {
        _runtime.Input.SetAxis(AxisNames.Horizontal, horizontal);
        _runtime.Input.SetAxis(AxisNames.Vertical, vertical);
    }

    private static float DeltaTime => Time.DeltaTime > 0f ? Time.DeltaTime : 1f / 60f;
}
