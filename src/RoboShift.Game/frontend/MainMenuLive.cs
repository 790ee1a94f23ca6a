using System.Collections;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Services;

namespace RoboShift.Frontend;

/// <summary>
/// The main menu's backdrop world: offers the welcome bonus until it is claimed and plays a short scene in which
/// the car on the road turns into a flying car.
/// </summary>
public sealed class MainMenuLive : Component
{
    public SceneObject? converter;
    public SceneObject groundcam = null!;
    public SceneObject flyingcar = null!;
    public SceneObject welcome_bonus = null!;

    protected override void OnStart()
    {
        if (SavedSettings.GetInt(SavedKeyNames.welcomeBonus, 0) == 0) welcome_bonus.SetActive(true);
        StartRoutine(BackdropSequence());
        CustomAnalytics.logDesignEvent(AnalyticsNames.MainMenuStart);
    }

    private IEnumerator BackdropSequence()
    {
        yield return Wait.Seconds(7);
        converter?.SetActive(true);
        groundcam.SetActive(false);
        yield return Wait.Seconds(1.5);
        converter?.SetActive(false);
        flyingcar.SetActive(true);
        yield return Wait.Seconds(6);
        var angles = flyingcar.Placement.EulerAngles;
        flyingcar.Placement.LocalEulerAngles = new System.Numerics.Vector3(angles.X, angles.Y, 0f);
        yield return Wait.Seconds(3);
    }
}
