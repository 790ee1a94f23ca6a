using System.Numerics;
using RoboShift.Engine;

namespace RoboShift.Frontend;

/// <summary>Turns its object steadily about the vertical axis (the showroom turntables).</summary>
public sealed class Turntable : Component
{
    public float degreesPerSecond = 14f;

    protected override void OnUpdate() => Placement.Rotate(new Vector3(0, degreesPerSecond * Time.DeltaTime, 0));
}
