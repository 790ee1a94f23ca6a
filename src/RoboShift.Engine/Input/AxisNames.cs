namespace RoboShift.Engine;

/// <summary>Names of the input axes the hosts fill in and the game reads.</summary>
public static class AxisNames
{
    /// <summary>Move or steer left (-1) and right (+1): A/D, arrows, left stick.</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>Move or drive back (-1) and forward (+1): S/W, arrows, left stick.</summary>
    public const string Vertical = "Vertical";

    /// <summary>Turn the camera left (-1) and right (+1): Q/E, right mouse drag, right stick.</summary>
    public const string CameraHorizontal = "CameraHorizontal";

    /// <summary>Tilt the camera down (-1) and up (+1): right mouse drag, right stick.</summary>
    public const string CameraVertical = "CameraVertical";

    /// <summary>The touch pad of the HUD, written by the UI layer.</summary>
    public const string HorizontalTouch = "Horizontal_Touch";
}
