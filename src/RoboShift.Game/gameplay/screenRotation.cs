using System.Numerics;
using RoboShift.Engine;

namespace RoboShift.Gameplay;

/// <summary>
/// Turns its object about the vertical while the player drags across the HUD's touch area (the
/// "Horizontal_Touch" axis): full deflection turns <see cref="horizontalAimingSpeed"/> degrees a second, towards
/// negative yaw for a drag to the right. Pitch and roll are held at 0 and the position is left alone.
/// </summary>
public sealed class screenRotation : Component
{
    public SceneObject? player;
    public SceneObject? cam;
    public float horizontalAimingSpeed = 40f;
    public float angleH;
    public float horizontalMovementValue;

    protected override void OnCreate() => cam ??= Owner;

    protected override void OnLateUpdate()
    {
        horizontalMovementValue = Math.Clamp(Input.GetAxis(AxisNames.HorizontalTouch), -1f, 1f);
        angleH += horizontalMovementValue * horizontalAimingSpeed * Time.DeltaTime;
        cam?.Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angleH * MathUtil.Deg2Rad);
    }
}
