using RoboShift.Engine;

namespace RoboShift.Frontend;

/// <summary>Runs actions set in the scene when its object is switched on or off.</summary>
public sealed class OnEnableDisable : Component
{
    public List<Action>? onEnable_Event;
    public List<Action>? onDisable_Event;

    protected override void OnEnable() => SceneActions.Run(onEnable_Event);

    protected override void OnDisable() => SceneActions.Run(onDisable_Event);
}
