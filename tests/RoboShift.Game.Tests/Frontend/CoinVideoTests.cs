/*
 * Repeats the same checks of the button on each screen, with the button and coin label named by
 * the rows of Screens. OpenScreen starts with 40 coins and walks to the screen, so a paid press
 * gives 140 and an unpaid one leaves 40. With a video ready the press shows it and pays; without
 * one it asks for a load, which completes as simulated time passes.
 */
using RoboShift.Core;

namespace RoboShift.Game.Tests.Frontend;

/// <summary>The watch-for-100-coins button that five screens share.</summary>
public class CoinVideoTests
{
    /// <summary>
    /// The first value of a row must match a case in OpenScreen: an unknown key passes through the
    /// switch and leaves the test on the main menu.
    /// </summary>
    public static TheoryData<string, string, string> Screens => new()
    {
        { "menu", "MainMenuHandler.watchVideoToGetCoins", "MainMenuHandler.totalCoinsText" },
        { "chapters", "ModeSelection.watchVideoToGetCoins", "ModeSelection.totalCoinsText" },
        { "levels", "LevelSelectionScript.watchVideoToGetCoins", "LevelSelectionScript.totalCoinsText" },
        { "robots", "RobotSelectionHandler.watchVideoToGetCoins", "RobotSelectionHandler.totalCoinsText" },
        { "garage", "RobotSelection.watchVideoToGetCoins", "RobotSelection.playerCashText" },
    };

    private static GameFixture OpenScreen(string screen)
    {
        var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["welcomeBonus"] = 1, ["RobotSelectionFirstTime"] = 1, ["coins"] = 40 });
        switch (screen)
        {
            case "menu": break;
            case "chapters":
                game.Click(UiNames.PlayButton);
                game.ContinuePastFakeLoading();
                break;
            case "levels": game.OpenChapter(0); break;
            case "robots": game.OpenLevel(0, 0); break;
            case "garage": game.OpenGarage(); break;
        }
        return game;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void With_a_video_ready_100_coins_are_granted_before_it_plays(string screen, string button, string label)
    {
        using var game = OpenScreen(screen);
        game.Host.RewardedVideoAvailable = true;
        // A static, cleared here so that the true read below must come from this press.
        GameConstants.addCoins = false;
        var mark = game.Host.AdRequests.Count;
        var events = game.Host.AnalyticsEvents.Count;
        game.Click(button);

        // 40 + 100 = 140, in the balance and on the label, with no Step after the press to let a
        // video play out.
        Assert.Equal(140, game.Coins);
        Assert.Equal("140", game.Host.TextOf(label));
        Assert.True(GameConstants.addCoins);
        Assert.Equal(new[] { "ShowRewardedVideo(11)" }, game.AdRequestsSince(mark));
        Assert.Equal(new[] { "Rewarded_Ad_Click" }, game.EventsSince(events));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Without_a_video_a_load_is_asked_for_and_nothing_granted(string screen, string button, string label)
    {
        using var game = OpenScreen(screen);
        game.Host.RewardedVideoAvailable = false;
        var mark = game.Host.AdRequests.Count;
        var events = game.Host.AnalyticsEvents.Count;
        game.Click(button);

        Assert.Equal(40, game.Coins);
        Assert.Equal("40", game.Host.TextOf(label));
        Assert.Equal(new[] { "LoadRewardedVideo(11)" }, game.AdRequestsSince(mark));
        // The click is logged even though no video was there to show.
        Assert.Equal(new[] { "Rewarded_Ad_Click" }, game.EventsSince(events));
    }

    [Fact]
    public void The_first_press_after_start_pays_because_the_advert_service_loaded_a_video_by_itself()
    {
        using var game = OpenScreen("menu");
        // No press and no availability flag comes before this, so the video that pays must have
        // been loaded by the service.
        game.Host.Step(1.1);
        var mark = game.Host.AdRequests.Count;

        game.Click("MainMenuHandler.watchVideoToGetCoins");

        Assert.Equal(140, game.Coins);
        Assert.Equal(new[] { "ShowRewardedVideo(11)" }, game.AdRequestsSince(mark));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void While_a_video_is_on_its_way_the_button_shows_a_spinner_in_place_of_its_icon(string screen, string button, string label)
    {
        // Screens supplies three values to each theory, so the parameter has to stay although this
        // test does not read it.
        _ = label;
        using var game = OpenScreen(screen);
        // Lets the first load finish, so that the button starts with its icon and not the spinner.
        game.Host.Step(1.1);
        game.Host.ExpectHidden("VideoWaitMark.spinner");
        game.Host.ExpectShown(button + ".Icon");

        // Without a video the press asks for a load and pays nothing; that pending load is what
        // brings up the spinner.
        game.Host.RewardedVideoAvailable = false;
        game.Click(button);
        game.Host.Frames(1);
        game.Host.ExpectShown("VideoWaitMark.spinner");
        game.Host.ExpectHidden(button + ".Icon");

        // The load asked for above arrives within this time and makes a video available again,
        // without the test setting the flag.
        game.Host.Step(1.1);
        game.Host.ExpectHidden("VideoWaitMark.spinner");
        game.Host.ExpectShown(button + ".Icon");
        game.Click(button);
        // Of the two presses only the second pays: 40 + 0 + 100 = 140.
        Assert.Equal(140, game.Coins);
    }
}
