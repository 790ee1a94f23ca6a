/*
 * Runs the start-up scene through simulated time and clicks, and checks when the privacy pop-up
 * holds the player back and when the game scene opens. Each test builds and disposes its own
 * fixture, and the stored GDRPEnable value tells an unaccepted run (0) from an accepted one (1).
 * Tests of later runs first accept through AcceptPrivacyAndOpenGame and then call Restart, across
 * which the stored values must last.
 */
using RoboShift.Core;
using RoboShift.Services;
namespace RoboShift.Game.Tests.Core;

public class StartupTests
{
    [Fact]
    public void A_first_run_waits_at_the_privacy_popup_until_it_is_ticked_and_accepted_then_opens_the_main_menu_3_s_later()
    {
        using var game = GameFixture.AtStartup();
        var host = game.Host;
        host.Step(5);

        Assert.Equal("Startup", host.ActiveSceneName);
        host.ExpectShown("GDPR_InitializeOnGameStart.GDPRPopup");
        // Click returns false for a control that cannot be pressed. The second of play that
        // follows gives a wrongly taken click time to show itself as a scene change.
        Assert.False(host.Click("GDRPPopupCallbacks.OkButton"));
        host.ExpectHidden("GDRPPopupCallbacks.AfterOkButtonClicked");
        host.Step(1);
        Assert.Equal("Startup", host.ActiveSceneName);
        // The default of -1 separates a stored 0 from a missing key, so start-up itself must have
        // written the 0.
        Assert.Equal(0, host.Store.GetInt("GDRPEnable", -1));

        // Ticking swaps two pairs of controls: the tick button for its done state, and the dead
        // OkButton for AfterOkButtonClicked, the one that accepts.
        Assert.True(host.Click("GDRPPopupCallbacks.IAcceptedButtonClicked"), host.WhyUnreachable("GDRPPopupCallbacks.IAcceptedButtonClicked"));
        host.ExpectShown("GDRPPopupCallbacks.IAcceptedDoneButton");
        host.ExpectHidden("GDRPPopupCallbacks.OkButton");
        Assert.True(host.Click("GDRPPopupCallbacks.AfterOkButtonClicked"), host.WhyUnreachable("GDRPPopupCallbacks.AfterOkButtonClicked"));

        host.ExpectHidden("GDPR_InitializeOnGameStart.GDPRPopup");
        host.ExpectShown("SplashVideo.dummyloading");
        Assert.Equal(1, host.Store.GetInt("GDRPEnable"));
        // The wait is bracketed from both sides: 2.9 s after the acceptance is too early, and 0.2
        // s more makes 3.1 s, just past the 3 s.
        host.Step(2.9);
        Assert.Equal("Startup", host.ActiveSceneName);
        host.Step(0.2);
        Assert.Equal("GamePlay", host.ActiveSceneName);
        host.ExpectShown(UiNames.MainMenu);
        Assert.True(host.Platform.Ads.IsInitialized);
        Assert.True(host.Platform.Ads.ConsentGiven);
    }

    [Fact]
    public void Once_accepted_later_runs_skip_the_popup_and_switch_3_s_after_start_up_with_OnlyOnce_cleared()
    {
        using var game = GameFixture.AtStartup();
        game.AcceptPrivacyAndOpenGame();
        // Stored as 1 so that the 0 read after the restart can only come from start-up clearing
        // it.
        game.Host.Store.SetInt("OnlyOnce", 1);

        game.Host.Restart();
        game.Host.Frames(1);
        Assert.Equal(0, game.Host.Store.GetInt("OnlyOnce", -1));
        game.Host.ExpectHidden("GDPR_InitializeOnGameStart.GDPRPopup");
        game.Host.ExpectShown("SplashVideo.dummyloading");
        game.Host.Step(2.9);
        Assert.Equal("Startup", game.Host.ActiveSceneName);
        game.Host.Step(0.2);
        Assert.Equal("GamePlay", game.Host.ActiveSceneName);
        game.Host.ExpectShown(UiNames.MainMenu);
    }

