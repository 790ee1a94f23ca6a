using RoboShift.Automation;
using RoboShift.Core;

namespace RoboShift.Game.Tests.Frontend;

/// <summary>The player's steps through the front end, as verbs for the scenario tests.</summary>
internal static class FrontEnd
{
    public const string MainMenu = "GameManager.mainMenu";
    public const string ChapterSelection = "MainMenuHandler.levelSelection";
    public const string LevelSelection = "GameManager.ssDetails";
    public const string RobotSelection = "LevelSelectionScript.robotSelection";
    public const string Garage = "RobotSelectionHandler.carSelection";
    public const string FakeLoading = "GameManager.ad_Loading_GB";
    public const string WelcomeBonus = "MainMenuLive.welcome_bonus";

    /// <summary>A new game through the privacy pop-up to the main menu, its start sequence run.</summary>
    public static GameFixture NewGame(Action<string>? prepareDataFolder = null)
    {
        var game = new GameFixture(prepareDataFolder);
        game.AcceptPrivacyAndOpenGame();
        game.Host.Frames(2);
        return game;
    }

    /// <summary>Starts the same install again, as the player would after quitting, and waits for the main menu.</summary>
    public static void Relaunch(GameFixture game)
    {
        game.Host.Restart();
        // Accepted on the first run: the services start at once and the game opens after the loading screen.
        game.Host.Step(3.4);
        Assert.Equal("GamePlay", game.Host.ActiveSceneName);
        game.Host.Frames(2);
    }

    /// <summary>Presses the fake loading screen's continue button once it shows.</summary>
    public static void ContinuePastFakeLoading(GameHost host)
    {
        for (int i = 0; i < 600 && !host.IsShown("FakeLoadingAdHandler.tapToContinue_BTN"); i++) host.Frames(1);
        Assert.True(host.Click("FakeLoadingAdHandler.tapToContinue_BTN"), "the fake loading screen never offered to continue");
        host.Frames(1);
    }

    /// <summary>Closes the fake loading screen if a placement opened it.</summary>
    public static void SkipFakeLoading(GameHost host)
    {
        host.Frames(1);
        if (host.IsShown(FakeLoading)) ContinuePastFakeLoading(host);
    }

    public static void ClaimWelcomeBonusIfShown(GameHost host)
    {
        if (host.IsShown(WelcomeBonus)) Assert.True(host.Click("welcomebonus.Onclaim"));
        host.Frames(1);
    }

    /// <summary>Main menu → Play → chapter → card: ends on the robot selection screen.</summary>
    public static void OpenLevel(GameHost host, int chapter, int level)
    {
        SkipFakeLoading(host);
        ClaimWelcomeBonusIfShown(host);
        Assert.True(host.Click("MainMenuHandler.PlayButtonClicked"));
        SkipFakeLoading(host);
        Assert.True(host.Click($"ModeSelection.SetModeSelectionIndex({chapter})"));
        SkipFakeLoading(host);
        Assert.True(host.Click($"LevelSelectionScript.LevelCardClicked({level})"));
        host.Frames(1);
        Assert.True(host.IsShown(RobotSelection));
        Assert.Equal(level, GameConstants.currentLevel);
    }

    /// <summary>Finishes the robot selection screen's first-visit tutorial if it runs.</summary>
    public static void FinishTutorialIfShown(GameHost host)
    {
        if (host.Find<RoboShift.Frontend.RobotSelectionHandler>() is not { IsShowingTutorial: true }) return;
        Assert.True(host.Click("RobotSelectionHandler.BuyClicked"));
        Assert.True(host.Click("RobotSelectionHandler.YesClicked"));
        Assert.True(host.Click("RobotSelectionHandler.OkButtonClicked(false)"));
        host.Frames(1);
    }
}
