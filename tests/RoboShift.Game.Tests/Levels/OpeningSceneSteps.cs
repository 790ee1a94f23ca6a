using RoboShift.Levels;
using RoboShift.Core;

namespace RoboShift.Game.Tests.Levels;

/// <summary>Steps for tests about play itself in levels that open with a scene.</summary>
internal static class OpeningSceneSteps
{
    /// <summary>
    /// In a level that opens with a scene, skips it with its button once the objective is confirmed, answers the
    /// objective an intro announces again, and waits until the controls the skip hands over are there.
    /// A level without an opening scene is left as it is.
    /// </summary>
    public static void SkipOpeningScene(this GameFixture game)
    {
        if (game.Handler.levelModel?.Owner.FindChild(SkipCutSceneScript.CutSceneChild) is null) return;
        // An intro may announce the objective as it starts: what is on top is answered first.
        ConfirmAnObjectiveOnTop(game);
        Assert.True(game.Host.Click(UiNames.SkipScene), "the opening scene's skip can be clicked");
        game.Host.Frames(1);
        ConfirmAnObjectiveOnTop(game);
        // The gameplay controls come 1 s after the skip, the robot's 3 s.
        game.Host.Step(3.1);
    }

    private static void ConfirmAnObjectiveOnTop(GameFixture game)
    {
        if (!game.Host.IsShown("GpUiManager.objectiveDialogue")) return;
        Assert.True(game.Host.Click("ObjectiveDialogueHandler.OkButtonClicked"), "the re-announced objective's OK can be clicked");
        game.Host.Step(1.1);
    }
}
