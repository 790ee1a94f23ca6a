using System.Collections;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Frontend;

namespace RoboShift.Content;

/// <summary>
/// The front end of "GamePlay": main menu, chapter and level selection, robot selection and the garage, all
/// switched off at load for the router, and the daily reward's time keeper and reminder, which run at every load.
/// </summary>
public static class FrontEndContent
{
    public const string DailyRewardsObject = "FrontEnd.DailyRewards";

    /// <summary>The text of the daily reminder.</summary>
    public const string ReminderText = "Your robot misses you! Come back for today's reward.";

    public static void Build(Scene scene, GameManager router)
    {
        var slices = BuildInSlices(scene, router);
        while (slices.MoveNext()) { }
    }

    /// <summary>The same, a screen a step, which a background load packs into frames by its budget.</summary>
    public static IEnumerator BuildInSlices(Scene scene, GameManager router)
    {
        // Built from the last screen backwards, so each screen can be handed the next one (and the way back after).
        var garage = GarageScreen.Build(scene);
        yield return null;
        var robotSelection = RobotSelectionScreen.Build(scene, garage.Owner);
        yield return null;
        var levelSelection = LevelSelectionScreen.Build(scene, robotSelection.Owner);
        robotSelection.levelSelection = levelSelection.Owner;
        garage.robotSelectionScreen = robotSelection.Owner;
        yield return null;
        var chapters = ChapterSelectionScreen.Build(scene, levelSelection.Owner);
        yield return null;
        MainMenuScreen.Build(scene, router, chapters.Owner);
        router.ssDetails = new List<SceneObject> { levelSelection.Owner };

        var daily = scene.Create(DailyRewardsObject);
        daily.AddComponent(new DailyRewardManager());
        daily.AddComponent(new DailyNotification { Hours = 24, MessageText = ReminderText });
    }
}
