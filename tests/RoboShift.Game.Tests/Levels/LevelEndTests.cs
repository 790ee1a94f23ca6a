/*
 * Checks how a level ends: completion, time running out, a revive declined or granted, the robot's
 * destruction, and the exits of the end and pause screens. Each test opens a level through
 * GameFixture, starts play, triggers an end, and then reads the saved store, the static
 * GameConstants flags, the recorded advert and analytics lists, and the panels on show. Counts and
 * scenes are captured just before the step under test, so that only its own effects are compared.
 * Level indices start at 0, while the CompletedLevelNo and FailLevelNo events count from 1.
 */
using RoboShift.Content;
using RoboShift.Core;
using RoboShift.Gameplay;
using RoboShift.Hud;

namespace RoboShift.Game.Tests.Levels;

public class LevelEndTests
{
    /// <summary>
    /// The value under this key is the index of the highest unlocked level, and the chapter index
    /// starts at 0.
    /// </summary>
    private static string UnlockedKey(int chapter) => SavedKeyNames.LevelsUnlockedFor(chapter);

    /// <summary>
    /// Level 3 with 3 unlocked moves on to 4, but with 5 unlocked it is a replay and stays at 5.
    /// Level 11 is the last, so its value must not become 12. Level 4 is a card that plays on a
    /// borrowed set-up, so its row also shows that the card's own index is used.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4)]
    [InlineData(3, 5, 5)]
    [InlineData(11, 11, 11)]
    [InlineData(0, 0, 1)]
    [InlineData(4, 4, 5)]
    public void Completing_pays_50_coins_and_unlocks_the_next_level_only_from_the_highest_unlocked_below_the_last(int level, int unlocked, int after)
    {
        // The unlock value goes in through the data folder callback, as a save from an earlier
        // session would, while the coins below are written to the running store.
        using var game = GameFixture.InLevel(0, level, prepareDataFolder: dir => Seed(dir, UnlockedKey(0), unlocked));
        game.Host.Store.SetInt(SavedKeyNames.coins, 120);
        game.StartPlaying();
        game.Manager.LevelCompleteHandler();
        Assert.Equal(after, game.Host.Store.GetInt(UnlockedKey(0), 0));
        // 120 coins plus the reward of 50 make 170, and the HUD text must show the same total as
        // the store.
        Assert.Equal(170, game.Host.Store.GetInt(SavedKeyNames.coins, 0));
        Assert.Equal("170", game.Host.TextOf("GpUiManager.coinText"));
        Assert.Contains($"Chapter_1_CompletedLevelNo{level + 1}", game.Host.AnalyticsEvents);
        // The panel must still be hidden right after completion. The step of 2.05 s then goes just
        // past the 2 s delay.
        game.Host.ExpectHidden("GpUiManager.coinField");
        game.Host.Step(2.05);
        game.Host.Expect("the reward panel shows 2 s later", game.Host.IsShown("GpUiManager.coinField"));
    }

    [Fact]
    public void The_first_end_wins_and_a_second_end_repeats_no_reward_sound_analytics_or_advert()
    {
        using var game = GameFixture.InLevel(0, 1);
        game.StartPlaying();
        game.Manager.LevelCompleteHandler();
        // Three seconds let the first completion's delayed work finish before the counts are
        // taken, so a later rise could only come from the second end.
        game.Host.Step(3);
        var coins = game.Host.Store.GetInt(SavedKeyNames.coins, 0);
        var events = game.Host.AnalyticsEvents.Count;
        var adverts = game.Host.AdRequests.Count;
        var failCount = GameConstants.levelFailCount;

        // Both kinds of second end are tried, a failure and another completion, and neither may
        // change the outcome of the first.
        game.Hud.ShowLevelFailDialogue();
        game.Manager.LevelCompleteHandler();
        game.Host.Step(3);
        Assert.Equal(coins, game.Host.Store.GetInt(SavedKeyNames.coins, 0));
        Assert.Equal(events, game.Host.AnalyticsEvents.Count);
        Assert.Equal(adverts, game.Host.AdRequests.Count);
        Assert.Equal(failCount, GameConstants.levelFailCount);
        Assert.False(GameConstants.levelFailed);
        game.Host.ExpectHidden("GpUiManager.levelFailDialogue");
    }

