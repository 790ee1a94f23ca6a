using RoboShift.Core;
using RoboShift.Engine;

namespace RoboShift.Gameplay;

/// <summary>
/// Keeps the camera rig's turn speed at the player's camera sensitivity. The touch axis is clamped to full
/// deflection before it turns the rig, so the sensitivity scales the speed rather than the axis. The speed is
/// set when the rig starts and whenever the sensitivity changes, so a speed set by hand otherwise stands.
/// </summary>
public sealed class TouchTurnSpeed : Component
{
    public float baseDegreesPerSecond = 40f;
    private float _applied = float.NaN;

    protected override void OnUpdate()
    {
        var sensitivity = ControlSettings.CameraSensitivity;
        if (sensitivity == _applied || GetComponent<screenRotation>() is not { } turner) return;
        turner.horizontalAimingSpeed = baseDegreesPerSecond * sensitivity;
        _applied = sensitivity;
    }
}
