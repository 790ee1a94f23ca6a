using System.Collections;
using RoboShift.Engine;

namespace RoboShift.Levels;

/// <summary>The rooftop-fire intro: the camera looks at the blaze, then the fire engine and ambulance stand ready.</summary>
public sealed class RoofTopFireHandler : LevelIntro
{
    public static event Action? ShowLevelObjective;

    public SceneObject? pickingPoint, cutSceneCam, dummyAmbulance, dummyFireCar, realAmbulance, realFireCar, characters;
    public float delay;

    internal static void RaiseShowLevelObjective() => ShowLevelObjective?.Invoke();

    protected override IEnumerator Play()
    {
        yield return Engine.Wait.Seconds(delay);
    }

    protected override void HandOver()
    {
        Hide(cutSceneCam, dummyAmbulance, dummyFireCar);
        Show(characters, realAmbulance, realFireCar, pickingPoint);
        ShowLevelObjective?.Invoke();
    }
}
