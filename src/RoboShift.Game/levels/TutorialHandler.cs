using RoboShift.Engine;

namespace RoboShift.Levels;

/// <summary>
/// The tutorial's announcements: joystick input zeroed, the tutorial finished.
/// The tutorial's steps come with the mission intros.
/// </summary>
public sealed class TutorialHandler : Component
{
    public static event Action? DisableJoyStick;
    public static event Action? LevelCompleteHandler;

    internal static void RaiseDisableJoyStick() => DisableJoyStick?.Invoke();
    internal static void RaiseLevelCompleteHandler() => LevelCompleteHandler?.Invoke();
}
