using RoboShift.Automation;
using RoboShift.Core;
using RoboShift.Engine.Persistence;
using RoboShift.Frontend;

namespace RoboShift.Game.Tests.Frontend;

/// <summary>
/// A headless install of the game for the front-end scenarios: its own data folder and wall clock, and the
/// player's steps as verbs. Starts on the main menu of a first run, privacy accepted.
/// </summary>
internal sealed class FrontEndGame : IDisposable
{
    public const string MainMenu = "GameManager.mainMenu";
    public const string ChapterSelection = "MainMenuHandler.levelSelection";
    public const string LevelSelection = "GameManager.ssDetails";
    public const string RobotSelection = "LevelSelectionScript.robotSelection";
    public const string Garage = "RobotSelectionHandler.carSelection";
    public const string FakeLoading = "GameManager.ad_Loading_GB";
    public const string WelcomeBonus = "MainMenuLive.welcome_bonus";
    public const string DailyAward = "DailyAwardLauncher.dailyAwardDialogue";
    public const string ContinueButton = "FakeLoadingAdHandler.tapToContinue_BTN";

    /// <summary>
    /// Saved answer of a player who accepted the consent dialogue on an earlier run: it then closes at once
    /// instead of covering the first main menu (and owning its keys) until it is answered.
    /// </summary>
    public const string ConsentValue = "ConsentValue";

    public static readonly DateTimeOffset Start = new(2026, 3, 14, 9, 30, 0, TimeSpan.Zero);

    /// <param name="saved">Saved keys the install already holds (ints, floats or strings).</param>
    /// <param name="beforeStart">Runs on the new process before the game scene opens (remote switches, advert stand-in).</param>
    public FrontEndGame(IReadOnlyDictionary<string, object>? saved = null, bool openMainMenu = true, Action<GameHost>? beforeStart = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "roboshift-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        if (saved is not null) Seed(saved);
        Clock = new ManualClock(Start);
        Host = GameHost.StartHeadless(DataDir, Clock);
        beforeStart?.Invoke(Host);
        if (!openMainMenu) return;
        Host.Frames(2);
        if (Host.Store.GetInt("GDRPEnable", 0) != 1)
        {
            Assert.True(Host.Click("GDRPPopupCallbacks.IAcceptedButtonClicked"));
            Assert.True(Host.Click("GDRPPopupCallbacks.AfterOkButtonClicked"));
        }
        WaitForMainMenu();
    }

    public string DataDir { get; }
    public GameHost Host { get; }
    public ManualClock Clock { get; }
    public SavedStore Store => Host.Store;

    private void Seed(IReadOnlyDictionary<string, object> saved)
    {
        var store = SavedStore.OpenInFolder(DataDir);
        foreach (var (key, value) in saved)
        {
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                case string s: store.SetString(key, s); break;
                default: throw new ArgumentException($"Saved key {key} needs an int, float or string.");
            }
        }
        store.Flush();
    }

    private void WaitForMainMenu()
    {
        Host.Until("the game scene opens", () => Host.ActiveSceneName == "GamePlay", withinSeconds: 10);
        // The menu's start sequence runs before its first frame.
        Host.Frames(2);
    }


    /// <summary>Quits as the player would and starts the same install again, after <paramref name="away"/> of wall time.</summary>
    public void Relaunch(TimeSpan away = default)
    {
        Host.Restart();
        Clock.Advance(away);
        WaitForMainMenu();
    }

    /// <summary>Reloads "GamePlay" with no routing flag set, as the settings Back button does: a fresh main menu.</summary>
    public void ReturnToMainMenu()
    {
        Host.LoadSceneStep("GamePlay");
        Host.Frames(2);
        Assert.True(Host.IsShown(MainMenu));
    }

    public void Click(string button) => Host.ClickStep(button);

    /// <summary>Presses the fake loading screen's continue button as soon as it shows.</summary>
    public void ContinuePastFakeLoading()
    {
        Host.UntilShown(ContinueButton, withinSeconds: 10);
        Click(ContinueButton);
    }

    /// <summary>Closes the fake loading screen if it is open.</summary>
    public void SkipFakeLoading()
    {
        if (Host.IsShown(FakeLoading)) ContinuePastFakeLoading();
    }

    public void ClaimWelcomeBonusIfShown()
    {
        SkipFakeLoading();
        if (Host.IsShown(WelcomeBonus)) Click("welcomebonus.Onclaim");
    }

    /// <summary>Main menu, Play, a chapter: ends on level selection.</summary>
    public void OpenChapter(int chapter)
    {
        ClaimWelcomeBonusIfShown();
        Click("MainMenuHandler.PlayButtonClicked");
        SkipFakeLoading();
        Click($"ModeSelection.SetModeSelectionIndex({chapter})");
        SkipFakeLoading();
        Assert.True(Host.IsShown(LevelSelection));
    }

    /// <summary>On to the robot selection screen through a level card.</summary>
    public void OpenLevel(int chapter, int level)
    {
        OpenChapter(chapter);
        Click($"LevelSelectionScript.LevelCardClicked({level})");
        Assert.True(Host.IsShown(RobotSelection));
    }

    /// <summary>Walks through the first-visit tutorial of the robot selection screen if it runs.</summary>
    public void FinishTutorialIfShown()
    {
        if (Host.Find<RobotSelectionHandler>() is not { IsShowingTutorial: true }) return;
        Click("RobotSelectionHandler.BuyClicked");
        Click("RobotSelectionHandler.YesClicked");
        Click("RobotSelectionHandler.OkButtonClicked(false)");
    }

    /// <summary>On to the garage with robot 0.</summary>
    public void OpenGarage(int chapter = 0, int level = 0)
    {
        OpenLevel(chapter, level);
        FinishTutorialIfShown();
        Click("RobotSelectionHandler.SelectClicked");
        Assert.True(Host.IsShown(Garage));
        Host.Frames(1);
    }

    public int Coins => Store.GetInt(SavedKeyNames.coins, 0);

    public List<string> AdRequestsSince(int mark) => Host.AdRequests.Skip(mark).ToList();

    public List<string> EventsSince(int mark) => Host.AnalyticsEvents.Skip(mark).ToList();

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { /* a log file may still be closing; the temp folder is cleaned by the system */ }
    }
}
