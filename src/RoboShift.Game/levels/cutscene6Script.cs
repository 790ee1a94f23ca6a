using System.Collections;
using RoboShift.Engine;

namespace RoboShift.Levels;

/// <summary>A cutscene in which a parked car stands up as a robot.</summary>
public sealed class cutscene6Script : Component
{
    public SceneObject? car_dummy, robo_animated;

    protected override void OnEnable() => StartRoutine(Sequence());

    private IEnumerator Sequence()
    {
        yield return Engine.Wait.Seconds(4);
        robo_animated?.SetActive(true);
        car_dummy?.SetActive(false);
        yield return Engine.Wait.Seconds(3);
        Owner.SetActive(false);
    }
}
