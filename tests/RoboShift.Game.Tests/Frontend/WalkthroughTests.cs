using RoboShift.Core;
using RoboShift.Frontend;

namespace RoboShift.Game.Tests.Frontend;

/// <summary>The way from the main menu into a level and every way back, as a player walks it.</summary>
public class WalkthroughTests
{
    [Fact]
    public void Main_menu_to_level_0_of_chapter_1_with_the_chosen_robot()
    {
        using var game = new FrontEndGame(new Dictionary<string, object> { ["coins"] = 1000 });
        var host = game.Host;
        Assert.True(host.IsShown(FrontEndGame.MainMenu));

        game.OpenLevel(chapter: 0, level: 0);
        Assert.True(host.Find<RobotSelectionHandler>()!.IsShowingTutorial, "the first visit runs the tutorial");
        game.FinishTutorialIfShown();

        // Robot 2 (800 coins) is bought and chosen.
        game.Click("RobotSelectionHandler.ArrowClicked(false)");
        game.Click("RobotSelectionHandler.ArrowClicked(false)");
        game.Click("RobotSelectionHandler.BuyClicked");
        game.Click("RobotSelectionHandler.YesClicked");
        game.Click("RobotSelectionHandler.OkButtonClicked(false)");
        game.Click("RobotSelectionHandler.SelectClicked");
        Assert.Equal(2, GameConstants.currentRobot);
        Assert.True(host.IsShown(FrontEndGame.Garage));
        Assert.False(host.IsShown(FrontEndGame.RobotSelection));

        game.Click("RobotSelection.SelectClicked");
        game.ContinuePastFakeLoading();
        Assert.True(host.IsShown("RobotSelection.Loading"));
        Assert.True(GameConstants.PlayLevel);

        var front = host.Runtime.ActiveScene;
        host.Step(3.9);
        Assert.True(host.IsShown("RobotSelection.Loading"), "the level must not load before the 4 s are up");
        host.Step(0.2);
        host.UntilSceneReplaced(front, "the level's scene switches on after the loading panel");

        Assert.Equal("GamePlay", host.ActiveSceneName);
        Assert.False(host.IsShown(FrontEndGame.Garage));
        Assert.False(host.IsShown(FrontEndGame.MainMenu));
        Assert.True(host.IsShown("GameManager.levelHandler"));
        Assert.False(GameConstants.PlayLevel, "the router consumes the flag");
        Assert.Equal(0, GameConstants.modeSelection_Index);
        Assert.Equal(0, GameConstants.currentLevel);
        Assert.Equal(2, GameConstants.currentRobot);
        Assert.Equal(0, GameConstants.currentCar);
    }

    [Fact]
    public void Chapter_2_card_leads_to_its_level_with_the_chapter_in_the_game_state()
    {
        using var game = new FrontEndGame(new Dictionary<string, object> { ["Chapter1"] = 1, ["LevelsUnlocked1"] = 3 });
        game.OpenLevel(chapter: 1, level: 3);
        Assert.Equal(1, GameConstants.modeSelection_Index);
        Assert.Equal(1, game.Store.GetInt("ChapterSelected", -1));
        Assert.Equal(3, GameConstants.currentLevel);
    }

    [Fact]
    public void Back_from_each_selection_screen_leads_where_it_should()
    {
        using var game = new FrontEndGame();
        var host = game.Host;
        game.OpenGarage();

        game.Click("RobotSelection.BackClicked");
        Assert.True(host.IsShown(FrontEndGame.RobotSelection));
        Assert.False(host.IsShown(FrontEndGame.Garage));

        GameConstants.PlayLevel = true;
        GameConstants.isWatchVideoLevel = true;
        game.Click("RobotSelectionHandler.BackClicked");
        Assert.True(host.IsShown(FrontEndGame.LevelSelection));
        Assert.False(GameConstants.PlayLevel);
        Assert.False(GameConstants.isWatchVideoLevel);

        var selection = host.Runtime.ActiveScene;
        game.Click("LevelSelectionScript.backButtonPressed");
        host.UntilSceneReplaced(selection, "level selection's Back reloads the game scene");
        host.Frames(1);
        Assert.True(host.IsShown(FrontEndGame.MainMenu));
        Assert.False(host.IsShown(FrontEndGame.LevelSelection));

        game.SkipFakeLoading();
        game.Click("MainMenuHandler.PlayButtonClicked");
        game.SkipFakeLoading();
        Assert.True(host.IsShown(FrontEndGame.ChapterSelection));
        var chapters = host.Runtime.ActiveScene;
        game.Click("ModeSelection.On_Back_Pressed");
        host.UntilSceneReplaced(chapters, "chapter selection's Back reloads the game scene");
        host.Frames(1);
        Assert.True(host.IsShown(FrontEndGame.MainMenu));
        Assert.False(host.IsShown(FrontEndGame.ChapterSelection));
    }

