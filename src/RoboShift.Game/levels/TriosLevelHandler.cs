using RoboShift.Engine;

namespace RoboShift.Levels;

/// <summary>
/// The trio mission's announcements: the objective again after its intro, its own pick-up point, leaving it.
/// The scripted intro itself comes with the mission intros.
/// </summary>
public sealed class TriosLevelHandler : Component
{
    public static event Action? ShowLevelObjective;
    public static event Action<SceneObject>? SetPickUpPosition;
    public static event Action? OnExitPickingPosition;

    internal static void RaiseShowLevelObjective() => ShowLevelObjective?.Invoke();
    internal static void RaiseSetPickUpPosition(SceneObject pickPoint) => SetPickUpPosition?.Invoke(pickPoint);
    internal static void RaiseOnExitPickingPosition() => OnExitPickingPosition?.Invoke();
}
