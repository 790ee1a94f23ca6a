/*
 * Checks the main menu over its first and later starts: the rating prompt, the back key and exit
 * dialogue, advert requests, settings, links and the animated backdrop. Each test seeds a save,
 * starts the front end and, where later starts matter, calls ReturnToMainMenu. Advert and
 * analytics checks take the log's length first and compare what is added after it, except where
 * the whole log since launch is meant. Remote switches are set before the start, because the first
 * menu already acts on them.
 */
using System.Numerics;
using RoboShift.Content;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Frontend;
using RoboShift.Services;

namespace RoboShift.Game.Tests.Frontend;

public class MainMenuTests
{
    /// <summary>
    /// Consent is left unanswered here, so the tests that press the back key use Settled instead.
    /// </summary>
    private static readonly Dictionary<string, object> Welcomed = new() { ["welcomeBonus"] = 1 };

    /// <summary>Welcomed, and the consent answered on an earlier run, so nothing covers the menu's keys.</summary>
    private static readonly Dictionary<string, object> Settled = new() { ["welcomeBonus"] = 1, [SavedKeyNames.ConsentValue] = 2 };

    [Fact]
    public void The_rate_us_prompt_first_opens_at_the_third_start_of_the_menu()
    {
        using var game = GameFixture.FrontEnd(Welcomed);
        game.Host.ExpectHidden("MainMenuHandler.rateUsDialogue");
        // The stored counter runs one ahead of the starts: 2 after the first, 3 after the second
        // and 4 after the third, which is the one that shows the prompt.
        Assert.Equal(2, game.Store.GetInt("RateIt", 0));
        game.ReturnToMainMenu();
        game.Host.ExpectHidden("MainMenuHandler.rateUsDialogue");
        game.ReturnToMainMenu();
        game.Host.ExpectShown("MainMenuHandler.rateUsDialogue");
        Assert.Equal(4, game.Store.GetInt("RateIt", 0));
    }

