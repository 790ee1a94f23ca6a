using System.Collections;
using RoboShift.Engine;

namespace RoboShift.Levels;

/// <summary>A cutscene in which a landed jet turns into a robot; the robot then stays.</summary>
public sealed class CutSceneHandler : Component
{
    public SceneObject? jet, robotransform;

    protected override void OnEnable() => StartRoutine(Sequence());

    private IEnumerator Sequence()
    {
        yield return Engine.Wait.Seconds(5);
        robotransform?.SetActive(true);
        jet?.SetActive(false);
    }
}
