namespace RoboShift.Engine.Audio;

/// <summary>Where a source's main voice stands.</summary>
public enum PlaybackState
{
    Stopped,
    Playing,
    Paused,
}
