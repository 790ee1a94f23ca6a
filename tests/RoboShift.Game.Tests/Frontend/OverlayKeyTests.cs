/*
 * Pairs thirteen front-end overlays with Enter, Space and Escape and checks what one key press
 * changes on the overlay and on the screen under it. Overlays holds the recipe for each case: the
 * saved values, the steps that open it, and what may or may not show afterwards. OverlayObject
 * gives the scene object that stands for the overlay, and both tables are looked up by the same
 * name. Cases hands out only names and keys, and the theory builds a new game for each pair, opens
 * the overlay, presses the key and compares.
 */
using RoboShift.Core;
namespace RoboShift.Game.Tests.Frontend;

/// <summary>
/// Every overlay of the front end owns the keys while it shows: Enter, Space and the back key act on it only,
/// never on the screen below (which stays, and whose own keys do nothing), through the real input path.
/// </summary>
public class OverlayKeyTests
{
    private const string Exit = "MainMenuHandler.exitDialogue";
    private const string RobotBuy = "RobotSelectionHandler.BuyClicked";
    /// <summary>
    /// The argument is the direction: false steps to the next robot, true to the previous one.
    /// </summary>
    private const string NextRobot = "RobotSelectionHandler.ArrowClicked(false)";

    /// <param name="Stays">The screen under the overlay: still shown afterwards.</param>
    /// <param name="NeverShows">What the screen below would open if it took the key.</param>
    /// <param name="EnterCloses">Whether the overlay's main action closes it (null: it may or may not).</param>
    /// <param name="BackCloses">Whether the back key closes or answers it (false: it must be answered another way).</param>
    private sealed record Overlay(string Name, Dictionary<string, object> Saved, Action<GameFixture> Open, string Stays,
        string[] NeverShows, bool? EnterCloses, bool BackCloses, TimeSpan? AwayBeforeRelaunch = null);

    private static Dictionary<string, object> Settled(params (string Key, object Value)[] more)
    {
        // Welcomed and consented already, so that only the overlay under test covers the screen.
        var saved = new Dictionary<string, object> { ["welcomeBonus"] = 1, [SavedKeyNames.ConsentValue] = 2, ["RobotSelectionFirstTime"] = 1 };
        // Assigned through the indexer, so a caller's pair replaces a default of the same name,
        // where Add would throw on the duplicate.
        foreach (var (k, v) in more) saved[k] = v;
        return saved;
    }

    /// <summary>
    /// What a key leaking through to the main menu would bring up: chapter selection, which PLAY
    /// leads to, or the exit dialogue. It has to stay declared above Overlays, because static
    /// initialisers run in textual order and the table would otherwise store null.
    /// </summary>
    private static readonly string[] MenuWouldOpen = { UiNames.ChapterSelection, Exit };

    /// <summary>
    /// The Open steps run once per case, after the game has started from Saved. Saved decides which
    /// overlay can appear: the welcome bonus case leaves out "welcomeBonus", the rate-us case
    /// starts with "RateIt" at 3. The exit case lists only chapter selection in NeverShows, since
    /// the exit dialogue is the overlay itself. The advert screen case has an empty Open because
    /// that panel already covers the menu at the start. A repeated name makes ToDictionary throw.
    /// </summary>
    private static readonly Dictionary<string, Overlay> Overlays = new[]
    {
        new Overlay("welcome bonus", new() { [SavedKeyNames.ConsentValue] = 2 }, g => g.ContinuePastFakeLoading(),
            UiNames.MainMenu, MenuWouldOpen, EnterCloses: true, BackCloses: false),
        new Overlay("daily award", Settled(), g => { g.ContinuePastFakeLoading(); g.Host.Step(1.1); },
            UiNames.MainMenu, MenuWouldOpen, EnterCloses: true, BackCloses: false, AwayBeforeRelaunch: TimeSpan.FromHours(24)),
        new Overlay("rate-us", Settled(("RateIt", 3)), g => g.ContinuePastFakeLoading(),
            UiNames.MainMenu, MenuWouldOpen, EnterCloses: true, BackCloses: true),
        new Overlay("exit", Settled(), g => { g.ContinuePastFakeLoading(); g.Click("MainMenuHandler.QuitClicked"); },
            UiNames.MainMenu, new[] { UiNames.ChapterSelection }, EnterCloses: true, BackCloses: true),
        new Overlay("settings", Settled(), g => { g.ContinuePastFakeLoading(); g.Click("MainMenuHandler.SettingsClicked"); },
            UiNames.MainMenu, MenuWouldOpen, EnterCloses: false, BackCloses: true),
        new Overlay("about", Settled(), g => { g.ContinuePastFakeLoading(); g.Click("MainMenuHandler.AboutUsClicked"); },
            UiNames.MainMenu, MenuWouldOpen, EnterCloses: true, BackCloses: true),
        new Overlay("more games", Settled(), g => { g.ContinuePastFakeLoading(); g.Click("MainMenuHandler.MoreGamesClicked"); },
            UiNames.MainMenu, MenuWouldOpen, EnterCloses: null, BackCloses: true),
        new Overlay("chapter unlock", Settled(), g =>
            {
                // The loading panel is passed twice on this path, once over the main menu and once
                // more after PLAY, before the chapter card can be clicked.
                g.ContinuePastFakeLoading();
                g.Click(UiNames.PlayButton);
                g.ContinuePastFakeLoading();
                g.Click("ModeSelection.OpenWatchVideoDialogue(1)");
            },
            UiNames.ChapterSelection, new[] { UiNames.LevelSelection, UiNames.MainMenu }, EnterCloses: null, BackCloses: true),
        new Overlay("purchase confirm", Settled(("coins", 5000)), g => { g.OpenLevel(0, 0); g.Click(NextRobot); g.Click(RobotBuy); },
            UiNames.RobotSelection, new[] { UiNames.Garage, UiNames.LevelSelection }, EnterCloses: true, BackCloses: true),
        new Overlay("purchase result", Settled(("coins", 5000)), g => { g.OpenLevel(0, 0); g.Click(NextRobot); g.Click(RobotBuy); g.Click("RobotSelectionHandler.YesClicked"); },
            UiNames.RobotSelection, new[] { UiNames.Garage, UiNames.LevelSelection }, EnterCloses: true, BackCloses: true),
        new Overlay("not enough coins", Settled(("coins", 0)), g => { g.OpenLevel(0, 0); g.Click(NextRobot); g.Click(RobotBuy); g.Click("RobotSelectionHandler.YesClicked"); },
            UiNames.RobotSelection, new[] { UiNames.Garage, UiNames.LevelSelection }, EnterCloses: true, BackCloses: true),
        new Overlay("garage loading panel", Settled(), g => { g.OpenGarage(); g.Click("RobotSelection.SelectClicked"); g.ContinuePastFakeLoading(); },
            UiNames.Garage, new[] { UiNames.FakeLoading, UiNames.RobotSelection }, EnterCloses: false, BackCloses: false),
        new Overlay("fake loading advert screen", new() { ["welcomeBonus"] = 1, [SavedKeyNames.ConsentValue] = 2 }, _ => { },
            UiNames.MainMenu, MenuWouldOpen, EnterCloses: false, BackCloses: false),
    }.ToDictionary(o => o.Name);

