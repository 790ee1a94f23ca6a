using System.Numerics;
using RoboShift.Engine;

namespace RoboShift.Frontend;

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
