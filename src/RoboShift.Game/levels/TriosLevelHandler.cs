using System.Collections;
using RoboShift.Engine;
using RoboShift.Engine.Animation;
using RoboShift.Engine.Kits;
using RoboShift.Engine.UI;

namespace RoboShift.Levels;

/// <summary>
/// The gang intro: a gangster shoots a civilian and two run off. Later, <see cref="ShowCriminals"/> fades the
/// screen to black and back while the pick-up moves to the second civilian.
/// </summary>
public sealed class TriosLevelHandler : LevelIntro
{
    public static event Action? ShowLevelObjective;
    public static event Action<SceneObject>? SetPickUpPosition;
    public static event Action? OnExitPickingPosition;

    /// <summary>The civilian is shot this long before the intro's <see cref="delayTime"/> is up.</summary>
    public const float ShotLead = 2.5f;

    public SceneObject? cutSceneCam, dummyCriminals, dummyCivilians, pickingPosition1, realCivilian, realCriminals, pickingPosition2, realCivilian2;
    public float delayTime, fadeAmount = 0.05f, fadeDelay = 0.02f;
    public Panel? blackImage;
    public Color temp;

    internal static void RaiseShowLevelObjective() => ShowLevelObjective?.Invoke();
    internal static void RaiseSetPickUpPosition(SceneObject pickPoint) => SetPickUpPosition?.Invoke(pickPoint);
    internal static void RaiseOnExitPickingPosition() => OnExitPickingPosition?.Invoke();

    protected override IEnumerator Play()
    {
        Hide(realCriminals);
        Show(dummyCriminals, cutSceneCam);
        // A short intro shoots at once rather than waiting a negative time.
        if (delayTime > ShotLead) yield return Engine.Wait.Seconds(delayTime - ShotLead);
        if (dummyCivilians is { ChildCount: > 0 }) dummyCivilians.GetChild(0).GetComponent<AnimationPlayer>()?.Play("GotShot");
        yield return Engine.Wait.Seconds(1);
        for (int i = 0; dummyCriminals is not null && i < 2 && i < dummyCriminals.ChildCount; i++)
        {
            var runner = dummyCriminals.GetChild(i);
            runner.GetComponent<PathFollower>()?.Begin();
            runner.GetComponent<AnimationPlayer>()?.Play("run");
        }
        yield return Engine.Wait.Seconds(1.5);
    }

    protected override void HandOver()
    {
        Hide(cutSceneCam, dummyCriminals, dummyCivilians);
        Show(pickingPosition1, realCivilian);
        ShowLevelObjective?.Invoke();
    }

    /// <summary>Hands the rescue over to the second civilian behind a fade (bound in the scene).</summary>
    public void ShowCriminals()
    {
        StartRoutine(HandOverFade());
        Show(realCivilian2, realCriminals);
    }

    /// <summary>Switches the second pick-up spot on (bound in the scene).</summary>
    public void ShowPickingPosition() => pickingPosition2?.SetActive(true);

    private IEnumerator HandOverFade()
    {
        if (blackImage is null) yield break;
        var step = Math.Max(0.001f, fadeAmount);
        temp = blackImage.Color.WithAlpha(0f);
        blackImage.Color = temp;
        blackImage.Owner.SetActive(true);
        yield return Engine.Wait.Seconds(0.5);
        while (temp.A <= 0.9f)
        {
            temp = temp.WithAlpha(temp.A + step);
            blackImage.Color = temp;
            yield return Engine.Wait.Seconds(fadeDelay);
        }
        OnExitPickingPosition?.Invoke();
        if (pickingPosition2 is not null) SetPickUpPosition?.Invoke(pickingPosition2);
        yield return Engine.Wait.Seconds(1);
        while (temp.A >= 0.01f)
        {
            temp = temp.WithAlpha(temp.A - step);
            blackImage.Color = temp;
            yield return Engine.Wait.Seconds(fadeDelay);
        }
        blackImage.Owner.SetActive(false);
    }
}
