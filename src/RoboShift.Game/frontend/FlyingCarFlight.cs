using System.Numerics;
using RoboShift.Engine;

namespace RoboShift.Frontend;

/// <summary>
/// The flying car of the menu's backdrop: it lifts off where the car turned and climbs over the rooftops for
/// six seconds with a roll flourish, then cruises up and down the street above the buildings, turning at each end
/// (the backdrop sequence evens out its roll as the climb ends).
/// </summary>
public sealed class FlyingCarFlight : Component
{
    public SceneObject launchFrom = null!;
    public float speed = 18f;
    public float climbSeconds = 6f;
    public float cruiseHeight = 48f;

    /// <summary>How far along the street it flies before it turns back.</summary>
    public float turnAt = 240f;
    public float turnDegreesPerSecond = 40f;

    private float _t;
    private float _heading;
    private float _startY;
    private float _turnLeft;

    protected override void OnEnable()
    {
        _t = 0f;
        _turnLeft = 0f;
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
        if (_t < climbSeconds)
        {
            // A steep climb with a roll that swings through a flourish and ends in a bank.
            var k = _t / climbSeconds;
            var pitch = -18f * MathF.Sin(MathF.PI * k);
            var roll = -28f * MathF.Sin(MathF.PI * 1.5f * k);
            Placement.EulerAngles = new Vector3(pitch, _heading, roll);
            var y = MathUtil.Lerp(_startY, cruiseHeight, 0.5f - 0.5f * MathF.Cos(MathF.PI * k));
            var p = Placement.Position + Placement.Forward * (speed * dt);
            Placement.Position = new Vector3(p.X, y, p.Z);
            return;
        }

        // Cruising: the roll stays as it is now; past either end of the street it turns round.
        var position = Placement.Position;
        if (_turnLeft <= 0f && MathF.Abs(position.Z) > turnAt && MathF.Sign(position.Z) == MathF.Sign(MathF.Cos(_heading * MathUtil.Deg2Rad)))
            _turnLeft = 180f;
        if (_turnLeft > 0f)
        {
            var step = MathF.Min(_turnLeft, turnDegreesPerSecond * dt);
            _heading += step;
            _turnLeft -= step;
        }
        var roll0 = Placement.EulerAngles.Z;
        Placement.EulerAngles = new Vector3(0f, _heading, roll0);
        var next = Placement.Position + Placement.Forward * (speed * dt);
        Placement.Position = new Vector3(next.X, cruiseHeight, next.Z);
    }
}
