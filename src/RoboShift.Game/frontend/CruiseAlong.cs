/*
 * Repeats one run without end: the local position saved at creation is where enabling and each
 * finished lap put the object back.
 */
using System.Numerics;
using RoboShift.Engine;

namespace RoboShift.Frontend;

/// <summary>Drives its object along its forward axis and starts over after <see cref="distance"/>.</summary>
public sealed class CruiseAlong : Component
{
    public float speed = 12f;
    public float distance = 400f;
    private Vector3 _start;

    protected override void OnCreate() => _start = Placement.LocalPosition;

    protected override void OnEnable() => Placement.LocalPosition = _start;

    protected override void OnUpdate()
    {
        Placement.LocalPosition += Placement.Forward * (speed * Time.DeltaTime);
        // Any overshoot is dropped at the jump back; with the defaults a lap lasts about 400 / 12
        // = 33 seconds.
        if (Vector3.Distance(Placement.LocalPosition, _start) > distance) Placement.LocalPosition = _start;
    }
}
