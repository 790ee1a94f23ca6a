/*
 * Plays a timed accident through LevelIntro, which steps Play and then calls HandOver, or goes
 * straight to HandOver on a skip. HandOver therefore relies on nothing Play sets. Traffic is
 * switched off at creation and returns only with the hand-over.
 */
using System.Collections;
using RoboShift.Engine;
using RoboShift.Engine.Animation;
using RoboShift.Engine.Kits;

namespace RoboShift.Levels;

/// <summary>The knock-down intro: a pedestrian crosses, a car brakes too late, and the pedestrian stumbles and falls.</summary>
public sealed class PersonHitHandler : LevelIntro
{
    public static event Action? ShowLevelObjective;

    public SceneObject? walkingPerson, pickingSpot, cutSceneCam;
    public AnimationPlayer[] wheelAnims = Array.Empty<AnimationPlayer>();
    public float hitDelay, walkingDelay;
    public Animator? walk;
    public PathFollower? walkingPersonMovement;
    public SceneObject? realInjuredPerson, trafficCar;

    internal static void RaiseShowLevelObjective() => ShowLevelObjective?.Invoke();

    protected override void OnCreate() => trafficCar?.SetActive(false);

    protected override IEnumerator Play()
    {
        // Replaces whatever these two fields held; with no walker both become null and the
        // timeline runs on without them.
        walkingPersonMovement = walkingPerson?.GetComponent<PathFollower>();
        walk = walkingPerson?.GetComponent<Animator>();
        yield return Engine.Wait.Seconds(walkingDelay);
        walkingPersonMovement?.Begin();
        // Counted from the start of the walk: delays of 1 and 2 s put the hit at 3 s and the
        // hand-over at about 9 s.
        yield return Engine.Wait.Seconds(hitDelay);
        walkingPersonMovement?.Halt();
        Sound?.PlayOuchSound();
        walk?.SetBool("Stumble", true);
        foreach (var wheels in wheelAnims) wheels.Stop();
        yield return Engine.Wait.Seconds(6);
    }

    protected override void HandOver()
    {
        Hide(cutSceneCam);
        Show(pickingSpot, realInjuredPerson);
        Hide(walkingPerson);
        ShowLevelObjective?.Invoke();
        Show(trafficCar);
    }
}