    [Fact]
    public void A_completion_after_the_fail_screen_opened_changes_nothing()
    {
        using var game = GameFixture.InLevel(0, 1);
        game.StartPlaying();
        // The fail screen is opened directly here, without the robot losing its health, so the
        // reason has to be set by hand. Reason 1 selects the Destroyed panel checked below, and
        // reason 0 would select TimeUp.
        GameConstants.reasonOfFailure = 1;
        game.Hud.ShowLevelFailDialogue();
        game.Host.Frames(2);
        game.Host.ExpectShown("GpUiManager.levelFailDialogue");
        var coins = game.Host.Store.GetInt(SavedKeyNames.coins, 0);
        // The failure came first, so this call must neither set levelComplete nor pay the 50
        // coins.
        game.Manager.LevelCompleteHandler();
        Assert.False(GameConstants.levelComplete);
        Assert.Equal(coins, game.Host.Store.GetInt(SavedKeyNames.coins, 0));
        Assert.Contains(game.Host.AdRequests, r => r == "ShowIntertititalAds(8)");
        game.Host.Step(3);
        game.Host.ExpectShown("GpUiManager.reasonsOfLevelFail.Destroyed");
        game.Host.ExpectHidden("GpUiManager.reasonsOfLevelFail.TimeUp");
    }

    [Fact]
    public void With_Jugar_4_the_completion_credits_and_reports_level_index_4()
    {
        using var game = GameFixture.InLevel(0, 4, prepareDataFolder: dir => Seed(dir, UnlockedKey(0), 4));
        // currentLevel reads 0 although index 4 was opened, because this card runs on the first
        // card's set-up. Crediting currentLevel would leave the unlock value at 4 and report No1.
        // The asserts below demand 5 for both, which only index 4 gives.
        Assert.Equal(0, GameConstants.currentLevel);
        game.StartPlaying();
        game.Manager.LevelCompleteHandler();
        Assert.Equal(5, game.Host.Store.GetInt(UnlockedKey(0), 0));
        Assert.Contains("Chapter_1_CompletedLevelNo5", game.Host.AnalyticsEvents);
    }

    [Fact]
    public void Time_up_opens_the_revive_ring_and_fails_after_5_s_with_reason_0()
    {
        using var game = GameFixture.InLevel(0, 0);
        game.StartPlaying();
        // A fill this close to zero runs out within the next two frames, which spares the test a
        // whole level's wait.
        game.Hud.timerFiller.FillAmount = 0.00001f;
        game.Host.Frames(2);
        game.Host.ExpectShown("GpUiManager.revive_dilog");
        Assert.Equal(0, GameConstants.reasonOfFailure);
        // After 4.8 s of the 5 s countdown the ring stands near 4.8 / 5 = 0.96, inside the range
        // below. Another 0.3 s brings the total to about 5.1 s and so past the end.
        game.Host.Step(4.8);
        game.Host.Expect("the ring is still filling", game.Host.IsShown("GpUiManager.revive_dilog"));
        Assert.InRange(game.Hud.revive_filler.FillAmount, 0.9f, 0.999f);
        game.Host.Step(0.3);
        game.Host.ExpectHidden("GpUiManager.revive_dilog");
        Assert.True(GameConstants.levelFailed);
        game.Host.ExpectShown("GpUiManager.levelFailDialogue");
        Assert.Contains("Chapter_1_FailLevelNo1", game.Host.AnalyticsEvents);
        game.Host.Step(3);
        game.Host.ExpectShown("GpUiManager.reasonsOfLevelFail.TimeUp");
    }

