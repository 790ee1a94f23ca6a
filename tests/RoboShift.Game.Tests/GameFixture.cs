using RoboShift.Automation;
using RoboShift.Content;
using RoboShift.Core;
using RoboShift.Engine.Files;
using RoboShift.Engine.Persistence;
using RoboShift.Frontend;
using RoboShift.Game.Tests.Frontend;
using RoboShift.Gameplay;
using RoboShift.Hud;
using RoboShift.Levels;
using RoboShift.Services;

namespace RoboShift.Game.Tests;

/// <summary>
/// A headless install of the game on its own empty data folder (removed afterwards) and a wall clock the test
/// moves, started at the start-up scene (<see cref="AtStartup"/>), on the first main menu (<see cref="FrontEnd"/>)
/// or straight in a level as the garage's Play opens it (<see cref="InLevel"/>). The verbs are a player's steps:
/// each expects the screen it leads to and fails naming the step and the frame when that screen does not come,
/// through the waits and clicks of <see cref="ScenarioSteps"/>.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 3, 14, 9, 30, 0, TimeSpan.Zero);

    private GameFixture(Action<string>? prepareDataFolder, IReadOnlyDictionary<string, object>? saved, Func<string, ManualClock, GameHost> start)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "roboshift-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        prepareDataFolder?.Invoke(DataDir);
        if (saved is not null) Seed(saved);
        Clock = new ManualClock(Start);
        Host = start(DataDir, Clock);
    }

    /// <summary>A fresh install at the start-up scene: the privacy pop-up is still to be answered.</summary>
    public static GameFixture AtStartup(Action<string>? prepareDataFolder = null) =>
        new(prepareDataFolder, null, (dir, clock) => GameHost.StartHeadless(dir, clock));

    /// <summary>
    /// An install on its first main menu of the run: the privacy pop-up accepted where the saved keys have not
    /// answered it yet, then the consent dialogue answered as a player would where it asks.
    /// </summary>
    /// <param name="saved">Saved keys the install already holds (ints, floats or strings).</param>
    /// <param name="openMainMenu">False: stop at the start-up scene, after <paramref name="beforeStart"/>.</param>
    /// <param name="beforeStart">Runs on the new process before the game scene opens (remote switches, advert stand-in).</param>
    /// <param name="files">The disk the game keeps its files on; null is the machine's.</param>
    public static GameFixture FrontEnd(IReadOnlyDictionary<string, object>? saved = null, bool openMainMenu = true, Action<GameHost>? beforeStart = null,
        IFileSystem? files = null)
    {
        var game = new GameFixture(null, saved, (dir, clock) => files is null ? GameHost.StartHeadless(dir, clock) : GameHost.StartHeadless(dir, clock, files));
        game.Offline();
        beforeStart?.Invoke(game.Host);
        if (!openMainMenu) return game;
        if (game.Store.GetInt(SavedKeyNames.GDRPEnable, 0) != 1) game.AcceptPrivacyAndOpenGame();
        else game.WaitForMainMenu();
        game.AnswerConsent();
        return game;
    }

    /// <summary>A fresh install that has accepted the privacy pop-up, in a level of a chapter (both from 0) with a robot.</summary>
    public static GameFixture InLevel(int chapter, int level, int robot = 0, Action<string>? prepareDataFolder = null, int seed = 1) =>
        new(prepareDataFolder, null, (dir, _) => GameHost.StartInLevel(dir, chapter, level, robot, seed));

    public string DataDir { get; }
    public GameHost Host { get; }
    public ManualClock Clock { get; }
    public SavedStore Store => Host.Store;
    public long Frame => Host.Frame();

    public GpUiManager Hud => GpUiManager.instance!;
    public GamePlayManager Manager => GamePlayManager.instance!;
    public LevelHandler Handler => LevelHandler.instance!;

    public int Coins => Store.GetInt(SavedKeyNames.coins, 0);
    public List<string> AdRequestsSince(int mark) => Host.AdRequests.Skip(mark).ToList();
    public List<string> EventsSince(int mark) => Host.AnalyticsEvents.Skip(mark).ToList();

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

    // ---- Start-up and the main menu ----

    /// <summary>Accepts the privacy pop-up and waits for the game scene's main menu.</summary>
    public void AcceptPrivacyAndOpenGame()
    {
        Host.Until("the privacy pop-up shows", () => Host.IsShown("GDRPPopupCallbacks.IAcceptedButtonClicked"), 1);
        Click("GDRPPopupCallbacks.IAcceptedButtonClicked");
        Click("GDRPPopupCallbacks.AfterOkButtonClicked");
        WaitForMainMenu();
    }

    /// <summary>Whether the fake loading screen the run's first main menu opened is still over it.</summary>
    private bool _menuFakeLoadingOpen;

    private void WaitForMainMenu()
    {
        Host.Until("the game scene opens after the loading screen", () => Host.ActiveSceneName == SceneNames.GamePlay, 10);
        // The menu's start hooks (and the consent dialogue they open) run in the frames after the switch.
        Host.Frames(2);
        Host.ExpectShown(UiNames.MainMenu);
        _menuFakeLoadingOpen = RemoteValues.Instance.IsSwitchOn("Loading1");
        Host.Expect(_menuFakeLoadingOpen ? "the run's first menu opens the fake loading screen" : "the run's first menu opens no fake loading screen",
            Host.IsShown(UiNames.FakeLoading) == _menuFakeLoadingOpen);
    }

    /// <summary>
    /// No network for the install, whatever this machine has: the consent dialogue shows its built-in text at
    /// once instead of waiting on a web request.
    /// </summary>
    private void Offline() => Host.Platform.App.ReachabilityOverride = false;

    /// <summary>
    /// Accepts the consent dialogue where this run asks (no saved acceptance yet): it covers the first main menu
    /// of a run, under the fake loading screen that menu may open first, and a player answers it before anything
    /// beneath it can be pressed.
    /// </summary>
    public void AnswerConsent()
    {
        if (Store.GetInt(SavedKeyNames.ConsentValue, 0) == 2)
        {
            Host.ExpectHidden(UiNames.ConsentDialogue);
            return;
        }
        Host.Until("the consent dialogue offers its answers", () => Host.IsShown("Consent.ConsentAccepted"), 2);
        if (_menuFakeLoadingOpen) ContinuePastFakeLoading();
        Click("Consent.ConsentAccepted");
        Host.ExpectHidden(UiNames.ConsentDialogue);
    }

    /// <summary>Quits as the player would and starts the same install again, after <paramref name="away"/> of wall time.</summary>
    /// <param name="beforeStart">Runs on the new process before its game scene opens (remote switches).</param>
    public void Relaunch(TimeSpan away = default, Action<GameHost>? beforeStart = null)
    {
        Host.Restart();
        Offline();
        beforeStart?.Invoke(Host);
        Clock.Advance(away);
        WaitForMainMenu();
        AnswerConsent();
    }

    /// <summary>Reloads "GamePlay" with no routing flag set, as the settings Back button does: a fresh main menu.</summary>
    public void ReturnToMainMenu()
    {
        _menuFakeLoadingOpen = false;
        Host.LoadSceneStep(SceneNames.GamePlay);
        Host.Frames(2);
        Host.ExpectShown(UiNames.MainMenu);
    }

    public void Click(string button) => Host.ClickStep(button);

    /// <summary>Waits for the fake loading screen's continue button (it must come) and presses it.</summary>
    public void ContinuePastFakeLoading()
    {
        Host.Until("the fake loading screen offers to continue", () => Host.IsShown(UiNames.ContinueButton), 10);
        Click(UiNames.ContinueButton);
        _menuFakeLoadingOpen = false;
    }

    /// <summary>Continues past the fake loading screen where the step before it opens one (<paramref name="opens"/>); else expects none.</summary>
    private void PassFakeLoading(bool opens)
    {
        if (opens) ContinuePastFakeLoading();
        else Host.ExpectHidden(UiNames.FakeLoading);
    }

    /// <summary>Claims the welcome bonus, which must be on top of the main menu.</summary>
    public void ClaimWelcomeBonus()
    {
        Host.ExpectShown(UiNames.WelcomeBonus);
        Click("welcomebonus.Onclaim");
    }

    /// <summary>
    /// Readies the first main menu of a run for the player's choice: past its fake loading screen where the run's
    /// first menu opens one, and the welcome bonus claimed while the install has not had it.
    /// </summary>
    public void ReadyMainMenu()
    {
        if (_menuFakeLoadingOpen) ContinuePastFakeLoading();
        if (Store.GetInt(SavedKeyNames.welcomeBonus, 0) == 0) ClaimWelcomeBonus();
    }

    /// <summary>Main menu, Play, a chapter: ends on level selection.</summary>
    public void OpenChapter(int chapter)
    {
        ReadyMainMenu();
        Click(UiNames.PlayButton);
        PassFakeLoading(RemoteValues.Instance.IsSwitchOn("MainMenu"));
        Host.ExpectShown(UiNames.ChapterSelection);
        Click(UiNames.ChapterButton(chapter));
        PassFakeLoading(RemoteValues.Instance.IsSwitchOn("Selection"));
        Host.ExpectShown(UiNames.LevelSelection);
    }

    /// <summary>On to the robot selection screen through a level card; its first-visit tutorial opens on a fresh install.</summary>
    public void OpenLevel(int chapter, int level)
    {
        OpenChapter(chapter);
        var firstVisit = Store.GetInt(SavedKeyNames.RobotSelectionFirstTime, 0) == 0;
        Click(UiNames.LevelCard(level));
        Host.ExpectShown(UiNames.RobotSelection);
        Host.Expect("the robot tutorial runs on the first visit only", Host.Find<RobotSelectionHandler>() is { IsShowingTutorial: var t } && t == firstVisit);
    }

    /// <summary>Walks through the first-visit tutorial of the robot selection screen, which must be running.</summary>
    public void FinishTutorial()
    {
        Host.Expect("the robot tutorial runs", Host.Find<RobotSelectionHandler>() is { IsShowingTutorial: true });
        Click("RobotSelectionHandler.BuyClicked");
        Click("RobotSelectionHandler.YesClicked");
        Click("RobotSelectionHandler.OkButtonClicked(false)");
    }

    /// <summary>On to the garage with robot 0.</summary>
    public void OpenGarage(int chapter = 0, int level = 0)
    {
        OpenLevel(chapter, level);
        if (Host.Find<RobotSelectionHandler>() is { IsShowingTutorial: true }) FinishTutorial();
        Click("RobotSelectionHandler.SelectClicked");
        Host.ExpectShown(UiNames.Garage);
        Host.Frames(1);
    }

    // ---- In a level ----

    public void ObjectiveShows() => Host.Until("the objective dialogue shows", () => Host.IsShown("GpUiManager.objectiveDialogue"), 2);

    /// <summary>Confirms the objective and waits until the player stands at the level's start.</summary>
    public void ConfirmObjective()
    {
        ObjectiveShows();
        Click("ObjectiveDialogueHandler.OkButtonClicked");
        Host.Step(1.1);
    }

    /// <summary>Confirms the objective once the 2 s announcements are in, so the kill target is known.</summary>
    public void StartPlaying()
    {
        ObjectiveShows();
        Host.Step(2.1);
        ConfirmObjective();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { /* a log file may still be closing; the temp folder is cleaned by the system */ }
    }
}
