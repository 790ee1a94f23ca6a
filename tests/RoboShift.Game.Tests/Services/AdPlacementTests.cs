/*
 * Checks which adverts the game asks for, and in what order, around the fake loading screen, the
 * banners and the rewarded videos. `OpenGame` brings the game to its main menu. Tests that compare
 * requests note the length of the host's request list first, act, and then read only the entries
 * added since. Banner tests also ask the platform which index each slot holds.
 */
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Services;

namespace RoboShift.Game.Tests.Services;

public class AdPlacementTests
{
    /// <summary>The game on its main menu, which then shows its own adverts directly (no fake loading screen).</summary>
    private static GameFixture OpenGame()
    {
        var game = GameFixture.AtStartup();
        // Set before the menu opens, so that the menu's own requests are made in the frames below
        // and lie before any mark a test takes.
        game.Host.SetRemoteValue("Loading1", 0);
        game.AcceptPrivacyAndOpenGame();
        game.Host.Frames(2);
        return game;
    }

    private static List<string> RequestsAfter(GameFixture game, int mark) => game.Host.AdRequests.Skip(mark).ToList();

    /// <summary>
    /// Keeps loads and shows of rewarded videos, in order, and drops banner and native requests
    /// that may come between them.
    /// </summary>
    private static List<string> RewardedRequestsAfter(GameFixture game, int mark) =>
        RequestsAfter(game, mark).Where(r => r.Contains("Rewarded", StringComparison.Ordinal)).ToList();

    [Theory]
    [InlineData(3f, 2.0)]
    [InlineData(5f, 4.0)]
    public void The_fake_loading_screen_shows_its_continue_button_one_second_before_its_countdown_ends(float countdown, double showsAfter)
    {
        using var game = OpenGame();
        var screen = GameManager.instance!.ad_Loading_GB;
        screen.GetComponent<FakeLoadingAdHandler>()!.timeToEnable_Cross_BTN = countdown;
        var mark = game.Host.AdRequests.Count;

        // The callback is held back until the screen closes, which is why `ShowBanner(1)` is
        // missing from the requests below.
        FakeLoadingAdHandler.Open(() => OTAdsManager.Instance!.ShowBanner(1));
        game.Host.Frames(1);
        game.Host.ExpectShown(UiNames.FakeLoading);
        game.Host.ExpectHidden(UiNames.ContinueButton);
        game.Host.Step(0.3);
        Assert.Equal(new[] { "ShowBanner(12)", "HideBanner()", "ShowNativeAds(12)" }, RequestsAfter(game, mark));

        // For a countdown of 3 s this steps 1.6 s, to about 1.9 s, where the button is still
        // hidden; the next 0.15 s carries it past 2 s.
        game.Host.Step(showsAfter - 0.3 - 0.1);
        game.Host.ExpectHidden(UiNames.ContinueButton);
        game.Host.Step(0.15);
        game.Host.ExpectShown(UiNames.ContinueButton);
    }

    [Fact]
    public void A_countdown_below_one_second_shows_the_continue_button_on_the_first_frame()
    {
        using var game = OpenGame();
        // One second before the end of a 0.6 s countdown is already past when it starts, so the
        // button is due at once.
        GameManager.instance!.ad_Loading_GB.GetComponent<FakeLoadingAdHandler>()!.timeToEnable_Cross_BTN = 0.6f;
        FakeLoadingAdHandler.Open(() => { });
        game.Host.Frames(1);
        game.Host.ExpectShown(UiNames.ContinueButton);
    }

    [Fact]
    public void Closing_the_fake_loading_screen_restores_the_openers_adverts_and_the_time_scale()
    {
        using var game = OpenGame();
        var mark = game.Host.AdRequests.Count;
        FakeLoadingAdHandler.Open(() =>
        {
            OTAdsManager.Instance!.ShowNativeAds(GameManager.instance!.mainMenu, 6);
            OTAdsManager.Instance!.ShowBigBanner(9);
        });
        game.Host.Step(3);
        // Set only after the 3 s step, so the countdown ran at normal speed; the click must bring
        // the scale back to 1.
        Time.TimeScale = 0.00001f;

        Assert.True(game.Host.Click(UiNames.ContinueButton));

        game.Host.ExpectHidden(UiNames.FakeLoading);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(new[]
        {
            "ShowBanner(12)", "HideBanner()", "ShowNativeAds(12)",
            "HideBanner()", "HideNativeAds(12)", "ShowNativeAds(6)", "ShowBigBanner(9)", "HideBanner()",
        }, RequestsAfter(game, mark));
        // The last request in the list is `HideBanner()`, yet the large slot still holds the
        // opener's banner 9.
        Assert.Equal(9, game.Host.Platform.Ads.BannerIndex(Engine.Sdk.BannerSlot.Large));
    }

    [Fact]
    public void A_banner_replaces_a_big_banner_so_only_one_shows()
    {
        using var game = OpenGame();
        OTAdsManager.Instance!.ShowBigBanner(9);
        OTAdsManager.Instance!.ShowBanner(6);
        Assert.Equal(6, game.Host.Platform.Ads.BannerIndex(Engine.Sdk.BannerSlot.Strip));
        Assert.Null(game.Host.Platform.Ads.BannerIndex(Engine.Sdk.BannerSlot.Large));
    }

    [Fact]
    public void A_rewarded_button_without_a_video_only_asks_for_one_and_grants_after_the_load()
    {
        using var game = OpenGame();
        game.Host.RewardedVideoAvailable = false; // the video loaded at start-up was used or never came
        var granted = 0;
        var mark = game.Host.AdRequests.Count;

        // With no video ready the offer returns false, leaves the callback alone and asks for a
        // load instead.
        Assert.False(RewardedAds.Offer(() => granted++));
        Assert.Equal(0, granted);
        Assert.Equal(new[] { "LoadRewardedVideo(11)" }, RewardedRequestsAfter(game, mark));

        game.Host.Step(1.1);
        Assert.True(game.Host.RewardedVideoAvailable);
        Assert.True(RewardedAds.Offer(() =>
        {
            granted++;
            Assert.True(game.Host.RewardedVideoAvailable); // granted before the video is shown
        }));
        Assert.Equal(1, granted);
        Assert.Equal(new[] { "LoadRewardedVideo(11)", "ShowRewardedVideo(11)" }, RewardedRequestsAfter(game, mark));
        Assert.False(game.Host.RewardedVideoAvailable);
        // Both offers count as clicks, including the one that had no video.
        Assert.Equal(2, game.Host.AnalyticsEvents.Count(e => e == "Rewarded_Ad_Click"));
    }
}
