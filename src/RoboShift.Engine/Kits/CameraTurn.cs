namespace RoboShift.Engine.Kits;

/// <summary>
/// How far the player turns a camera this frame, whatever the camera: the camera axes (keys, stick) turn it at a
/// rate, and a drag with the camera button turns it by <see cref="DegreesPerPixel"/> for each pixel. Both go through
/// the axes' scales, where the player's camera speed and inverted up/down live.
/// </summary>
public static class CameraTurn
{
    /// <summary>Degrees a one-pixel drag turns the camera at a camera speed of 1.</summary>
    public const float DegreesPerPixel = 0.25f;

    /// <summary>
    /// This frame's turn in degrees: yaw to the right, and tilt upwards (the view rises), at full axis
    /// <paramref name="yawRate"/> and <paramref name="tiltRate"/> degrees a second.
    /// </summary>
    public static (float Yaw, float Tilt) ThisFrame(float yawRate, float tiltRate, float dt)
    {
        // With time stopped (the pause screen) a drag behind the dialogue turns nothing either.
        if (dt <= 0f) return (0f, 0f);
        var drag = Input.LookDrag;
        var yaw = Input.GetAxisWithin(AxisNames.CameraHorizontal, 1f) * yawRate * dt
            + drag.X * DegreesPerPixel * Input.AxisScale(AxisNames.CameraHorizontal);
        // The pointer moving up the screen (negative y) raises the view.
        var tilt = Input.GetAxisWithin(AxisNames.CameraVertical, 1f) * tiltRate * dt
            - drag.Y * DegreesPerPixel * Input.AxisScale(AxisNames.CameraVertical);
        return (yaw, tilt);
    }
}
