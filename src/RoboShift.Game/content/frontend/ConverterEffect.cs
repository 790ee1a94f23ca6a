using System.Numerics;
using RoboShift.Engine;

namespace RoboShift.Content;

/// <summary>
/// The transformation in the menu's backdrop: it appears where the car is, spins its glowing rings up and round
/// the car and pulses, while its own camera circles the scene.
/// </summary>
public sealed class ConverterEffect : Component
{
    public SceneObject source = null!;
    public SceneObject rings = null!;
    public OrbitAround orbit = null!;
    private float _t;

    protected override void OnEnable()
    {
        _t = 0f;
        if (source.Exists())
        {
            var p = source.Placement.Position;
            Placement.Position = p;
            Placement.Rotation = source.Placement.Rotation;
            orbit.centre = p;
            orbit.startDegrees = source.Placement.EulerAngles.Y - 30f;
        }
    }

    protected override void OnUpdate()
    {
        _t += Time.DeltaTime;
        rings.Placement.LocalPosition = new Vector3(0, 0.3f + _t * 1.6f, 0);
        rings.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _t * 9f);
        var pulse = 1f + 0.15f * MathF.Sin(_t * 18f);
        rings.Placement.LocalScale = new Vector3(pulse, 1f, pulse);
    }
}

/// <summary>
/// The flying car of the menu's backdrop: it lifts off where the car turned, climbs in a banking turn for six
/// seconds, then circles the city level (the backdrop sequence evens out its roll at that point).
/// </summary>
public sealed class FlyingCarFlight : Component
{
    public SceneObject launchFrom = null!;
    public float speed = 16f;
    public float climbSeconds = 6f;
    public float cruiseHeight = 26f;
    public float turnDegreesPerSecond = 12f;

    private float _t;
    private float _heading;
    private float _pitch;
    private float _startY;

    protected override void OnEnable()
    {
        _t = 0f;
        if (launchFrom.Exists())
        {
            Placement.Position = launchFrom.Placement.Position + new Vector3(0, 0.8f, 0);
            _heading = launchFrom.Placement.EulerAngles.Y;
        }
        _startY = Placement.Position.Y;
        Placement.EulerAngles = new Vector3(0, _heading, 0);
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        _t += dt;
        _heading += turnDegreesPerSecond * dt;
        var climbing = _t < climbSeconds;
        var angles = Placement.EulerAngles;
        if (climbing)
        {
            // A climbing turn with a roll that swings through a flourish and settles into a bank.
            var k = _t / climbSeconds;
            _pitch = -14f * MathF.Sin(MathF.PI * k);
            var roll = -28f * MathF.Sin(MathF.PI * 1.5f * k);
            Placement.EulerAngles = new Vector3(_pitch, _heading, roll);
            var y = MathUtil.Lerp(_startY, cruiseHeight, 0.5f - 0.5f * MathF.Cos(MathF.PI * k));
            var p = Placement.Position + Placement.Forward * (speed * dt);
            Placement.Position = new Vector3(p.X, y, p.Z);
        }
        else
        {
            // Cruising: keep whatever roll it has now, level the nose and hold the height.
            Placement.EulerAngles = new Vector3(0f, _heading, angles.Z);
            var p = Placement.Position + Placement.Forward * (speed * dt);
            Placement.Position = new Vector3(p.X, cruiseHeight, p.Z);
        }
    }
}
