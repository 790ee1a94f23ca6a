/*
 * Opens the privacy question from the settings dialogue and follows both answers. Yes leads back
 * to the Startup scene, where the pop-up must be accepted anew; No only closes the question. Both
 * tests begin in InSettings, which returns with the question on screen.
 */
using RoboShift.Core;
namespace RoboShift.Game.Tests.Frontend;

/// <summary>The privacy settings, reached from the settings dialogue long after the first acceptance.</summary>
public class PrivacyEntryTests
{
    private const string Popup = "settings.privacySettingsPopup";
    private const string PrivacyPopup = "GDPR_InitializeOnGameStart.GDPRPopup";

    /// <summary>
    /// Consent is already saved as answered, so the path runs straight from the loading panel to
    /// settings. The caller disposes the returned game.
    /// </summary>
    private static GameFixture InSettings()
    {
        var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["welcomeBonus"] = 1, ["ConsentValue"] = 2 });
        game.ContinuePastFakeLoading();
        game.Click("MainMenuHandler.SettingsClicked");
        game.Click("settings.PrivacyClicked");
        game.Host.ExpectShown(Popup);
        return game;
    }

    [Fact]
    public void Yes_shows_the_privacy_pop_up_again_unticked_and_its_ok_returns_to_the_game()
    {
        using var game = InSettings();
        game.Click("settings.ReviewPrivacyClicked");
        game.Host.Frames(2);

        Assert.Equal("Startup", game.Host.ActiveSceneName);
        game.Host.ExpectShown(PrivacyPopup);
        game.Host.ExpectHidden("SplashVideo.dummyloading");
        // It waits for the player, as on the first run.
        game.Host.Step(5);
        Assert.Equal("Startup", game.Host.ActiveSceneName);
        // Click returns false when the control does not react: OK stays dead until the box is
        // ticked.
        Assert.False(game.Host.Click("GDRPPopupCallbacks.OkButton"));

        game.Click("GDRPPopupCallbacks.IAcceptedButtonClicked");
        game.Click("GDRPPopupCallbacks.AfterOkButtonClicked");
        // Leaves time for the change from Startup to GamePlay.
        game.Host.Step(3.5);
        Assert.Equal("GamePlay", game.Host.ActiveSceneName);
        game.Host.ExpectShown(UiNames.MainMenu);
        Assert.Equal(1, game.Store.GetInt("GDRPEnable"));
    }

    [Fact]
    public void No_leaves_the_settings_dialogue_as_it_was()
    {
        using var game = InSettings();
        game.Click(Popup + ".Close");

        game.Host.ExpectHidden(Popup);
        game.Host.ExpectShown("MainMenuHandler.settingsDialogue");
        Assert.Equal("GamePlay", game.Host.ActiveSceneName);
    }
}
