using RoboShift.Engine;

namespace RoboShift.Gameplay;

/// <summary>Put on the ground car's controls: whenever they are switched on, the flying car's controls go.</summary>
public sealed class ControllerSwitcherGC : Component
{
    public SceneObject? FlyingCarControls;

    protected override void OnEnable() => FlyingCarControls?.SetActive(false);
}
