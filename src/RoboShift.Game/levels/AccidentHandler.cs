/*
 * Times a car crash in Play; HandOver then swaps both moving cars for the damaged one, shows the
 * injured person and raises the static event last, once the scene is set.
 */
using System.Collections;
using RoboShift.Engine;
using RoboShift.Engine.Kits;

namespace RoboShift.Levels;

/// <summary>The crash intro: a slow car pulls out, a fast one hits it, and the injured driver is left on the road.</summary>
public sealed class AccidentHandler : LevelIntro
{
    public static event Action? ShowLevelObjective;

    public SceneObject? fastCar, slowCar, hitParticle, dyingPerson, damagedCar, cutSceneCam, dummySpot;
    public float timeDelay, timeOfHit;

    internal static void RaiseShowLevelObjective() => ShowLevelObjective?.Invoke();

    protected override IEnumerator Play()
    {
        Sound?.SetCarEngineSound(true);
        yield return Engine.Wait.Seconds(timeDelay);
        slowCar?.GetComponent<PathFollower>()?.Begin();
        // timeOfHit counts from the slow car's start: at 2, the crash sounds at 1.5 s and the
        // particles show at 2 s. Below 0.5 this wait is 0.
        yield return Engine.Wait.Seconds(Math.Max(0f, timeOfHit - 0.5f));
        Sound?.SetCarEngineSound(false);
        Sound?.PlayCarCrashSound();
        yield return Engine.Wait.Seconds(0.5);
        Show(hitParticle);
        yield return Engine.Wait.Seconds(1);
    }

    protected override void HandOver()
    {
        // Silences the engine even if Play stopped before the crash.
        Sound?.SetCarEngineSound(false);
        Hide(cutSceneCam);
        Show(damagedCar);
        Hide(fastCar, slowCar);
        Show(dyingPerson);
        Hide(hitParticle);
        Show(dummySpot);
        ShowLevelObjective?.Invoke();
    }
}
