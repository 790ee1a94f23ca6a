using System.Collections;
using RoboShift.Engine;

namespace RoboShift.Levels;

/// <summary>A cutscene's fire: lit a second in, then the scene's own object goes off after <see cref="delay"/>.</summary>
public sealed class CutScene1 : Component
{
    public SceneObject? fire;
    public float delay;

    protected override void OnEnable() => StartRoutine(Sequence());

    private IEnumerator Sequence()
    {
        yield return Engine.Wait.Seconds(1);
        fire?.SetActive(true);
        yield return Engine.Wait.Seconds(delay);
        Owner.SetActive(false);
    }
}