    [Fact]
    public void The_privacy_settings_popup_reopens_the_popup_with_its_controls_reset()
    {
        using var game = GameFixture.AtStartup();
        var host = game.Host;
        host.Frames(2);
        // Ticked but not confirmed with OK, so that there is a changed state for the reopened
        // pop-up to reset.
        Assert.True(host.Click("GDRPPopupCallbacks.IAcceptedButtonClicked"), host.WhyUnreachable("GDRPPopupCallbacks.IAcceptedButtonClicked"));
        // The privacy settings button shows on the loading screen, after an acceptance: a player cannot press it
        // here. Its operation is called, to prove that the pop-up it brings back starts nothing before then.
        Assert.False(host.Click("GDPR_InitializeOnGameStart.OnGDRPClicked"));
        GDPR_InitializeOnGameStart.Instance!.OnGDRPClicked();
        host.ExpectShown("GDPR_InitializeOnGameStart.GDRPSettingPopup");
        Assert.True(host.Click("GDPR_InitializeOnGameStart.OnGDRPSettingsNoClicked"), host.WhyUnreachable("GDPR_InitializeOnGameStart.OnGDRPSettingsNoClicked"));
        host.ExpectHidden("GDPR_InitializeOnGameStart.GDRPSettingPopup");

        // No has closed the settings pop-up, so it has to be opened again before Yes can be
        // pressed.
        GDPR_InitializeOnGameStart.Instance!.OnGDRPClicked();
        Assert.True(host.Click("GDPR_InitializeOnGameStart.OnGDRPSettingsYesClicked"), host.WhyUnreachable("GDPR_InitializeOnGameStart.OnGDRPSettingsYesClicked"));
        host.ExpectShown("GDRPPopupCallbacks.IAcceptedButtonClicked");
        host.ExpectHidden("GDRPPopupCallbacks.IAcceptedDoneButton");
        // OkButton is back in place of AfterOkButtonClicked, so the earlier tick no longer counts.
        host.ExpectShown("GDRPPopupCallbacks.OkButton");
        // Before the first acceptance, seeing the pop-up again starts nothing: only its OK does.
        host.Step(3.2);
        Assert.Equal("Startup", host.ActiveSceneName);
        Assert.False(host.Platform.Ads.IsInitialized);
        Assert.Equal(0, host.Store.GetInt("GDRPEnable", -1));
    }

    [Fact]
    public void After_acceptance_the_privacy_settings_yes_shows_the_popup_again_and_still_opens_the_game()
    {
        using var game = GameFixture.AtStartup();
        game.AcceptPrivacyAndOpenGame();
        game.Host.Restart();
        game.Host.Frames(1);
        // This run was accepted before, so the loading screen is up and the settings button can
        // really be clicked, unlike on a first run.
        Assert.True(game.Host.Click("GDPR_InitializeOnGameStart.OnGDRPClicked"), game.Host.WhyUnreachable("GDPR_InitializeOnGameStart.OnGDRPClicked"));
        Assert.True(game.Host.Click("GDPR_InitializeOnGameStart.OnGDRPSettingsYesClicked"), game.Host.WhyUnreachable("GDPR_InitializeOnGameStart.OnGDRPSettingsYesClicked"));
        game.Host.ExpectShown("GDPR_InitializeOnGameStart.GDPRPopup");
        game.Host.ExpectShown("GDRPPopupCallbacks.IAcceptedButtonClicked");
        // The pop-up is left unanswered: the switch to the game keeps to its time and needs no
        // second acceptance.
        game.Host.Step(3.2);
        Assert.Equal("GamePlay", game.Host.ActiveSceneName);
        Assert.Equal(1, game.Host.Store.GetInt("GDRPEnable"));
    }
}
