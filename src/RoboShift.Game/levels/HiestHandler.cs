using System.Collections;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Animation;

namespace RoboShift.Levels;

/// <summary>
/// The robbery intro: the objective is announced the moment the scene starts; the police-station sequence, started
/// by the scene's own animation, shows an officer shot and hands over to the real robbers and officers.
/// </summary>
public sealed class HiestHandler : LevelIntro
{
    public static event Action? ShowLevelObjective;

    public SceneObject? cutSceneCam, dummyCriminals, realCriminals;
    public float delayTime;
    public bool isDualLevel;
    public SceneObject? dummyOfficers, realOfficers, pickingPosition;
    public AnimationPlayer? OfficerToDie;

    private bool _stationStarted;

    internal static void RaiseShowLevelObjective() => ShowLevelObjective?.Invoke();

    /// <summary>Switches the pick-up spot on (bound in the scene).</summary>
    public void ShowPickingPosition() => pickingPosition?.SetActive(true);

    /// <summary>The police-station sequence; the scene's animation calls it.</summary>
    public void PoliceStationSequence() => _stationStarted = true;

    protected override IEnumerator Play()
    {
        ShowLevelObjective?.Invoke();
        Show(realCriminals);
        while (!_stationStarted) yield return null;
        Show(realCriminals);
        var level = GameConstants.currentLevel;
        if (isDualLevel && level != 12 && level != 13) OfficerToDie?.Play("GotShot");
        yield return null;
    }

    protected override void HandOver()
    {
        Hide(cutSceneCam, dummyCriminals);
        Show(realCriminals);
        ShowLevelObjective?.Invoke();
        if (!isDualLevel) return;
        if (GameConstants.currentLevel != 12) Hide(dummyOfficers);
        Show(realOfficers);
    }
}
