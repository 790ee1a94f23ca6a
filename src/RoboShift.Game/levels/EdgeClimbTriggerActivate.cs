using RoboShift.Engine;
using RoboShift.Engine.Physics;

namespace RoboShift.Levels;

/// <summary>Anything entering this trigger turns on another one (a ledge's climb zone, say).</summary>
public sealed class EdgeClimbTriggerActivate : Component
{
    public BoxCollider triggerToActivate = null!;

    protected override void OnTriggerEnter(Collider other) => triggerToActivate.Enabled = true;
}