    [Fact]
    public void Declining_the_revive_fails_the_level_at_once()
    {
        using var game = GameFixture.InLevel(0, 0);
        game.StartPlaying();
        game.Hud.timerFiller.FillAmount = 0.00001f;
        game.Host.Frames(10);
        game.Host.ExpectShown("GpUiManager.revive_dilog");
        // Escape declines the offer here. Three frames are far less than the 5 s countdown, so the
        // failure can only come from the decline.
        game.Host.PressKey("Escape");
        game.Host.Frames(3);
        Assert.True(GameConstants.levelFailed);
        game.Host.ExpectShown("GpUiManager.levelFailDialogue");
    }

    [Fact]
    public void A_granted_revive_gives_half_the_time_back_resumes_play_and_the_level_can_still_be_completed()
    {
        using var game = GameFixture.InLevel(0, 0);
        // Availability is set before the click, because it decides whether the button shows a
        // video or only asks for one to be loaded.
        game.Host.RewardedVideoAvailable = true;
        game.StartPlaying();
        game.Hud.timerFiller.FillAmount = 0.001f;
        game.Host.Step(1);
        Assert.True(game.Host.Click("LevelEndHandler.WatchVideoClicked"));
        Assert.Contains("ShowRewardedVideo(11)", game.Host.AdRequests);
        Assert.Contains("Rewarded_Ad_Click", game.Host.AnalyticsEvents);
        game.Host.Frames(2);
        game.Host.ExpectHidden("GpUiManager.revive_dilog");
        Assert.False(game.Hud.isGamePaused);
        Assert.False(GameConstants.levelFailed);
        // The default of -1 tells a stored 0 from a missing key, so this proves that the revive
        // wrote the value.
        Assert.Equal(0, game.Host.Store.GetInt(GpUiManager.ReviveKey, -1));
        var fill = game.Hud.timerFiller.FillAmount;
        // Half of a full timer is 0.5. The lower bound leaves room for the frames that have
        // already run since play resumed.
        Assert.InRange(fill, 0.49f, 0.5f);
        game.Host.Step(1);
        Assert.True(game.Hud.timerFiller.FillAmount < fill, "the timer runs again");

        var coins = game.Host.Store.GetInt(SavedKeyNames.coins, 0);
        // Running out of time must not count as the level's end once the revive is granted,
        // otherwise this completion would be ignored and pay nothing.
        game.Manager.LevelCompleteHandler();
        Assert.True(GameConstants.levelComplete);
        Assert.Equal(coins + 50, game.Host.Store.GetInt(SavedKeyNames.coins, 0));
        game.Host.ExpectShown("GpUiManager.levelCompleteDialogue");
    }

    [Fact]
    public void Without_a_video_ready_the_offer_asks_for_one_and_keeps_counting_down()
    {
        using var game = GameFixture.InLevel(0, 0);
        game.Host.RewardedVideoAvailable = false;
        game.StartPlaying();
        game.Hud.timerFiller.FillAmount = 0.001f;
        game.Host.Step(1);
        Assert.True(game.Host.Click("LevelEndHandler.WatchVideoClicked"));
        Assert.Contains("LoadRewardedVideo(11)", game.Host.AdRequests);
        game.Host.ExpectShown("GpUiManager.revive_dilog");
        // Part of the 5 s had gone before the click, so 4.5 s more is enough only if the click
        // left the countdown alone. Had it started again, the level would not have failed yet.
        game.Host.Step(4.5);
        Assert.True(GameConstants.levelFailed);
    }

