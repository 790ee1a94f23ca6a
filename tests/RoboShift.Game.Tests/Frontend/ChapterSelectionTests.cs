/*
 * Checks the chapter screen: choosing a chapter, the coin balance, the lock with its video unlock,
 * and the content that CheckModeSelection switches off by chapter. Most tests enter through
 * OnChapterSelection, while the last builds its own objects in the front-end scene. Chapter
 * indexes start at 0, so index 1, stored as Chapter1, is chapter 2. Ad requests and analytics
 * events pile up in the host, so tests note the count before a click and compare only what comes
 * after it.
 */
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Frontend;

namespace RoboShift.Game.Tests.Frontend;

public class ChapterSelectionTests
{
    private static readonly Dictionary<string, object> Welcomed = new() { ["welcomeBonus"] = 1 };

    /// <summary>
    /// A given save replaces Welcomed instead of adding to it, so callers must repeat welcomeBonus
    /// themselves. The walk goes through Play and the fake loading screen, and adds its own ad
    /// requests and events to the host's lists.
    /// </summary>
    private static GameFixture OnChapterSelection(Dictionary<string, object>? saved = null, Action<Automation.GameHost>? beforeStart = null)
    {
        var game = GameFixture.FrontEnd(saved ?? Welcomed, beforeStart: beforeStart);
        game.ReadyMainMenu();
        game.Click(UiNames.PlayButton);
        game.ContinuePastFakeLoading();
        game.Host.ExpectShown(UiNames.ChapterSelection);
        return game;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Choosing_a_chapter_asks_for_interstitial_1_and_the_fake_loading_screen_by_its_switch(long selectionSwitch, bool fakeScreen)
    {
        using var game = OnChapterSelection(beforeStart: host => host.SetRemoteValue("Selection", selectionSwitch));
        var mark = game.Host.AdRequests.Count;
        game.Click(UiNames.ChapterButton(0));

        // The order counts: the interstitial is asked for first, and the native advert and banner
        // are hidden only when the fake screen comes up.
        var expected = fakeScreen
            ? new[] { "ShowIntertititalAds(1)", "HideNativeAds(1)", "HideBanner()" }
            : new[] { "ShowIntertititalAds(1)" };
        Assert.Equal(expected, game.AdRequestsSince(mark));
        Assert.Equal(fakeScreen, game.Host.IsShown(UiNames.FakeLoading));
        // Holds for both switch values: the level screen has already replaced the chapters while
        // the fake screen is still showing.
        game.Host.ExpectShown(UiNames.LevelSelection);
        game.Host.ExpectHidden(UiNames.ChapterSelection);
        // With -1 as the default, a 0 here means that the choice of chapter 0 was really stored.
        Assert.Equal(0, game.Store.GetInt("ChapterSelected", -1));

        if (!fakeScreen) return;
        mark = game.Host.AdRequests.Count;
        game.ContinuePastFakeLoading();
        // The filter drops requests that do not end in "(1)", so only the return of the native
        // advert and the banner is compared, in that order.
        Assert.Equal(new[] { "ShowNativeAds(1)", "ShowBanner(1)" }, game.AdRequestsSince(mark).Where(r => r.EndsWith("(1)")));
    }

    [Fact]
    public void The_screen_logs_its_event_once_per_creation_and_shows_the_balance()
    {
        using var game = OnChapterSelection(new Dictionary<string, object> { ["welcomeBonus"] = 1, ["coins"] = 340 });
        Assert.Equal("340", game.Host.TextOf("ModeSelection.totalCoinsText"));
        // Other events may be in the list; this one must occur exactly once.
        Assert.Single(game.Host.AnalyticsEvents, "Mode_Selection");
    }

    [Fact]
    public void A_locked_chapter_cannot_be_chosen()
    {
        using var game = OnChapterSelection();
        game.Host.ExpectShown("ModeSelection.lockedImages[1]");
        Assert.False(game.Host.Click(UiNames.ChapterButton(1)));
        game.Host.ExpectShown(UiNames.ChapterSelection);
        // A choice that went through would have set this to 1, as it does once the chapter is
        // unlocked.
        Assert.Equal(0, GameConstants.modeSelection_Index);
    }

    [Fact]
    public void The_unlock_pop_up_starts_on_its_video_so_Enter_unlocks_the_chapter()
    {
        // Consent answered, so that its dialogue does not take the keys.
        using var game = OnChapterSelection(new Dictionary<string, object> { ["welcomeBonus"] = 1, ["ConsentValue"] = 2 });
        var host = game.Host;
        host.Step(1.1); // a video is ready
        game.Click("ModeSelection.OpenWatchVideoDialogue(1)");
        host.Frames(2);
        // Enter acts on the focused control, so the focus is checked before the key is pressed.
        Assert.Equal("ModeSelection.UnlockLevel_By_WatchVideo", host.Runtime.Ui.FocusedControl?.Owner.Name);

        host.PressKey("Enter");
        host.Frames(2);
        host.ExpectHidden("ModeSelection.watchVideo_PopUp");
        host.Expect("Enter watched the video and opened the chapter", !host.IsShown("ModeSelection.lockedImages[1]"));
    }

    [Fact]
    public void The_unlock_waits_for_a_video_then_opens_the_chapter_for_good()
    {
        using var game = OnChapterSelection();
        var host = game.Host;
        // Takes the video away, so that the first press can only ask for a load and must leave the
        // lock in place.
        host.RewardedVideoAvailable = false;
        game.Click("ModeSelection.OpenWatchVideoDialogue(1)");
        var mark = host.AdRequests.Count;
        var events = host.AnalyticsEvents.Count;

        game.Click("ModeSelection.UnlockLevel_By_WatchVideo");
        Assert.Equal(new[] { "LoadRewardedVideo(11)" }, game.AdRequestsSince(mark));
        host.Expect("the pop-up stays open without a video", host.IsShown("ModeSelection.watchVideo_PopUp"));
        host.ExpectShown("ModeSelection.lockedImages[1]");

        host.Step(1.1); // the requested video has loaded
        mark = host.AdRequests.Count;
        game.Click("ModeSelection.UnlockLevel_By_WatchVideo");
        Assert.Equal(new[] { "ShowRewardedVideo(11)" }, game.AdRequestsSince(mark));
        host.ExpectHidden("ModeSelection.watchVideo_PopUp");
        host.ExpectHidden("ModeSelection.lockedImages[1]");
        host.ExpectHidden("ModeSelection.OpenWatchVideoDialogue(1)");
        Assert.Equal(1, game.Store.GetInt("Chapter1", 0));
        // Counted from before the first press, so neither the failed nor the successful try may
        // log an event. The unlock pays no coins either.
        Assert.Empty(game.EventsSince(events));
        Assert.Equal(0, game.Coins);

        // A new visit keeps it open.
        var chapters = host.Runtime.ActiveScene;
        // The scene was noted before this click, because the wait below ends when the active scene
        // is no longer that one.
        game.Click("ModeSelection.On_Back_Pressed");
        host.UntilSceneReplaced(chapters, "Back reloads the game scene");
        host.Frames(1);
        game.Click(UiNames.PlayButton);
        game.ContinuePastFakeLoading();
        host.ExpectHidden("ModeSelection.lockedImages[1]");
        game.Click(UiNames.ChapterButton(1));
        Assert.Equal(1, GameConstants.modeSelection_Index);
    }

    [Fact]
    public void Check_mode_selection_switches_chapter_2_content_off_only_in_chapter_1()
    {
        using var game = GameFixture.FrontEnd(Welcomed);
        var scene = game.Host.Runtime.ActiveScene!;
        foreach (var chapter in new[] { 0, 1 })
        {
            // Set before anything is activated, so that the check finds the right chapter when it
            // wakes.
            GameConstants.modeSelection_Index = chapter;
            var traffic = scene.Create($"Traffic{chapter}", active: false);
            var content = new SceneObject("Harbour", traffic);
            var behaviour = content.AddComponent(new OnEnableDisable());
            // Created inactive, so that its two lists can be filled before it runs.
            var check = scene.Create($"Check{chapter}", active: false).AddComponent(new CheckModeSelection());
            check.objectsToSwitchOff.Add(traffic);
            check.componentsToDisable.Add(behaviour);
            // Activated ahead of the check, so that there is something running for it to switch
            // off.
            traffic.SetActive(true);
            check.Owner.SetActive(true);
            game.Host.Frames(1);

            // Index 0 expects the object inactive and the component disabled; index 1 expects both
            // left on.
            Assert.Equal(chapter != 0, traffic.ActiveSelf);
            Assert.Equal(chapter != 0, behaviour.Enabled);
        }
    }
}
