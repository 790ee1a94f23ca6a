using System.Collections;
using RoboShift.Engine;
using RoboShift.Services;

namespace RoboShift.Gameplay;

/// <summary>
/// The robot's rocket launcher: a press greys the rocket button for exactly 10 s and, on the next frame, sends a
/// rocket from the launcher's mouth.
/// </summary>
public sealed class LauncherMechanics_Handler : Component
{
    public const float RestSeconds = 10f;

    public static event Action<bool>? SetRocketButton;

    public SceneObject rocketSpawn_Point = null!;
    public SceneObject? rocket;
    public SceneObjectPool? rockets;

    internal static void RaiseSetRocketButton(bool usable) => SetRocketButton?.Invoke(usable);

    public void rocketLauncher_Clicked()
    {
        SetRocketButton?.Invoke(false);
        StartRoutine(Refill());
        StartRoutine(Launch());
    }

    private static IEnumerator Refill()
    {
        yield return Wait.Seconds(RestSeconds);
        SetRocketButton?.Invoke(true);
    }

    private IEnumerator Launch()
    {
        SoundManager.instance?.SetRocketFiredSound(true);
        yield return null;
        var p = rocketSpawn_Point.Placement;
        if (rockets is not null) rockets.Get(p.Position, p.Rotation);
        else if (rocket is not null) SceneObject.Instantiate(rocket, p.Position, p.Rotation);
    }
}