    [Theory]
    [InlineData("RateUsHandler.NotNowClicked", true)]
    [InlineData("RateUsHandler.NeverClicked", false)]
    [InlineData("RateUsHandler.RateUsClicked", false)]
    public void After_the_third_start_only_not_now_lets_the_prompt_come_back(string answer, bool asksAgain)
    {
        // A stored 3 makes this launch count as the third start, so the prompt is open at once.
        using var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["welcomeBonus"] = 1, ["RateIt"] = 3 });
        game.Host.ExpectShown("MainMenuHandler.rateUsDialogue");
        game.Click(answer);
        game.Host.ExpectHidden("MainMenuHandler.rateUsDialogue");

        var shownAt = new List<int>();
        // The loop variable follows the stored counter, so the prompt is due at the multiples of
        // three: 6, 9 and 12. It is not answered inside the loop, so its return at 9 and 12 needs
        // no second Not now.
        for (int start = 4; start <= 12; start++)
        {
            game.ReturnToMainMenu();
            if (game.Host.IsShown("MainMenuHandler.rateUsDialogue")) shownAt.Add(start);
        }
        Assert.Equal(asksAgain ? new[] { 6, 9, 12 } : Array.Empty<int>(), shownAt);
        // The counter keeps rising after Never and Rate too, even though the prompt no longer
        // opens.
        Assert.Equal(13, game.Store.GetInt("RateIt", 0));
    }

    [Fact]
    public void Rating_opens_this_apps_store_page()
    {
        using var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["welcomeBonus"] = 1, ["RateIt"] = 3 });
        game.Click("RateUsHandler.RateUsClicked");
        game.Click("MainMenuHandler.SettingsClicked");
        game.Click("settings.RateUsClicked");
        var opened = ((RecordingUrlOpener)game.Host.Platform.App.UrlOpener).Opened;
        // Two routes are compared in the order pressed: the prompt opens the configured address,
        // and the settings button opens one built from the app's identifier.
        Assert.Equal(new[] { BuildSettings.StorePageAddress, StoreLinks.StorePageOf(game.Host.Platform.App.Identifier) }, opened);
        Assert.Equal(1, game.Store.GetInt("RateUs", 0));
    }

    [Fact]
    public void Holding_the_back_key_opens_the_exit_dialogue_once_and_it_re_arms_a_second_after_closing()
    {
        using var game = GameFixture.FrontEnd(Settled);
        var host = game.Host;
        game.ContinuePastFakeLoading();
        host.Runtime.Input.SetKey(Key.Escape, true);
        // An open dialogue takes the back key as Stay, so a held key that counted again on each
        // frame would close what it had just opened.
        host.Frames(30);
        host.Runtime.Input.SetKey(Key.Escape, false);
        host.Frames(1);
        host.ExpectShown("MainMenuHandler.exitDialogue");

        host.PressBackKey();
        host.Frames(1);
        host.Expect("the back key answers the open dialogue with Stay", !host.IsShown("MainMenuHandler.exitDialogue"));

        host.PressBackKey();
        host.Frames(1);
        host.Expect("the latch holds for a second after closing", !host.IsShown("MainMenuHandler.exitDialogue"));

        // Just over the one-second latch, so the same press that was ignored above now opens the
        // dialogue again.
        host.Step(1.1);
        host.PressBackKey();
        host.Frames(1);
        host.ExpectShown("MainMenuHandler.exitDialogue");
    }

    [Fact]
    public void The_back_key_closes_an_open_dialogue_before_it_asks_to_exit()
    {
        using var game = GameFixture.FrontEnd(Settled);
        game.ContinuePastFakeLoading();
        game.Click("MainMenuHandler.SettingsClicked");
        // One press does one thing: it closes the settings and must not also raise the exit
        // dialogue.
        game.Host.PressBackKey();
        game.Host.Frames(1);
        game.Host.ExpectHidden("MainMenuHandler.settingsDialogue");
        game.Host.ExpectHidden("MainMenuHandler.exitDialogue");
    }

    [Fact]
    public void Exit_asks_for_interstitial_0_and_quits_in_the_same_step()
    {
        using var game = GameFixture.FrontEnd(Welcomed);
        game.Click("MainMenuHandler.QuitClicked");
        // Marked after the exit dialogue opens, so that only the requests made by Exit itself are
        // compared.
        var mark = game.Host.AdRequests.Count;
        Assert.True(game.Host.Click("MainMenuHandler.Exit"));
        Assert.Equal(new[] { "ShowIntertititalAds(0)" }, game.AdRequestsSince(mark));
        Assert.True(game.Host.Platform.App.IsQuitRequested);
    }

    [Fact]
    public void The_first_menu_of_a_run_shows_interstitial_4_and_the_fake_loading_screen_later_ones_only_native_1_and_banner_1()
    {
        using var game = GameFixture.FrontEnd(Settled);
        // Needs no mark, because these are the first two requests since launch.
        Assert.Equal(new[] { "HideNativeAds(6)", "ShowIntertititalAds(4)" }, game.Host.AdRequests.Take(2));
        game.Host.ExpectShown(UiNames.FakeLoading);
        Assert.Equal(1, game.Store.GetInt("OnlyOnce", 0));
        var mark = game.Host.AdRequests.Count;
        game.ContinuePastFakeLoading();
        // The filter keeps requests for placement 1 only, so others made while leaving the loading
        // screen are ignored. The later start below is compared in full and must hold no
        // interstitial.
        Assert.Equal(new[] { "ShowNativeAds(1)", "ShowBanner(1)" }, game.AdRequestsSince(mark).Where(r => r.EndsWith("(1)")));

        mark = game.Host.AdRequests.Count;
        game.ReturnToMainMenu();
        Assert.Equal(new[] { "HideNativeAds(6)", "ShowNativeAds(1)", "ShowBanner(1)", "HideBanner()" }, game.AdRequestsSince(mark));
        game.Host.ExpectHidden(UiNames.FakeLoading);
    }

    [Fact]
    public void With_loading1_off_the_first_menu_shows_its_adverts_at_once()
    {
        using var game = GameFixture.FrontEnd(Settled, beforeStart: host => host.SetRemoteValue("Loading1", 0));
        // The complete log since launch: the adverts that otherwise wait behind the fake loading
        // screen follow the interstitial directly.
        Assert.Equal(new[] { "HideNativeAds(6)", "ShowIntertititalAds(4)", "ShowNativeAds(1)", "ShowBanner(1)", "HideBanner()", "LoadRewardedVideo(4)" }, game.Host.AdRequests);
        game.Host.ExpectHidden(UiNames.FakeLoading);
    }

    [Fact]
    public void Without_consent_the_menu_places_no_advert_but_runs_the_rest_of_its_start()
    {
        using var game = GameFixture.FrontEnd(Welcomed);
        // Switched off after the first menu has run, and the counts are taken after that, so only
        // the return to the menu is judged.
        game.Store.SetInt("GDRPEnable", 0);
        var adverts = game.Host.AdRequests.Count;
        var events = game.Host.AnalyticsEvents.Count;
        game.ReturnToMainMenu();
        Assert.Empty(game.AdRequestsSince(adverts));
        // One return to the menu is expected to log this event twice.
        Assert.Equal(new[] { "MainMenu_Scene_Start", "MainMenu_Scene_Start" }, game.EventsSince(events));
        Assert.True(SoundManager.instance!.mm.IsPlaying);
    }

    [Theory]
    [InlineData(1, new[] { "HideNativeAds(1)", "HideBanner()" }, true)]
    [InlineData(0, new string[0], false)]
    public void Play_hands_over_to_chapter_selection_and_places_the_fake_loading_screen_by_its_switch(long mainMenuSwitch, string[] requests, bool fakeScreen)
    {
        using var game = GameFixture.FrontEnd(Welcomed, beforeStart: host => host.SetRemoteValue("MainMenu", mainMenuSwitch));
        var mark = game.Host.AdRequests.Count;
        game.Click(UiNames.PlayButton);

        // With the switch at 1 the press hides the adverts and puts up the fake loading screen; at
        // 0 it requests nothing. Chapter selection is already on show in both cases.
        Assert.Equal(requests, game.AdRequestsSince(mark));
        Assert.Equal(fakeScreen, game.Host.IsShown(UiNames.FakeLoading));
        game.Host.ExpectShown(UiNames.ChapterSelection);
        game.Host.ExpectHidden(UiNames.MainMenu);
        game.Host.ExpectHidden("MainMenuHandler.dummyEnvironment");
        Assert.False(SoundManager.instance!.mm.IsPlaying);
        Assert.True(SoundManager.instance.ss.IsPlaying);
    }

    [Fact]
    public void The_settings_sliders_start_at_the_saved_volumes_and_move_them()
    {
        // Two different volumes are used so that swapped sliders would fail.
        using var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["welcomeBonus"] = 1, ["musicValue"] = 0.3f, ["fxValue"] = 0.45f });
        game.Click("MainMenuHandler.SettingsClicked");
        var settings = game.Host.Find<settings>()!;
        Assert.Equal(0.3f, settings.musicSlider.Value);
        Assert.Equal(0.45f, settings.soundSlider.Value);

        settings.musicSlider.Value = 0f;
        settings.soundSlider.Value = 0.9f;
        Assert.Equal(0f, SoundManager.instance!.musicValue);
        Assert.Equal(0f, SoundManager.instance.mm.Volume);
        // Zero is a real saved volume, so the fallback of -1 is needed to tell it from a missing
        // key.
        Assert.Equal(0f, game.Store.GetFloat("musicValue", -1f));
        Assert.Equal(0.9f, game.Store.GetFloat("fxValue", -1f));
    }

    [Fact]
    public void The_more_games_panel_moves_the_native_advert_out_of_its_way_and_opens_the_games_pages()
    {
        using var game = GameFixture.FrontEnd(Welcomed);
        var mark = game.Host.AdRequests.Count;
        game.Click("MainMenuHandler.MoreGamesClicked");
        game.Host.ExpectHidden("MainMenuHandler.nativeAdObject");
        Assert.Equal(new[] { "HideNativeAds(1)" }, game.AdRequestsSince(mark));

        game.Click("MainMenuHandler.ThirdAd");
        game.Click("MainMenuHandler.moreGamesPanel.Close");
        game.Host.ExpectShown("MainMenuHandler.nativeAdObject");
        // Uses the same mark as before, so the list holds both the request from opening the panel
        // and the one from closing it.
        Assert.Equal(new[] { "HideNativeAds(1)", "ShowNativeAds(1)" }, game.AdRequestsSince(mark));
        // The third advert maps to index 2, as the addresses count from 0.
        Assert.Equal(new[] { BuildSettings.OtherGamesAddresses[2] }, ((RecordingUrlOpener)game.Host.Platform.App.UrlOpener).Opened);
    }

    [Fact]
    public void The_backdrop_turns_the_car_into_a_flying_car_and_levels_its_roll()
    {
        // With the fake loading screen off, the steps below can be added up from the start of the
        // menu.
        using var game = GameFixture.FrontEnd(Welcomed, beforeStart: host => host.SetRemoteValue("Loading1", 0));
        var host = game.Host;
        var flying = host.Runtime.ActiveScene!.FindAny("MainMenuLive.flyingcar")!;
        host.Step(6.9);
        host.ExpectShown("MainMenuLive.groundcam");
        host.ExpectHidden("MainMenuLive.converter");
        // The steps reach 6.9 and then 7.1 seconds, bracketing the change from the ground camera
        // to the converter.
        host.Step(0.2);
        host.ExpectHidden("MainMenuLive.groundcam");
        host.ExpectShown("MainMenuLive.converter");
        host.Step(1.3);
        Assert.False(flying.ActiveSelf);
        // From 8.4 to 8.6 seconds in total, bracketing the moment when the flying car replaces the
        // converter.
        host.Step(0.2);
        Assert.True(flying.ActiveSelf);
        host.ExpectHidden("MainMenuLive.converter");

        // At about 14.3 seconds the car must still be banked, to either side. By 14.7 the roll
        // must be zero to two decimals.
        host.Step(5.7);
        Assert.True(MathF.Abs(flying.Placement.EulerAngles.Z) > 5f, "the flying car banks while it climbs");
        host.Step(0.4);
        Assert.Equal(0f, flying.Placement.EulerAngles.Z, 2);
        // Three more seconds show that the level pose is held and not just passed through.
        host.Step(3);
        Assert.Equal(0f, flying.Placement.EulerAngles.Z, 2);
    }
}
