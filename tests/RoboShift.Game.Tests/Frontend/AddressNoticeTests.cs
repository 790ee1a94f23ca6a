/*
 * Presses the rate-us button in the settings with a URL opener that refuses in one test and
 * accepts in the other, and checks whether the address bar appears. Both tests must pass the fake
 * loading screen before they can use the menu.
 */
using RoboShift.Content;
using RoboShift.Core;
using RoboShift.Engine;

namespace RoboShift.Game.Tests.Frontend;

/// <summary>A page that cannot be opened is not a silent click.</summary>
public class AddressNoticeTests
{
    [Fact]
    public void Rate_us_on_a_machine_without_a_browser_writes_the_address_out_for_a_while()
    {
        using var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["welcomeBonus"] = 1, ["ConsentValue"] = 2 });
        game.ContinuePastFakeLoading();
        ((RecordingUrlOpener)game.Host.Platform.App.UrlOpener).Refuse = true;
        // Hidden before the click, so the bar seen later must come from the refused page.
        game.Host.ExpectHidden("AddressNotice.bar");

        game.Click("MainMenuHandler.SettingsClicked");
        game.Click("settings.RateUsClicked");

        var address = StoreLinks.StorePageOf(game.Host.Platform.App.Identifier);
        game.Host.ExpectShown("AddressNotice.bar");
        Assert.Equal(AddressNotice.TextFor(address), game.Host.TextOf("AddressNotice.text"));
        Assert.Contains(address, game.Host.TextOf("AddressNotice.text"));

        // Measured from the notice's own constant, with 0.1 s to get past its end.
        game.Host.Step(AddressNotice.Seconds + 0.1);
        game.Host.ExpectHidden("AddressNotice.bar");
    }

    [Fact]
    public void A_page_that_opens_shows_no_notice()
    {
        using var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["welcomeBonus"] = 1, ["ConsentValue"] = 2 });
        game.ContinuePastFakeLoading();
        game.Click("MainMenuHandler.SettingsClicked");
        game.Click("settings.RateUsClicked");

        // Proves that the click reached the opener once; a click that did nothing would leave the
        // bar hidden too.
        Assert.Single(((RecordingUrlOpener)game.Host.Platform.App.UrlOpener).Opened);
        game.Host.ExpectHidden("AddressNotice.bar");
    }
}
