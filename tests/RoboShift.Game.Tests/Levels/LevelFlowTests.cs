/*
 * Plays a card to its real end and checks what is credited, replayed and opened next. CompleteCard
 * drives the car onto the final spot, so the game detects the completion itself, and both tests go
 * on from the end screen it leaves.
 */
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine.Kits;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Levels;

/// <summary>Cards 3 and 5 borrow card 1's set-up; what follows a level is still about the card the player chose.</summary>
public class LevelFlowTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static GameFixture CompleteCard(int card)
    {
        var game = GameFixture.InLevel(0, card);
        // The played card has to be the highest unlocked one, or completing it would unlock
        // nothing: card 2 then raises the value to 3.
        game.Host.Store.SetInt(SavedKeyNames.LevelsUnlockedFor(0), card);
        game.StartPlaying();
        game.SkipOpeningScene();
        Assert.Equal(0, GameConstants.currentLevel);
        var final = game.Host.Find<PickUpHandler>()!.finalSpot!;
        // The final spot is switched on by hand, which skips the pick-up that would come before
        // it.
        final.SetActive(true);
        game.Manager.ShownForm!.GetComponent<VehicleController>()!.Teleport(final.Placement.Position, Quaternion.Identity);
        game.Host.Until("the level-complete screen shows", () => game.Host.IsShown("GpUiManager.levelCompleteDialogue"), 4);
        // Its advert's fake loading screen lies over it first.
        game.ContinuePastFakeLoading();
        return game;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void The_card_is_credited_and_reported_and_its_replay_is_the_same_card(int card)
    {
        using var game = CompleteCard(card);
        // This event carries the index as it is, so card 2 reports 2. A report of 0 would mean
        // that the borrowed set-up was credited.
        Assert.Contains($"Chapter_1_Level_Completed_No_{card}", game.Host.AnalyticsEvents);
        Assert.DoesNotContain("Chapter_1_Level_Completed_No_0", game.Host.AnalyticsEvents);
        Assert.Equal(card + 1, game.Host.Store.GetInt(SavedKeyNames.LevelsUnlockedFor(0)));
        Assert.True(game.Host.Click("LevelEndHandler.RestartClicked"));
        game.Host.Until("the level opens again", () => LevelHandler.instance is { IsActiveAndEnabled: true }, 3);
        Assert.Equal(card, LevelHandler.instance!.currentLevel);
        Assert.Equal(LevelCatalogueText(card), LevelHandler.instance.objectiveText);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Next_opens_level_selection_on_the_card_after_the_one_played(int card)
    {
        using var game = CompleteCard(card);
        Assert.True(game.Host.Click("LevelEndHandler.NextClicked"));
        Assert.Equal(card + 1, GameConstants.currentLevel);
        game.Host.Until("level selection shows", () => game.Host.Find<RoboShift.Frontend.LevelSelectionScript>() is not null, 5);
        game.Host.Frames(2);
        // The card after the played one must also hold the focus, not just be stored as the
        // current level.
        Assert.Equal($"LevelSelectionScript.LevelCardClicked({card + 1})", game.Host.Runtime.Ui.FocusedControl?.Owner.Name);
    }

    private static string LevelCatalogueText(int card) => RoboShift.Content.LevelCatalogue.ChapterOne[card].ObjectiveText;
}
