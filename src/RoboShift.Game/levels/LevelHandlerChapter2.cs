using System.Collections;
using RoboShift.Engine;
using RoboShift.Engine.Kits;

namespace RoboShift.Levels;

/// <summary>
/// Keeps a car on every traffic path: when this car's run is over, a fresh blue or red car starts on the same
/// path 4 s later, and a second after that this car is gone.
/// </summary>
public sealed class LevelHandlerChapter2 : Component
{
    [TemplateReference] public SceneObject blueCar_Traffic = null!;
    [TemplateReference] public SceneObject redCarTraffic = null!;

    /// <summary>The car spawned last.</summary>
    public SceneObject? clone;

    private PathFollower? _path;

    protected override void OnEnable()
    {
        _path = GetComponent<PathFollower>();
        if (_path is not null) _path.RunEnded += SetNewTrafficCar;
    }

    protected override void OnDisable()
    {
        if (_path is not null) _path.RunEnded -= SetNewTrafficCar;
    }

    public void SetNewTrafficCar(PathFollower pathManager) => StartRoutine(ReplaceCar(pathManager));

    private IEnumerator ReplaceCar(PathFollower pathManager)
    {
        yield return Wait.Seconds(4);
        var random = Runtime.Current?.Random ?? Random.Shared;
        var template = random.Next(2) == 0 ? blueCar_Traffic : redCarTraffic;
        clone = SceneObject.Instantiate(template, Owner.Parent);
        var follower = clone.GetComponent<PathFollower>()!;
        follower.Assign(pathManager.Points, pathManager.Loops);
        clone.SetActive(true);
        if (follower.State == PathFollowerState.Idle) follower.Begin();
        yield return Wait.Seconds(1);
        // Switched off, and then removed: a car whose run is over is never used again, and a long session must
        // not pile them up.
        Owner.SetActive(false);
        SceneObject.Destroy(Owner);
    }
}
