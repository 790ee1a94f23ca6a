/*
 * Drives one AdMediation by hand and checks what it serves, refuses, records and when it holds the
 * game. The constructor turns each raised event into a line of text in _events, and most tests
 * compare that list. Time passes only through Update, called singly or in bulk by Run. Tests step
 * at least one frame between their requests and the reading of _events, while state such as
 * ShowingIndex or FullScreen is read straight after the call. xunit creates a new instance for
 * each test, so nothing carries over between them.
 */
using RoboShift.Engine.Sdk;

namespace RoboShift.Engine.Tests.Sdk;

public class AdMediationTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;
    private readonly AdMediation _ads = new();
    private readonly List<string> _events = new();

    // The scene objects adverts are drawn in need a world to live in.
    private readonly TestWorld _world = TestWorld.Start();

    public void Dispose() => _world.Dispose();

    public AdMediationTests()
    {
        // Gives lines such as "BannerShown 6", or "InterstitialFailed 4: no fill" when the event
        // carries a message.
        _ads.EventRaised += (kind, info) => _events.Add($"{kind} {info.Index}{(info.Message is null ? "" : ": " + info.Message)}");
    }

    /// <summary>
    /// Rounds to whole frames, so 0.15 seconds is 9 updates and 29.5 seconds is 1770. Rounding
    /// rather than cutting keeps a tiny floating-point error from losing a frame.
    /// </summary>
    private void Run(double seconds)
    {
        int frames = (int)Math.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) _ads.Update(Frame);
    }

    /// <summary>
    /// Brings the mediation to the ready state with consent given. The update lets initialisation
    /// finish, and the clearing afterwards leaves a test with only the events it causes itself.
    /// </summary>
    private AdMediation Initialised(bool showFullScreen = false)
    {
        _ads.ShowFullScreenAdverts = showFullScreen;
        _ads.Initialize(consentGiven: true);
        _ads.Update(Frame);
        _events.Clear();
        return _ads;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Initialisation_records_the_consent_and_reports_success_on_a_later_frame(bool consent)
    {
        int successes = 0;
        _ads.InitializationSucceeded += () => successes++;

        _ads.Initialize(consent);
        // Success must not be reported from inside Initialize itself; it takes the next update.
        Assert.Equal(0, successes);
        _ads.Update(Frame);

        Assert.Equal(1, successes);
        Assert.Equal(consent, _ads.ConsentGiven);
        Assert.True(_ads.IsInitialized);
    }

    [Fact]
    public void Nothing_is_served_before_initialisation()
    {
        var strip = _ads.CreateBanner(BannerSlot.Strip);
        strip.Show(1);
        _ads.ShowInterstitial(4);
        _ads.LoadRewardedVideo(11);
        // Two seconds is longer than a video takes to load, so a load that had been started in
        // spite of the missing initialisation would show up below.
        Run(2);

        Assert.Null(strip.ShowingIndex);
        Assert.False(_ads.IsRewardedVideoAvailable(11));
        // Refused requests don't throw; each one comes back as a failure event with its reason, in
        // the order of the calls.
        Assert.Equal(
            ["BannerFailed 1: the mediation is not initialised", "InterstitialFailed 4: the mediation is not initialised", "RewardedLoadFailed 11: the mediation is not initialised"],
            _events);
    }

    [Fact]
    public void The_two_banner_slots_are_independent_and_any_handle_controls_its_slot()
    {
        Initialised();
        var strip = _ads.CreateBanner(BannerSlot.Strip);
        var large = _ads.CreateBanner(BannerSlot.Large);

        strip.Show(6);
        large.Show(9);
        Assert.Equal(6, _ads.BannerIndex(BannerSlot.Strip));
        Assert.Equal(9, _ads.BannerIndex(BannerSlot.Large));

        // A screen that comes back makes new handles; they must reach the banners already up.
        var newLarge = _ads.CreateBanner(BannerSlot.Large);
        Assert.Equal(9, newLarge.ShowingIndex);
        newLarge.Hide();
        // The older handle sees the hide made through the newer one, because what is showing
        // belongs to the slot and not to the handle.
        Assert.Null(large.ShowingIndex);
        Assert.Equal(6, strip.ShowingIndex);

        strip.Show(1);
        Assert.Equal(1, strip.ShowingIndex);
        _ads.Update(Frame);
        // Hiding the large banner adds no line; only the three shows are reported.
        Assert.Equal(["BannerShown 6", "BannerShown 9", "BannerShown 1"], _events);
    }

    [Fact]
    public void A_showing_banner_refreshes_every_thirty_seconds_of_real_time()
    {
        Initialised();
        _ads.CreateBanner(BannerSlot.Strip).Show(6);
        // Half a second short of the refresh; the next run ends at 30.5 seconds, past the first
        // refresh and well before a second.
        Run(29.5);
        Assert.DoesNotContain("BannerRefreshed 6", _events);
        Run(1);
        Assert.Single(_events, "BannerRefreshed 6");
    }

    [Fact]
    public void A_rewarded_video_becomes_available_about_a_second_after_its_load()
    {
        Initialised();

        _ads.LoadRewardedVideo(11);
        Assert.True(_ads.IsRewardedVideoLoading(11));
        // 54 frames here and 9 below make 1.05 seconds, which puts the checks just before and just
        // after the load ends.
        Run(0.9);
        Assert.False(_ads.IsRewardedVideoAvailable(11));
        Run(0.15);

        Assert.True(_ads.IsRewardedVideoAvailable(11));
        // Availability belongs to one index; loading 11 gives nothing to 4.
        Assert.False(_ads.IsRewardedVideoAvailable(4));
        Assert.Equal(["RewardedLoaded 11"], _events);
    }

    [Fact]
    public void Loading_again_while_loading_or_loaded_changes_nothing()
    {
        Initialised();
        _ads.LoadRewardedVideo(11);
        Run(0.5);
        _ads.LoadRewardedVideo(11);
        Run(0.6);
        _ads.LoadRewardedVideo(11);
        // The video was ready by 1.1 seconds, so this further 1.5 would let a repeated load finish
        // and add a second event.
        Run(1.5);

        Assert.Equal(["RewardedLoaded 11"], _events);
    }

    [Fact]
    public void Showing_a_video_uses_it_up_and_a_second_show_fails()
    {
        Initialised();
        _ads.LoadRewardedVideo(11);
        Run(1.1);
        _events.Clear();

        _ads.ShowRewardedVideo(11);
        Assert.False(_ads.IsRewardedVideoAvailable(11));
        // No frame has run since the first show, so no replacement can have loaded and this one
        // must fail.
        _ads.ShowRewardedVideo(11);
        _ads.Update(Frame);

        // Without full-screen adverts a video is shown, completed and closed with no waiting, so
        // the reward event still arrives.
        Assert.Equal(["RewardedShown 11", "RewardedCompleted 11", "RewardedClosed 11", "RewardedShowFailed 11: no video loaded"], _events);
        Assert.False(_ads.IsHoldingGame);
    }

    [Fact]
    public void A_forced_availability_answers_every_index_and_is_not_used_up()
    {
        Initialised();
        // The override answers in place of the real state: both shows work and index 4 counts as
        // available, though nothing was loaded.
        _ads.RewardedAvailabilityOverride = true;

        _ads.ShowRewardedVideo(11);
        _ads.ShowRewardedVideo(11);
        Assert.True(_ads.IsRewardedVideoAvailable(4));

        // A false override also wins over the availability set for index 11 on the next line.
        _ads.RewardedAvailabilityOverride = false;
        _ads.SetRewardedVideoAvailable(11, true);
        Assert.False(_ads.IsRewardedVideoAvailable(11));
        _ads.ShowRewardedVideo(11);
        _ads.Update(Frame);

        Assert.Equal(2, _events.Count(e => e == "RewardedCompleted 11"));
        Assert.Equal("RewardedShowFailed 11: no video loaded", _events[^1]);
    }

    [Fact]
    public void A_house_interstitial_holds_the_game_and_closes_only_after_two_seconds()
    {
        Initialised(showFullScreen: true);
        var holds = new List<bool>();
        // Collects each change of the hold, so the final [true, false] proves it was raised once
        // at the start and once at the end.
        _ads.HoldChanged += holds.Add;

        _ads.ShowInterstitial(4);
        var advert = _ads.FullScreen!;
        Assert.True(_ads.IsHoldingGame);
        Assert.Equal(AdFormat.Interstitial, advert.Format);
        // 1.9 seconds is just inside the two-second minimum; the 0.15 added later brings it to
        // 2.05.
        Run(1.9);
        Assert.False(advert.CanClose);
        // An early Close returns false and leaves the advert up and the game held.
        Assert.False(advert.Close());
        Assert.True(_ads.IsHoldingGame);

        Run(0.15);
        Assert.True(advert.CanClose);
        Assert.True(advert.Close());
        _ads.Update(Frame);

        Assert.False(_ads.IsHoldingGame);
        Assert.Null(_ads.FullScreen);
        Assert.Equal([true, false], holds);
        Assert.Equal(["InterstitialShown 4", "InterstitialClosed 4"], _events);
    }

    [Fact]
    public void A_house_video_counts_down_five_seconds_completes_and_then_may_close()
    {
        Initialised(showFullScreen: true);
        // Marks the video as ready directly, so the test need not wait for a load.
        _ads.SetRewardedVideoAvailable(11, true);

        _ads.ShowRewardedVideo(11);
        var video = _ads.FullScreen!;
        Run(2);
        // Five seconds less the two that passed, compared to two decimals because the time is a
        // sum of 120 frame lengths.
        Assert.Equal(3, video.TimeLeft, 2);
        Assert.False(video.Close());
        // Reaches 5.05 seconds, just past the end, and TimeLeft must then stop at exactly zero.
        Run(3.05);

        Assert.True(video.IsCompleted);
        Assert.Equal(0, video.TimeLeft);
        video.Click();
        Assert.True(video.Close());
        _ads.Update(Frame);
        // The next video was loaded while this one played.
        Assert.Equal(["RewardedShown 11", "RewardedLoaded 11", "RewardedCompleted 11", "RewardedClicked 11", "RewardedClosed 11"], _events);
        Assert.False(_ads.IsHoldingGame);
    }

    [Fact]
    public void Preloaded_placements_have_a_video_a_second_after_initialisation_and_again_a_second_after_each_show()
    {
        // Set before Initialize, since the loading is expected to begin inside that call, before
        // any update.
        _ads.PreloadedRewardedPlacements = [11];
        _ads.Initialize(consentGiven: true);
        Assert.False(_ads.IsRewardedVideoAvailable(11));
        Assert.True(_ads.IsRewardedVideoLoading(11));
        Assert.False(_ads.IsRewardedVideoLoading(4));

        // The margin of 0.05 is three frames, enough to step past the end of the load despite
        // rounding.
        Run(AdMediation.RewardedLoadTime + 0.05);
        Assert.True(_ads.IsRewardedVideoAvailable(11));
        Assert.Contains("RewardedLoaded 11", _events);

        _ads.ShowRewardedVideo(11);
        Assert.False(_ads.IsRewardedVideoAvailable(11));
        // The show itself starts the next load, with no request from the game.
        Assert.True(_ads.IsRewardedVideoLoading(11));
        Run(AdMediation.RewardedLoadTime + 0.05);
        Assert.True(_ads.IsRewardedVideoAvailable(11));
        Assert.Equal(2, _events.Count(e => e == "RewardedLoaded 11"));
        // Only the mediation's own work: the game asked for no load.
        Assert.DoesNotContain(_ads.Calls, c => c.StartsWith("LoadRewardedVideo", StringComparison.Ordinal));
    }

    [Fact]
    public void Nothing_is_preloaded_without_fill_or_for_placements_not_listed()
    {
        _ads.PreloadedRewardedPlacements = [11];
        _ads.Fill = false;
        _ads.Initialize(consentGiven: true);
        // Waits as long as a preload would need, so the checks below show that none was running or
        // finished.
        Run(AdMediation.RewardedLoadTime + 0.05);
        Assert.False(_ads.IsRewardedVideoAvailable(11));
        Assert.False(_ads.IsRewardedVideoLoading(11));

        // Fill coming back does not start the preload that was missed: index 11 is still not
        // loading at the end.
        _ads.Fill = true;
        _ads.SetRewardedVideoAvailable(4, true);
        _ads.ShowRewardedVideo(4);
        Assert.True(_ads.IsRewardedVideoLoading(4)); // a shown placement always gets its next video
        Assert.False(_ads.IsRewardedVideoLoading(11));
    }

    [Fact]
    public void A_second_full_screen_advert_fails_while_one_shows()
    {
        Initialised(showFullScreen: true);
        _ads.SetRewardedVideoAvailable(11, true);
        // Takes the screen first; the two requests below must fail without replacing it.
        _ads.ShowInterstitial(4);

        _ads.ShowInterstitial(9);
        _ads.ShowRewardedVideo(11);
        _ads.Update(Frame);

        Assert.Equal(4, _ads.FullScreen!.Index);
        // The refused show must not use up the loaded video.
        Assert.True(_ads.IsRewardedVideoAvailable(11));
        Assert.Equal(["InterstitialShown 4", "InterstitialFailed 9: another advert is showing", "RewardedShowFailed 11: another advert is showing"], _events);
    }

    [Fact]
    public void Without_house_adverts_an_interstitial_is_recorded_and_passes_its_events_without_holding()
    {
        Initialised(showFullScreen: false);

        _ads.ShowInterstitial(12);
        Assert.False(_ads.IsHoldingGame);
        // The events of showing and closing both come out in this one frame, so a game waiting for
        // the close is not stuck.
        _ads.Update(Frame);

        Assert.Equal(["InterstitialShown 12", "InterstitialClosed 12"], _events);
        Assert.Equal("ShowInterstitial(12)", _ads.Calls[^1]);
    }

    [Fact]
    public void Every_call_is_recorded_in_order_and_placement_requests_separately()
    {
        // The object's name appears in the recorded calls, so it is part of the expected text
        // below.
        var host = new SceneObject("GpUiManager.nativeAdObject");
        _ads.Initialize(consentGiven: false);
        var strip = _ads.CreateBanner(BannerSlot.Strip);
        var large = _ads.CreateBanner(BannerSlot.Large);
        // Nothing is showing in this slot, yet the call is recorded: the history holds what was
        // asked, not what took effect.
        strip.Hide();
        large.Show(9);
        _ads.ShowInterstitial(4);
        _ads.ShowNative(6, host);
        _ads.HideNative(6);
        _ads.ShowIcon(0, host, IconAnimation.Pulse, repeat: false);
        _ads.HideIcon(0, host);
        _ads.LoadRewardedVideo(11);
        _ads.ShowRewardedVideo(11);
        // Requests go to a list of their own and must leave no trace in Calls.
        _ads.RecordRequest("ShowBigBanner(9)");
        _ads.RecordRequest("HideNativeAds(6)");

        Assert.Equal(
        [
            "Initialize(consent: false)", "CreateBanner(Strip)", "CreateBanner(Large)", "HideBanner(Strip)", "ShowBanner(Large, 9)",
            "ShowInterstitial(4)", "ShowNative(6, GpUiManager.nativeAdObject)", "HideNative(6)",
            "ShowIcon(0, GpUiManager.nativeAdObject, Pulse, repeat: false)", "HideIcon(0, GpUiManager.nativeAdObject)",
            "LoadRewardedVideo(11)", "ShowRewardedVideo(11)",
        ], _ads.Calls);
        Assert.Equal(["ShowBigBanner(9)", "HideNativeAds(6)"], _ads.Requests);
    }

    [Fact]
    public void Native_adverts_are_kept_per_index_with_their_object_and_hidden_by_index()
    {
        Initialised();
        var menu = new SceneObject("MainMenuHandler.nativeAd");
        var hud = new SceneObject("GpUiManager.nativeAd");

        _ads.ShowNative(1, menu);
        _ads.ShowNative(6, hud);
        // Showing index 1 again replaces its object instead of adding a second entry.
        _ads.ShowNative(1, hud);
        _ads.HideNative(6);
        // Index 3 was never shown; hiding it does nothing and raises no event.
        _ads.HideNative(3);
        // A missing object is reported as a failure event rather than thrown.
        _ads.ShowNative(2, null!);
        _ads.Update(Frame);

        Assert.Equal(new Dictionary<int, SceneObject> { [1] = hud }, _ads.NativeAdverts);
        Assert.Equal(["NativeShown 1", "NativeShown 6", "NativeShown 1", "NativeFailed 2: no object to draw it in"], _events);
    }

    [Fact]
    public void Icon_adverts_keep_their_animation_and_repeat_flag_and_go_when_removed()
    {
        Initialised();
        var panel = new SceneObject("TestAds.iconObject");
        var other = new SceneObject("Other");

        _ads.ShowIcon(0, panel, IconAnimation.Pulse, repeat: false);
        // Same index, different object: an icon is told apart by both, so this one stands beside
        // the first and can be hidden alone.
        _ads.ShowIcon(0, other, IconAnimation.Shake, repeat: true);
        _ads.ShowIcon(1, panel, (IconAnimation)7, repeat: true);
        _ads.HideIcon(0, other);
        _ads.CloseIcon(1, panel);
        _ads.Update(Frame);

        var icon = Assert.Single(_ads.IconAdverts);
        Assert.Equal((0, panel, IconAnimation.Pulse, false), (icon.Index, icon.Host, icon.Animation, icon.Repeat));
        // CloseIcon raises an event while HideIcon raises none, so only index 1 has a closing
        // line.
        Assert.Equal(["IconShown 0", "IconShown 0", "IconShown 1", "IconClosed 1"], _events);
    }

    [Fact]
    public void Without_fill_every_show_and_load_fails()
    {
        Initialised(showFullScreen: true);
        // Switched off after initialisation, so the failures below come from the missing fill and
        // not from an unready mediation.
        _ads.Fill = false;

        _ads.CreateBanner(BannerSlot.Strip).Show(1);
        _ads.ShowInterstitial(0);
        _ads.ShowNative(1, new SceneObject("Native"));
        _ads.LoadRewardedVideo(11);
        // Longer than a load takes, so a video that had slipped through would be available by now.
        Run(1.5);

        Assert.False(_ads.IsHoldingGame);
        Assert.Null(_ads.BannerIndex(BannerSlot.Strip));
        Assert.Empty(_ads.NativeAdverts);
        Assert.False(_ads.IsRewardedVideoAvailable(11));
        Assert.All(_events, e => Assert.EndsWith(": no fill", e));
        // The count is needed because the check above would also pass on an empty list. It stands
        // for one failure each from banner, interstitial, native and video.
        Assert.Equal(4, _events.Count);
    }

    [Fact]
    public void A_broken_mediation_throws_on_every_call()
    {
        Initialised();
        // Set only after Initialised, whose own calls have to succeed.
        _ads.ThrowOnEveryCall = true;
        var host = new SceneObject("Host");

        Assert.Throws<InvalidOperationException>(() => _ads.CreateBanner(BannerSlot.Strip));
        Assert.Throws<InvalidOperationException>(() => _ads.ShowInterstitial(4));
        Assert.Throws<InvalidOperationException>(() => _ads.HideNative(6));
        Assert.Throws<InvalidOperationException>(() => _ads.HideIcon(0, host));
        // Even a plain question throws, not just the calls that change something.
        Assert.Throws<InvalidOperationException>(() => _ads.IsRewardedVideoAvailable(11));
        Assert.Throws<InvalidOperationException>(() => _ads.LoadRewardedVideo(11));
        Assert.Throws<InvalidOperationException>(() => _ads.RecordRequest("ShowBanner(1)"));
    }

    [Fact]
    public void A_throwing_event_handler_does_not_stop_the_others()
    {
        // Must be listening before the events are delivered, or the logged failure would be
        // missed.
        using var log = new LogCapture();
        Initialised();
        var seen = new List<int>();
        _ads.BannerShown += _ => throw new InvalidOperationException("handler bug");
        _ads.InterstitialShown += info => seen.Add(info.Index);

        _ads.CreateBanner(BannerSlot.Strip).Show(1);
        _ads.ShowInterstitial(4);
        // Delivers both events. The exception from the first handler must neither leave Update nor
        // keep the interstitial's handler from running.
        _ads.Update(Frame);

        Assert.Equal([4], seen);
        Assert.True(log.Has("handler for BannerShown failed"));
    }

    [Fact]
    public void Calls_and_requests_keep_a_bounded_recent_window()
    {
        _ads.Initialize(consentGiven: true);
        // Goes 1,500 past the limit, so both histories must drop old entries.
        int total = AdMediation.KeptHistory + 1_500;
        for (int i = 0; i < total; i++)
        {
            _ads.ShowInterstitial(i);
            _ads.RecordRequest($"ShowBigBanner({i})");
        }

        // Up to a tenth of the window may be missing after old entries are dropped, but the limit
        // itself is never exceeded.
        foreach (var history in new[] { _ads.Calls, _ads.Requests })
            Assert.InRange(history.Count, AdMediation.KeptHistory * 9 / 10, AdMediation.KeptHistory);
        // The newest entry must survive the trimming in both lists.
        Assert.Equal($"ShowInterstitial({total - 1})", _ads.Calls[^1]);
        Assert.Equal($"ShowBigBanner({total - 1})", _ads.Requests[^1]);
    }
}
