using RoboShift.Engine;

namespace RoboShift.Levels;

/// <summary>
/// A mission intro's announcement: the objective is shown again when its intro ends.
/// The scripted intro itself comes with the mission intros.
/// </summary>
public sealed class PersonHitHandler : Component
{
    public static event Action? ShowLevelObjective;

    internal static void RaiseShowLevelObjective() => ShowLevelObjective?.Invoke();
}
