/*
 * Walks from the main menu through chapter, level, robot and garage screens into a level, and back
 * by the on-screen buttons and the back key. The choices travel in the static GameConstants, which
 * outlive a scene load, so the tests read them after a load or set them before one. The front end
 * and the level both run in a scene named "GamePlay". A reload is therefore recognised by keeping
 * the old scene object and waiting until another has taken its place, then running a frame before
 * looking at the menu.
 */
using RoboShift.Core;
using RoboShift.Frontend;

namespace RoboShift.Game.Tests.Frontend;

/// <summary>The way from the main menu into a level and every way back, as a player walks it.</summary>
public class WalkthroughTests
{
    [Fact]
    public void Main_menu_to_level_0_of_chapter_1_with_the_chosen_robot()
    {
        // Neither the welcome bonus nor the robot tutorial is marked as done, so this is a first
        // visit that happens to have coins.
        using var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["coins"] = 1000 });
        var host = game.Host;
        host.ExpectShown(UiNames.MainMenu);

        game.OpenLevel(chapter: 0, level: 0);
        Assert.True(host.Find<RobotSelectionHandler>()!.IsShowingTutorial, "the first visit runs the tutorial");
        game.FinishTutorial();

        // Robot 2 (800 coins) is bought and chosen.
        game.Click("RobotSelectionHandler.ArrowClicked(false)");
        game.Click("RobotSelectionHandler.ArrowClicked(false)");
        game.Click("RobotSelectionHandler.BuyClicked");
        game.Click("RobotSelectionHandler.YesClicked");
        game.Click("RobotSelectionHandler.OkButtonClicked(false)");
        game.Click("RobotSelectionHandler.SelectClicked");
        Assert.Equal(2, GameConstants.currentRobot);
        host.ExpectShown(UiNames.Garage);
        host.ExpectHidden(UiNames.RobotSelection);

        game.Click("RobotSelection.SelectClicked");
        game.ContinuePastFakeLoading();
        host.ExpectShown("RobotSelection.Loading");
        // Set by the garage's Select and read by the next scene load, which then opens the level
        // instead of the main menu.
        Assert.True(GameConstants.PlayLevel);

        // Kept before the load, since the scene's name is "GamePlay" before and after and could
        // not show the change.
        var front = host.Runtime.ActiveScene;
        // Brackets the 4 seconds of the loading panel: at 3.9 it must still be up, and at 4.1 the
        // change may begin.
        host.Step(3.9);
        host.Expect("the level must not load before the 4 s are up", host.IsShown("RobotSelection.Loading"));
        host.Step(0.2);
        host.UntilSceneReplaced(front, "the level's scene switches on after the loading panel");

        Assert.Equal("GamePlay", host.ActiveSceneName);
        host.ExpectHidden(UiNames.Garage);
        host.ExpectHidden(UiNames.MainMenu);
        host.ExpectShown("GameManager.levelHandler");
        Assert.False(GameConstants.PlayLevel, "the router consumes the flag");
        Assert.Equal(0, GameConstants.modeSelection_Index);
        Assert.Equal(0, GameConstants.currentLevel);
        Assert.Equal(2, GameConstants.currentRobot);
        Assert.Equal(0, GameConstants.currentCar);
    }

    [Fact]
    public void Chapter_2_card_leads_to_its_level_with_the_chapter_in_the_game_state()
    {
        // The saved keys open the second chapter, index 1, and its levels up to index 3. Chapters
        // are counted from 0 in the game state, from 1 in the test's name.
        using var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["Chapter1"] = 1, ["LevelsUnlocked1"] = 3 });
        game.OpenLevel(chapter: 1, level: 3);
        Assert.Equal(1, GameConstants.modeSelection_Index);
        // The default of -1 keeps a missing key from being taken for a chapter.
        Assert.Equal(1, game.Store.GetInt("ChapterSelected", -1));
        Assert.Equal(3, GameConstants.currentLevel);
    }

    [Fact]
    public void Back_from_each_selection_screen_leads_where_it_should()
    {
        using var game = GameFixture.FrontEnd();
        var host = game.Host;
        game.OpenGarage();

        game.Click("RobotSelection.BackClicked");
        host.ExpectShown(UiNames.RobotSelection);
        host.ExpectHidden(UiNames.Garage);

        // Both flags are set by hand so that Back has something to clear; without this the two
        // False checks below would prove nothing.
        GameConstants.PlayLevel = true;
        GameConstants.isWatchVideoLevel = true;
        game.Click("RobotSelectionHandler.BackClicked");
        host.ExpectShown(UiNames.LevelSelection);
        Assert.False(GameConstants.PlayLevel);
        Assert.False(GameConstants.isWatchVideoLevel);

        // From here on Back reloads the scene, where the steps before only switched screens within
        // it. The old scene is kept to wait for the change.
        var selection = host.Runtime.ActiveScene;
        game.Click("LevelSelectionScript.backButtonPressed");
        host.UntilSceneReplaced(selection, "level selection's Back reloads the game scene");
        host.Frames(1);
        host.ExpectShown(UiNames.MainMenu);
        host.ExpectHidden(UiNames.LevelSelection);

        game.Click(UiNames.PlayButton);
        game.ContinuePastFakeLoading();
        host.ExpectShown(UiNames.ChapterSelection);
        var chapters = host.Runtime.ActiveScene;
        game.Click("ModeSelection.On_Back_Pressed");
        host.UntilSceneReplaced(chapters, "chapter selection's Back reloads the game scene");
        host.Frames(1);
        host.ExpectShown(UiNames.MainMenu);
        host.ExpectHidden(UiNames.ChapterSelection);
    }

    [Fact]
    public void Settings_back_reloads_the_scene_into_a_fresh_main_menu()
    {
        using var game = GameFixture.FrontEnd();
        // The handler of the first menu, kept to show at the end that the menu is a new object and
        // not the old one made visible again.
        var first = game.Host.Find<MainMenuHandler>();
        game.ClaimWelcomeBonus();
        game.Click("MainMenuHandler.SettingsClicked");
        var menu = game.Host.Runtime.ActiveScene;
        game.Click("settings.BackButtonClicked");
        game.Host.UntilSceneReplaced(menu, "settings Back reloads the game scene");
        game.Host.Frames(1);
        game.Host.ExpectShown(UiNames.MainMenu);
        Assert.NotSame(first, game.Host.Find<MainMenuHandler>());
        // Two main menus have opened by now, the first and the reloaded one, and the stored value
        // stands at 3.
        Assert.Equal(3, game.Store.GetInt("RateIt", 0));
    }

    [Fact]
    public void Level_selection_opened_straight_from_a_scene_load_shows_the_chapter_in_the_game_state()
    {
        using var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["LevelsUnlocked1"] = 5 });
        // Both values must be in place before the load, because the new scene reads them to choose
        // its first screen and chapter.
        GameConstants.TakeToSs = true;
        GameConstants.modeSelection_Index = 1;
        game.Host.LoadSceneStep("GamePlay");
        game.Host.Frames(1);

        game.Host.ExpectShown(UiNames.LevelSelection);
        game.Host.ExpectHidden(UiNames.MainMenu);
        game.Host.ExpectShown("LevelSelectionScript.chapterLevelCards[1]");
        game.Host.ExpectHidden("LevelSelectionScript.chapterLevelCards[0]");
        // The event counts chapters from 1, so index 1 is reported as Chapter 2.
        Assert.Contains("Level_Selection_Opened_With_Chapter_2_Selected", game.Host.AnalyticsEvents);
        // The saved 5 is the highest open index, itself included: card 5 has no lock and card 6 is
        // the first with one.
        game.Host.ExpectHidden("LevelSelectionScript.LevelCardClicked(5).Locked");
        game.Host.ExpectShown("LevelSelectionScript.LevelCardClicked(6).Locked");
    }

    [Fact]
    public void The_back_key_is_each_screens_back_button_and_does_nothing_under_the_loading_panel()
    {
        using var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["welcomeBonus"] = 1, ["RobotSelectionFirstTime"] = 1, [SavedKeyNames.ConsentValue] = 2 });
        var host = game.Host;
        // Two frames let the key be handled and the next screen appear before the checks.
        void Back()
        {
            host.PressBackKey();
            host.Frames(2);
        }

        game.ContinuePastFakeLoading();
        game.OpenGarage();
        Back();
        host.ExpectShown(UiNames.RobotSelection);
        Back();
        host.ExpectShown(UiNames.LevelSelection);
        var selection = host.Runtime.ActiveScene;
        Back();
        host.UntilSceneReplaced(selection, "the back key on level selection reloads the game scene");
        host.Frames(1);
        host.ExpectShown(UiNames.MainMenu);
        // One press may do only one thing: the key that left level selection must not also open
        // the exit dialogue on the menu that follows.
        host.ExpectHidden("MainMenuHandler.exitDialogue");

        game.Click(UiNames.PlayButton);
        // Pressed with the loading panel still up, so chapter selection must remain underneath;
        // after the panel is passed, the same key reloads the scene.
        Back();
        host.Expect("the fake loading screen keeps the back key from the screen below", host.IsShown(UiNames.FakeLoading));
        host.ExpectShown(UiNames.ChapterSelection);
        game.ContinuePastFakeLoading();
        var chapters = host.Runtime.ActiveScene;
        Back();
        host.UntilSceneReplaced(chapters, "the back key on chapter selection reloads the game scene");
        host.Frames(1);
        host.ExpectShown(UiNames.MainMenu);
        // This is the run's third main menu: the rating prompt covers it until answered.
        game.Click("RateUsHandler.NeverClicked");

        game.OpenGarage();
        game.Click("RobotSelection.SelectClicked");
        game.ContinuePastFakeLoading();
        // The second panel, the one before the level, ignores the key as well: both it and the
        // garage stay.
        Back();
        host.ExpectShown("RobotSelection.Loading");
        host.ExpectShown(UiNames.Garage);
    }
}
