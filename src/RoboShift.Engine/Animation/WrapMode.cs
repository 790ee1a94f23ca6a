namespace RoboShift.Engine.Animation;

/// <summary>What a clip does when playback reaches one of its ends.</summary>
public enum WrapMode
{
    /// <summary>Plays to the end, leaves the last pose in place and stops.</summary>
    Once,

    /// <summary>Starts again from the other end, forever.</summary>
    Loop,

    /// <summary>Plays forwards, then backwards, forever.</summary>
    PingPong,

    /// <summary>Holds the last pose and keeps counting as playing until stopped.</summary>
    ClampForever,
}
