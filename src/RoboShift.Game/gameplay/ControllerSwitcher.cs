using RoboShift.Engine;

namespace RoboShift.Gameplay;

/// <summary>Put on the robot's controls: whenever they are switched on, the ground car's controls go.</summary>
public sealed class ControllerSwitcher : Component
{
    public SceneObject? GroundCarControls;

    protected override void OnEnable() => GroundCarControls?.SetActive(false);
}
