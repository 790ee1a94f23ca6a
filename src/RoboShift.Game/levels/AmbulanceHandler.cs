/*
 * Times a breakdown in Play; HandOver then swaps the path-following ambulance for dummyAmbulance,
 * shows both people and the picking spot, and raises the static event last.
 */
using System.Collections;
using RoboShift.Engine;
using RoboShift.Engine.Kits;

namespace RoboShift.Levels;

/// <summary>The breakdown intro: the ambulance splutters twice and stalls; its driver and patient climb out.</summary>
public sealed class AmbulanceHandler : LevelIntro
{
    public static event Action? ShowLevelObjective;

    public SceneObject? patient, ambulanceDriver, cutSceneCam, pickingSpot;
    public PathFollower? ambulance;
    public SceneObject? dummyAmbulance;

    internal static void RaiseShowLevelObjective() => ShowLevelObjective?.Invoke();

    protected override IEnumerator Play()
    {
        yield return Engine.Wait.Seconds(5);
        Sound?.SetIgnitionFailureSound(true);
        // Two pauses 0.4 s apart lead to the halt, which comes 5.8 s in (5 + 0.4 + 0.4); Play ends
        // at 8.8 s.
        ambulance?.Pause(0.2f);
        yield return Engine.Wait.Seconds(0.4);
        ambulance?.Pause(0.2f);
        yield return Engine.Wait.Seconds(0.4);
        ambulance?.Halt();
        Sound?.SetIgnitionFailureSound(false);
        yield return Engine.Wait.Seconds(3);
    }

    protected override void HandOver()
    {
        // Stops the sound even if Play ended between the first splutter and the halt.
        Sound?.SetIgnitionFailureSound(false);
        Hide(cutSceneCam);
        Show(patient, ambulanceDriver, pickingSpot, dummyAmbulance);
        if (ambulance is not null) ambulance.Owner.SetActive(false);
        ShowLevelObjective?.Invoke();
    }
}