    [Fact]
    public void Settings_back_reloads_the_scene_into_a_fresh_main_menu()
    {
        using var game = new FrontEndGame();
        var first = game.Host.Find<MainMenuHandler>();
        game.ClaimWelcomeBonusIfShown();
        game.Click("MainMenuHandler.SettingsClicked");
        var menu = game.Host.Runtime.ActiveScene;
        game.Click("settings.BackButtonClicked");
        game.Host.UntilSceneReplaced(menu, "settings Back reloads the game scene");
        game.Host.Frames(1);
        Assert.True(game.Host.IsShown(FrontEndGame.MainMenu));
        Assert.NotSame(first, game.Host.Find<MainMenuHandler>());
        Assert.Equal(3, game.Store.GetInt("RateIt", 0));
    }

    [Fact]
    public void Level_selection_opened_straight_from_a_scene_load_shows_the_chapter_in_the_game_state()
    {
        using var game = new FrontEndGame(new Dictionary<string, object> { ["LevelsUnlocked1"] = 5 });
        GameConstants.TakeToSs = true;
        GameConstants.modeSelection_Index = 1;
        game.Host.LoadSceneStep("GamePlay");
        game.Host.Frames(1);

        Assert.True(game.Host.IsShown(FrontEndGame.LevelSelection));
        Assert.False(game.Host.IsShown(FrontEndGame.MainMenu));
        Assert.True(game.Host.IsShown("LevelSelectionScript.chapterLevelCards[1]"));
        Assert.False(game.Host.IsShown("LevelSelectionScript.chapterLevelCards[0]"));
        Assert.Contains("Level_Selection_Opened_With_Chapter_2_Selected", game.Host.AnalyticsEvents);
        Assert.False(game.Host.IsShown("LevelSelectionScript.LevelCardClicked(5).Locked"));
        Assert.True(game.Host.IsShown("LevelSelectionScript.LevelCardClicked(6).Locked"));
    }

    [Fact]
    public void The_back_key_is_each_screens_back_button_and_does_nothing_under_the_loading_panel()
    {
        using var game = new FrontEndGame(new Dictionary<string, object> { ["welcomeBonus"] = 1, ["RobotSelectionFirstTime"] = 1, [FrontEndGame.ConsentValue] = 2 });
        var host = game.Host;
        void Back()
        {
            host.PressBackKey();
            host.Frames(2);
        }

        game.SkipFakeLoading();
        game.OpenGarage();
        Back();
        Assert.True(host.IsShown(FrontEndGame.RobotSelection));
        Back();
        Assert.True(host.IsShown(FrontEndGame.LevelSelection));
        var selection = host.Runtime.ActiveScene;
        Back();
        host.UntilSceneReplaced(selection, "the back key on level selection reloads the game scene");
        host.Frames(1);
        Assert.True(host.IsShown(FrontEndGame.MainMenu));
        Assert.False(host.IsShown("MainMenuHandler.exitDialogue"));

        game.Click("MainMenuHandler.PlayButtonClicked");
        Back();
        Assert.True(host.IsShown(FrontEndGame.FakeLoading), "the fake loading screen keeps the back key from the screen below");
        Assert.True(host.IsShown(FrontEndGame.ChapterSelection));
        game.ContinuePastFakeLoading();
        var chapters = host.Runtime.ActiveScene;
        Back();
        host.UntilSceneReplaced(chapters, "the back key on chapter selection reloads the game scene");
        host.Frames(1);
        Assert.True(host.IsShown(FrontEndGame.MainMenu));

        game.OpenGarage();
        game.Click("RobotSelection.SelectClicked");
        game.ContinuePastFakeLoading();
        Back();
        Assert.True(host.IsShown("RobotSelection.Loading"));
        Assert.True(host.IsShown(FrontEndGame.Garage));
    }
}
