/*
 * Keeps one running angle, reset on enable and advanced each late update, and rebuilds the whole
 * pose from it.
 */
using System.Numerics;
using RoboShift.Engine;

namespace RoboShift.Frontend;

/// <summary>Circles its camera round a point, looking at it.</summary>
public sealed class OrbitAround : Component
{
    public Vector3 centre;
    public float radius = 9f;
    public float height = 3f;
    public float degreesPerSecond = 40f;
    public float startDegrees;
    private float _angle;

    protected override void OnEnable()
    {
        _angle = startDegrees;
        Place();
    }

    protected override void OnLateUpdate()
    {
        _angle += degreesPerSecond * Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        var a = _angle * MathUtil.Deg2Rad;
        // Angle 0 lies on the +Z side of centre and 90 on +X, so a positive speed turns from +Z
        // towards +X.
        Placement.Position = centre + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        Placement.LookAt(centre + new Vector3(0, 1.2f, 0));
    }
}
