/*
 * Plays levels up to a pause, a revive or a completion, and checks which of these wins when they
 * overlap. The tests share the level's kill count, which rises through real shots or through
 * direct calls of GamePlayManager.EnemyDied, and the static flag GameConstants.levelComplete. Time
 * is stepped by hand to fall inside or beyond each delay.
 */
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Gameplay;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Levels;

/// <summary>How fights meet the level's pauses and ends: revives, the pause screen, a dual level's final spot.</summary>
public class FightEndTests
{
    private const string Fire = "GpUiManager.fireButtonPressed";

    /// <summary>
    /// Both the pause and the revive switch enemies off and on again. The one killed in between
    /// must be left out when the others return.
    /// </summary>
    [Fact]
    public void A_revive_after_kills_brings_no_dead_enemy_back()
    {
        using var game = GameFixture.InLevel(0, 7);
        game.Host.RewardedVideoAvailable = true;
        game.StartPlaying();
        // The two enemies stand on opposite sides, at 30 and -30, so fire aimed at the first
        // leaves the second alive.
        var shot = ArenaTargets.Enemy(30f, hitPoints: 40f);
        var other = ArenaTargets.Enemy(-30f);
        game.Host.ClickStep(UiNames.Pause);
        // The pause opens its advert's fake loading screen first.
        game.ContinuePastFakeLoading();
        game.Host.UntilShown("GpUiManager.pauseDialogue");
        Assert.False(shot.Owner.ActiveSelf, "the pause holds the enemies");
        game.Host.ClickStep("PauseHandler.ResumeClicked");
        Assert.True(shot.Owner.ActiveSelf);

        Assert.True(game.Host.Hold(Fire, true));
        game.Host.Until("the enemy under the crosshair falls", () => !shot.Owner.ActiveSelf, 3);
        Assert.True(game.Host.Hold(Fire, false));
        Assert.Equal(1, game.Manager.enemiesKilledSoFar);

        // All but empties the timer so that it runs out within the next second and the level
        // offers its revive video.
        game.Hud.timerFiller.FillAmount = 0.001f;
        game.Host.Step(1);
        Assert.True(game.Host.Click("LevelEndHandler.WatchVideoClicked"));
        game.Host.Until("play goes on after the video", () => !game.Hud.isGamePaused, 2);
        game.Host.Frames(2);
        Assert.False(shot.Owner.ActiveSelf, "the dead enemy stays dead");
        Assert.True(other.Owner.ActiveSelf, "the living one is back");
        Assert.Equal(1, game.Manager.enemiesKilledSoFar);
    }

    /// <summary>
    /// The complete screen is due 1.5 s after the last kill. The pause opens at about 0.5 s and is
    /// held for 3 s more, so the due time passes while the pause screen is up.
    /// </summary>
    [Fact]
    public void A_pause_inside_the_last_kills_1_5_s_holds_the_complete_screen_until_play_resumes()
    {
        using var game = GameFixture.InLevel(0, 7);
        game.StartPlaying();
        for (int i = 0; i < game.Manager.totalEnemiesToKill; i++) GamePlayManager.EnemyDied();
        game.Host.Step(0.5);
        game.Host.ClickStep(UiNames.Pause);
        // The pause opens its advert's fake loading screen first.
        game.ContinuePastFakeLoading();
        game.Host.UntilShown("GpUiManager.pauseDialogue");
        game.Host.Step(3);
        Assert.True(game.Host.IsShown("GpUiManager.pauseDialogue"));
        Assert.False(game.Host.IsShown("GpUiManager.levelCompleteDialogue"), "never over the pause screen");
        Assert.False(GameConstants.levelComplete);
        Assert.True(game.Hud.isGamePaused, "play stays paused behind it");

        game.Host.ClickStep("PauseHandler.ResumeClicked");
        // The delay is already over, so two frames after the resume are enough for the screen.
        game.Host.Frames(2);
        Assert.True(game.Host.IsShown("GpUiManager.levelCompleteDialogue"));
        Assert.True(GameConstants.levelComplete);
    }

    /// <summary>
    /// A dual level needs both the kills and the final spot. Arriving early shows a notice and
    /// leaves the spot unused, and the last kill then completes the level without the player
    /// stepping off and on again.
    /// </summary>
    [Fact]
    public void A_dual_levels_final_spot_says_how_many_are_left_and_completes_once_the_last_falls()
    {
        using var game = GameFixture.InLevel(0, 5);
        game.StartPlaying();
        Assert.Equal(3, game.Manager.currentLevelType);
        var target = game.Manager.totalEnemiesToKill;
        Assert.True(target > 1);
        GamePlayManager.EnemyDied();
        var final = game.Host.Find<PickUpHandler>()!.finalSpot!;
        // Switched on by hand, which spares the test the pick-ups that lead to the spot.
        final.SetActive(true);
        var spot = final.GetComponent<FinalSpotHandler>()!;

        game.Manager.playerController!.Teleport(final.Placement.Position, Quaternion.Identity);
        game.Host.Frames(3);
        Assert.False(spot.once, "too early: the spot waits");
        Assert.True(game.Host.IsShown("GpUiManager.noticeText"));
        // One enemy has fallen, so with a target of 4 the notice would ask for 3 more.
        Assert.Equal($"Take down {target - 1} more enemies first!", game.Host.TextOf("GpUiManager.noticeText"));
        game.Host.Step(3);
        Assert.False(GameConstants.levelComplete);
        Assert.True(game.Manager.playerController.Enabled, "the robot can still fight");

        // Starts at 1 because one kill was counted before the player reached the spot.
        for (int i = 1; i < target; i++) GamePlayManager.EnemyDied();
        game.Host.Frames(3);
        Assert.True(spot.once, "standing on the spot, the last kill is enough");
        // Completion follows the used spot by about 2 s, so it is looked for just after that.
        game.Host.Step(2.1);
        Assert.True(GameConstants.levelComplete);
    }
}
