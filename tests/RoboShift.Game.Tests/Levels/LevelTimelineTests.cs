using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Levels;

public class LevelTimelineTests
{
    [Fact]
    public void The_objective_opens_on_the_next_frame_and_nothing_runs_until_it_is_confirmed()
    {
        using var game = new LevelGame(0, 0);
        Assert.False(game.Host.IsShown("GpUiManager.objectiveDialogue"));
        game.Host.Frames(1);
        Assert.True(game.Host.IsShown("GpUiManager.objectiveDialogue"));
        Assert.Equal(game.Handler.objectiveText, game.Host.TextOf("ObjectiveDialogueHandler.objectiveTextField"));

        game.Hud.staminaFiller.FillAmount = 0.5f;
        game.Hud.isFlying = false;
        game.Host.Step(5);
        Assert.False(game.Host.IsShown("GpUiManager.gauges"), "the gauges wait for OK");
        Assert.Equal(1f, game.Hud.timerFiller.FillAmount);
        Assert.Equal(0.5f, game.Hud.staminaFiller.FillAmount);

        game.ConfirmObjective();
        game.Host.Step(1);
        Assert.True(game.Host.FillOf("GpUiManager.timerFiller") < 1f, "the timer runs after OK");
        Assert.True(game.Host.FillOf("GpUiManager.staminaFiller") > 0.5f, "stamina refills after OK");
    }
}
