using System.Collections;
using RoboShift.Engine;

namespace RoboShift.Levels;

/// <summary>The petrol-pump intro: the pump blows up beside a car, leaving its attendant hurt.</summary>
public sealed class petrolPumpBlastHandler : LevelIntro
{
    public static event Action? ShowLevelObjective;

    public SceneObject? explosionParticles, repairedCar, damagedCar, pickingSpot, cutSceneCam;

    internal static void RaiseShowLevelObjective() => ShowLevelObjective?.Invoke();

    protected override IEnumerator Play()
    {
        Show(explosionParticles);
        Sound?.PlayBlastSound();
        Show(damagedCar);
        Hide(repairedCar);
        yield return Engine.Wait.Seconds(5);
    }

    protected override void HandOver()
    {
        // A skip before the blast still leaves the wreck, not the car as it was.
        Show(damagedCar);
        Hide(repairedCar);
        Show(pickingSpot);
        Hide(cutSceneCam);
        ShowLevelObjective?.Invoke();
    }
}
