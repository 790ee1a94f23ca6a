using RoboShift.Engine;
using RoboShift.Engine.Kits;

namespace RoboShift.Levels;

/// <summary>Points an enemy plane's flight AI at the form the player is in, whichever that is this frame.</summary>
public sealed class EnemyPlanePilot : Component
{
    private FlightAi? _ai;

    protected override void OnEnable() => _ai = GetComponent<FlightAi>();

    protected override void OnUpdate()
    {
        if (_ai is not null && EnemyTarget.Current() is { } target) _ai.target = target;
    }
}