    /// <summary>
    /// Next is listed twice because its route depends on isWatchVideoLevel: level selection
    /// normally, the main menu after a video level. Home leaves all three flags false, which also
    /// leads to the main menu.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool, string[]> Exits => new()
    {
        // button, isWatchVideoLevel, then TakeToSs, PlayLevel, takeToMm after, adverts in order
        { "LevelEndHandler.NextClicked", false, true, true, false, new[] { "HideNativeAds(6)", "HideBanner()" } },
        { "LevelEndHandler.NextClicked", true, false, false, true, new[] { "HideNativeAds(6)", "HideBanner()" } },
        { "LevelEndHandler.RestartClicked", false, false, true, false, new[] { "ShowIntertititalAds(5)", "HideNativeAds(6)", "HideBanner()" } },
        { "LevelEndHandler.HomeClicked", false, false, false, false, new[] { "ShowIntertititalAds(12)", "ShowNativeAds(9)", "ShowBigBanner(9)" } },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void The_end_screen_exits_set_the_routing_flags_place_their_adverts_and_reload(string button, bool videoLevel, bool takeToSs, bool playLevel, bool takeToMm, string[] adverts)
    {
        using var game = GameFixture.InLevel(0, 3);
        GameConstants.isWatchVideoLevel = videoLevel;
        game.StartPlaying();
        game.Manager.LevelCompleteHandler();
        // The loading screen has to be passed before the end buttons are used. The advert count is
        // taken after it, so that requests made by the completion are not blamed on the button.
        game.ContinuePastFakeLoading();
        var before = game.Host.AdRequests.Count;
        // The scene is captured before the click, because the wait below needs the old one to
        // notice that it was replaced.
        var level = game.Host.Runtime.ActiveScene;
        Assert.True(game.Host.Click(button));
        // Only as many requests as the row lists are compared, so adverts asked for later do not
        // matter, but the order of the first ones does.
        Assert.Equal(adverts, game.Host.AdRequests.Skip(before).Take(adverts.Length));
        Assert.Equal((takeToSs, playLevel, takeToMm), (GameConstants.TakeToSs, GameConstants.PlayLevel, GameConstants.takeToMm));
        game.Host.ExpectShown("GpUiManager.dummyLoading");
        // Next moves from 3 to 4 even when it leads to the main menu, while Restart and Home keep
        // 3.
        Assert.Equal(button == "LevelEndHandler.NextClicked" ? 4 : 3, GameConstants.currentLevel);
        game.Host.UntilSceneReplaced(level, $"{button} reloads the game scene");
        game.Host.Frames(1);
        // TakeToSs wins over PlayLevel, as the first row sets both and still goes to level
        // selection. With neither set, the main menu is expected.
        var expected = takeToSs ? "LevelSelectionScript" : playLevel ? null : UiNames.MainMenu;
        if (expected == UiNames.MainMenu) game.Host.ExpectShown(UiNames.MainMenu);
        // The objective dialogue opens a frame after its level does, so an active level handler is
        // accepted as well.
        if (playLevel && !takeToSs) game.Host.Expect("the same level opens again", game.Host.IsShown("GpUiManager.objectiveDialogue") || LevelHandlerOn(game));
        if (takeToSs) Assert.Contains("Back_To_Level_Selection_Screen", game.Host.AnalyticsEvents);
    }

    [Fact]
    public void Next_from_the_last_level_keeps_the_level_number()
    {
        using var game = GameFixture.InLevel(0, 11);
        game.StartPlaying();
        game.Manager.LevelCompleteHandler();
        game.ContinuePastFakeLoading();
        Assert.True(game.Host.Click("LevelEndHandler.NextClicked"));
        // Index 11 is the last level, so Next must not move on to 12, which has no level to open.
        Assert.Equal(11, GameConstants.currentLevel);
    }

    [Fact]
    public void Pause_stops_the_clock_places_its_adverts_and_resume_restart_and_home_route_as_they_should()
    {
        using var game = GameFixture.InLevel(0, 1);
        game.Host.SetRemoteValue("Pause", 0);
        game.StartPlaying();
        var before = game.Host.AdRequests.Count;
        game.Host.PressKey("Escape");
        game.Host.Frames(1);
        game.Host.ExpectShown("GpUiManager.pauseDialogue");
        // HideBanner() is left out because a banner is hidden before another one shows. The exit
        // checks further down keep it in their lists.
        Assert.Equal(new[] { "ShowIntertititalAds(9)", "ShowNativeAds(6)", "ShowBigBanner(9)" }, game.Host.AdRequests.Skip(before).Where(r => r != "HideBanner()"));
        Assert.Contains("User_On_Pause_Screen", game.Host.AnalyticsEvents);
        game.Host.ExpectHidden("GpUiManager.jetmap");
        var timer = game.Hud.timerFiller.FillAmount;
        game.Host.Step(2);
        // The fill must be exactly equal, with no tolerance, since a paused clock may not take
        // even one frame's worth from it.
        Assert.Equal(timer, game.Hud.timerFiller.FillAmount);

        game.Host.PressKey("Escape");
        game.Host.Frames(1);
        game.Host.ExpectHidden("GpUiManager.pauseDialogue");
        game.Host.ExpectShown("GpUiManager.jetmap");
        game.Host.Step(1);
        Assert.True(game.Hud.timerFiller.FillAmount < timer, "resumed");

        Assert.True(game.Host.Click(UiNames.Pause));
        // The count is taken again after the pause button, so the pause screen's own adverts are
        // left out. There is no Take here, so an extra request would fail the test.
        before = game.Host.AdRequests.Count;
        var level = game.Host.Runtime.ActiveScene;
        Assert.True(game.Host.Click("PauseHandler.RestartClicked"));
        Assert.Equal(new[] { "ShowIntertititalAds(5)", "HideNativeAds(6)", "HideBanner()" }, game.Host.AdRequests.Skip(before));
        Assert.True(GameConstants.PlayLevel);
        game.Host.UntilSceneReplaced(level, "Restart reloads the game scene");
        game.Host.Frames(2);
        game.Host.Expect("restart opens the same level", game.Host.IsShown("GpUiManager.objectiveDialogue"));
        // The index is read from the reloaded scene's own handler, which proves what was opened
        // and not just what the flags asked for.
        Assert.Equal(1, RoboShift.Levels.LevelHandler.instance!.currentLevel);

        // The restarted level waits at its objective again, so play has to be started before it
        // can be paused for the Home check.
        game.StartPlaying();
        Assert.True(game.Host.Click(UiNames.Pause));
        before = game.Host.AdRequests.Count;
        level = game.Host.Runtime.ActiveScene;
        Assert.True(game.Host.Click("PauseHandler.HomeClicked"));
        Assert.Equal(new[] { "HideNativeAds(6)", "ShowIntertititalAds(12)", "HideBanner()" }, game.Host.AdRequests.Skip(before));
        game.Host.UntilSceneReplaced(level, "Home reloads the game scene");
        game.Host.Frames(2);
        game.Host.ExpectShown(UiNames.MainMenu);
    }

    [Fact]
    public void The_robot_destroyed_fails_the_level_with_reason_1_after_its_death_scene()
    {
        using var game = GameFixture.InLevel(0, 1);
        game.StartPlaying();
        // The damage is meant to exceed the robot's health in one blow. The reason is set and the
        // robot switched off within this call, as no frame is stepped before the asserts.
        game.Manager.ConsumePlayerHealth(1000);
        Assert.Equal(1, GameConstants.reasonOfFailure);
        Assert.False(game.Manager.myPlayer.ActiveSelf);
        // The fail screen waits about 4 s for the death scene: it is still hidden at 3.9 s and
        // must be up at 4.1 s.
        game.Host.Step(3.9);
        game.Host.ExpectHidden("GpUiManager.levelFailDialogue");
        game.Host.Step(0.2);
        game.Host.ExpectShown("GpUiManager.levelFailDialogue");
    }

    /// <summary>
    /// Comparing with true turns a missing handler into false, so the check fails with its phrase
    /// and not with a null reference.
    /// </summary>
    private static bool LevelHandlerOn(GameFixture game) => RoboShift.Levels.LevelHandler.instance?.IsActiveAndEnabled == true;

    /// <summary>
    /// Writes one value into a data folder with a store of its own. The flush puts it on disk,
    /// where the game's separate store can read it.
    /// </summary>
    private static void Seed(string dataDir, string key, int value)
    {
        var store = RoboShift.Engine.Persistence.SavedStore.OpenInFolder(dataDir);
        store.SetInt(key, value);
        store.Flush();
    }
}
