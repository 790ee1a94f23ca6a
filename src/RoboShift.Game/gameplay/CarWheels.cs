using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Kits;

namespace RoboShift.Gameplay;

/// <summary>
/// Turns the ground car's wheels as it rolls and swings the front pair with the steering. Put it on the car's
/// object beside its <see cref="VehicleController"/>; the wheels are the parts named in <see cref="wheelPaths"/>.
/// </summary>
public sealed class CarWheels : Component
{
    public string[] wheelPaths = ["Airframe/WheelFL", "Airframe/WheelFR", "Airframe/WheelRL", "Airframe/WheelRR"];

    /// <summary>How many of <see cref="wheelPaths"/>, from the first, steer.</summary>
    public int steeringWheels = 2;

    public float wheelRadius = 0.45f;

    private VehicleController? _car;
    private Placement?[] _wheels = [];
    private float _roll;

    /// <summary>How far the wheels have turned, degrees.</summary>
    public float RollDegrees => _roll;

    protected override void OnCreate()
    {
        _car = GetComponent<VehicleController>();
        _wheels = wheelPaths.Select(p => Owner.FindChild(p)?.Placement).ToArray();
    }

    protected override void OnLateUpdate()
    {
        if (_car is null || wheelRadius <= 0f) return;
        _roll = MathUtil.SignedAngle(_roll + _car.Speed / wheelRadius * MathUtil.Rad2Deg * Time.DeltaTime);
        var steer = _car.SteerAmount * _car.SteerDegreesAt(_car.Speed);
        for (int i = 0; i < _wheels.Length; i++)
        {
            if (_wheels[i] is not { } wheel) continue;
            var yaw = i < steeringWheels ? steer : 0f;
            wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _roll * MathUtil.Deg2Rad);
        }
    }
}
