namespace RoboShift.Engine.Animation;

/// <summary>How a track moves between its keys.</summary>
public enum Interpolation
{
    /// <summary>Straight lines between keys (spherical for quaternion keys).</summary>
    Linear,

    /// <summary>A curve through the keys that eases in at the first key and out at the last.</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