    /// <summary>
    /// The object whose visibility counts as "the overlay shows", and whose name the top layer must
    /// carry. A new entry in Overlays needs one here under the same name, or the lookup in the test
    /// throws.
    /// </summary>
    private static readonly Dictionary<string, string> OverlayObject = new()
    {
        ["welcome bonus"] = UiNames.WelcomeBonus,
        ["daily award"] = UiNames.DailyAward,
        ["rate-us"] = "MainMenuHandler.rateUsDialogue",
        ["exit"] = Exit,
        ["settings"] = "MainMenuHandler.settingsDialogue",
        ["about"] = "MainMenuHandler.aboutUsDialogue",
        ["more games"] = "MainMenuHandler.moreGamesPanel",
        ["chapter unlock"] = "ModeSelection.watchVideo_PopUp",
        ["purchase confirm"] = "RobotSelectionHandler.confirmationDialogue",
        ["purchase result"] = "RobotSelectionHandler.purchaseSuccessfulDialogue",
        ["not enough coins"] = "RobotSelectionHandler.notEnoughCoinsDialogue",
        ["garage loading panel"] = "RobotSelection.Loading",
        ["fake loading advert screen"] = UiNames.FakeLoading,
    };

    /// <summary>
    /// Gives 39 rows, 13 overlays times 3 keys. The rows carry strings because Overlay is private
    /// and cannot appear in the signature of a public test method; the test looks the record up
    /// again by name.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in Overlays.Keys)
            foreach (var key in new[] { "Enter", "Space", "Escape" })
                data.Add(name, key);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_key_acts_only_on_the_overlay_never_on_the_screen_below(string overlay, string key)
    {
        var o = Overlays[overlay];
        var shown = OverlayObject[overlay];
        using var game = GameFixture.FrontEnd(o.Saved);
        // Only the daily award sets this: the game is closed and started again 24 hours later,
        // before the overlay's own opening steps run.
        if (o.AwayBeforeRelaunch is { } away) game.Relaunch(away);
        o.Open(game);
        var host = game.Host;
        // These two checks guard the rest: if the overlay had not opened, or lay under another
        // layer, the later "stays closed" checks could pass without testing anything.
        host.Expect($"the {overlay} shows", host.IsShown(shown));
        host.Expect($"the {overlay} is the layer on top", host.Runtime.Ui.TopLayer?.Owner.Name == shown);
        // Counted before the key press, so that the requests made while opening the overlay can be
        // skipped at the end.
        var requests = host.AdRequests.Count;

        host.PressKey(key);
        // Gives a screen that needs a frame or two to open the time to show up before the checks.
        host.Frames(3);

        foreach (var screen in o.NeverShows)
            host.Expect($"{key} on the {overlay} leaves '{screen}' closed", !host.IsShown(screen));
        host.Expect($"the screen under the {overlay} is still there after {key}", host.IsShown(o.Stays));
        // Enter and Space share one expectation and Escape has its own; null skips the check. For
        // settings, Enter gives false, so IsShown must differ from false and the dialogue must
        // still be up; Escape gives true, so it must be gone.
        var closes = key == "Escape" ? o.BackCloses : o.EnterCloses;
        if (closes is { } expected)
            host.Expect($"{key} {(expected ? "closes or answers" : "leaves")} the {overlay}", host.IsShown(shown) != expected);
        // Visibility cannot settle this case alone, because the panel stays up whether or not the
        // garage's button below took the key. The advert request is the trace such a press would
        // leave.
        if (overlay == "garage loading panel")
            Assert.DoesNotContain("ShowIntertititalAds(2)", host.AdRequests.Skip(requests)); // no second Play
    }
}
