using RoboShift.Engine;
using RoboShift.Engine.Physics;

namespace RoboShift.Levels;

/// <summary>Keeps pushing a body along its own facing (debris sent flying, a runaway barrel).</summary>
public sealed class RandomForceScript : Component
{
    public Rigidbody rb = null!;

    public const float Force = 100f;

    protected override void OnUpdate() => rb.AddForce(Placement.Forward * Force);
}
