using System.Collections;
using RoboShift.Engine;

namespace RoboShift.Levels;

/// <summary>A cutscene in which a parked car turns into a flying car and takes off.</summary>
public sealed class CutScene5Script : Component
{
    public SceneObject? car_dummy, car_animated, car_flying;

    protected override void OnEnable() => StartRoutine(Sequence());

    private IEnumerator Sequence()
    {
        yield return Engine.Wait.Seconds(3);
        car_animated?.SetActive(true);
        car_dummy?.SetActive(false);
        yield return Engine.Wait.Seconds(1.5);
        car_flying?.SetActive(true);
        car_animated?.SetActive(false);
        yield return Engine.Wait.Seconds(3);
        Owner.SetActive(false);
    }
}
