/*
 * Checks what HouseAdvertPresenter draws, and how it answers taps and the back key, while adverts
 * are shown through AdMediation. The constructor starts a runtime with an empty scene, headless
 * services and a presenter; a test then asks Ads to show something, runs frames where time
 * matters, and reads the commands Draw returns. Frames.Run moves time on by a sixtieth of a second
 * per frame, so frame counts stand for seconds: 120 frames are two seconds.
 */
using System.Numerics;
using RoboShift.Engine.Sdk;
using RoboShift.Engine.Tests.Platform;
using RoboShift.Engine.UI;

namespace RoboShift.Engine.Tests.Sdk;

public class HouseAdvertPresenterTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Runtime _runtime = new() { ScreenWidth = 1280, ScreenHeight = 720 };
    private readonly PlatformServices _services;
    /// <summary>
    /// Stands in for the UI layout: the presenter built in the constructor looks up an advert's
    /// host object here, and an object without an entry has no rectangle.
    /// </summary>
    private readonly Dictionary<SceneObject, PixelRect> _onScreen = new();
    private readonly HouseAdvertPresenter _presenter;

    public HouseAdvertPresenterTests()
    {
        // The scene objects adverts are drawn in need a running scene to live in.
        _runtime.Scenes.Register("Adverts", _ => { });
        _runtime.StartWith("Adverts");
        // Full-screen adverts are switched on explicitly, because the interstitial and rewarded
        // video tests need them drawn on top of otherwise headless options.
        _services = PlatformServices.Start(_runtime, PlatformOptions.Headless(_folder.Path) with { ShowFullScreenAdverts = true });
        _presenter = new HouseAdvertPresenter(_services.Ads, _runtime, o => _onScreen.TryGetValue(o, out var r) ? r : null);
        _services.Ads.Initialize(consentGiven: true);
        Frames.Run(_runtime, 1);
    }

    /// <summary>
    /// Takes things down in reverse order of use: the presenter while its runtime still exists, and
    /// the folder last, after the services that were started on it have been reset.
    /// </summary>
    public void Dispose()
    {
        _presenter.Dispose();
        Engine.Platform.Reset();
        _runtime.Dispose();
        _folder.Dispose();
    }

    private AdMediation Ads => _services.Ads;

    private List<string> Texts() => _presenter.Draw().Where(c => c.Kind == UiDrawKind.Text).Select(c => c.Text!).ToList();

    /// <summary>
    /// Single makes this fail when the text is missing and also when it is drawn twice.
    /// </summary>
    private UiDrawCommand TextCommand(string text) => _presenter.Draw().Single(c => c.Kind == UiDrawKind.Text && c.Text == text);

    /// <summary>
    /// Press and release each get a frame of their own, so that the input is seen in both states. A
    /// tap therefore also moves advert countdowns on by two frames.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _runtime.Input.PointerPosition = at;
        _runtime.Input.PointerDown = true;
        Frames.Run(_runtime, 1);
        _runtime.Input.PointerDown = false;
        Frames.Run(_runtime, 1);
    }

    [Fact]
    public void Draws_nothing_while_no_advert_shows()
    {
        Ads.CreateBanner(BannerSlot.Strip).Hide();
        Assert.Empty(_presenter.Draw());
    }

    [Fact]
    public void Banners_are_marked_as_adverts_and_sit_at_the_bottom_inside_the_window()
    {
        var strip = Ads.CreateBanner(BannerSlot.Strip);
        var large = Ads.CreateBanner(BannerSlot.Large);

        strip.Show(6);
        var stripPanel = _presenter.Draw().First(c => c.Kind == UiDrawKind.Rect).Rect;
        Assert.Equal(["Advert"], Texts().Where(t => t == "Advert"));
        // Y grows downwards, so a strip in the lower half of the 720 pixel window starts below
        // 360.
        Assert.True(stripPanel.Y > _runtime.ScreenHeight / 2f);
        Assert.True(stripPanel.Bottom <= _runtime.ScreenHeight && stripPanel.X >= 0 && stripPanel.Right <= _runtime.ScreenWidth);

        large.Show(9);
        Assert.Equal(2, Texts().Count(t => t == "Advert"));
        strip.Hide();
        large.Hide();
        Assert.Empty(_presenter.Draw());
    }

    [Fact]
    public void A_page_that_covers_adverts_hides_banners_and_native_adverts_while_it_is_on_top_but_not_a_full_screen_one()
    {
        SceneObject page = null!, nativeHost = null!;
        _runtime.Scenes.Register("Page", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            nativeHost = UiRect.CreateChild(canvas, "NativeHost", UiRect.Centered(300, 200));
            page = UiRect.CreateChild(canvas, "Page", UiRect.Stretch());
            // CoversAdverts is what hides the adverts here. The page starts inactive, so that they
            // can first be seen without it.
            page.AddComponent(new UiLayer { CoversAdverts = true });
            page.SetActive(false);
        });
        _runtime.LoadScene("Page");
        Frames.Run(_runtime, 1);
        // The place is set by hand, since this presenter reads _onScreen and not the layout of the
        // canvas.
        _onScreen[nativeHost] = new PixelRect(100, 100, 300, 200);
        Ads.CreateBanner(BannerSlot.Strip).Show(6);
        Ads.ShowNative(1, nativeHost);
        Assert.Equal(2, Texts().Count(t => t == "Advert"));

        page.SetActive(true);
        // Switching the page on counts only after a frame has run, hence a frame after each
        // SetActive.
        Frames.Run(_runtime, 1);
        Assert.Empty(_presenter.Draw());
        Ads.ShowInterstitial(4);
        Frames.Run(_runtime, 1);
        Assert.Contains("Advert", Texts());
        // 130 frames are about 2.2 seconds, past the two seconds before which an interstitial
        // cannot be closed; Back returns true once it has closed the advert.
        Frames.Run(_runtime, 130);
        Assert.True(_presenter.Back());
        Frames.Run(_runtime, 1);
        // With the interstitial gone the page is on top again, so the banner and the native advert
        // must stay hidden.
        Assert.Empty(_presenter.Draw());

        page.SetActive(false);
        Frames.Run(_runtime, 1);
        Assert.Equal(2, Texts().Count(t => t == "Advert"));
    }

    [Fact]
    public void The_interstitial_close_button_appears_after_two_seconds_and_a_tap_on_it_closes_the_advert()
    {
        Ads.ShowInterstitial(4);
        Frames.Run(_runtime, 60);
        Assert.Contains("Close in 1", Texts());
        Assert.DoesNotContain("Close", Texts());
        Assert.Null(_presenter.CloseButton);

        // This makes 121 frames in all, one more than two seconds, so the result does not hang on
        // rounding at the exact boundary.
        Frames.Run(_runtime, 61);
        Assert.Contains("Close", Texts());
        var close = _presenter.CloseButton!.Value;
        Assert.Equal(close, TextCommand("Close").Rect);
        Tap(close.Center);

        Assert.Null(Ads.FullScreen);
        Assert.False(_runtime.IsHeld);
        Assert.Empty(_presenter.Draw());
        // The tap lands inside the advert's area, yet on the button it must close the advert
        // without being reported as a click.
        Assert.DoesNotContain("InterstitialClicked(4)", Ads.RaisedEvents);
    }

    [Fact]
    public void Tapping_where_the_close_button_will_be_neither_closes_early_nor_counts_as_a_click()
    {
        Ads.ShowInterstitial(4);
        Frames.Run(_runtime, 30);
        // After 30 frames 1.5 seconds are left, and the countdown rounds up to 2. Its text sits
        // where the button will appear, which gives the spot to tap.
        var closeSpot = TextCommand("Close in 2").Rect.Center;

        Tap(closeSpot);
        Assert.NotNull(Ads.FullScreen);

        // The headline is found as the text with the largest font. Tapping it is a real click, and
        // the single event expected below proves that the earlier tap on the countdown raised
        // none.
        var headline = _presenter.Draw().Where(c => c.Kind == UiDrawKind.Text).OrderByDescending(c => c.FontSize).First().Rect.Center;
        Tap(headline);
        Frames.Run(_runtime, 1);
        Assert.Equal(["InterstitialClicked(4)"], Ads.RaisedEvents.Where(e => e.Contains("Clicked")));
    }

    [Fact]
    public void The_rewarded_video_counts_down_and_the_back_key_closes_it_only_once_it_is_done()
    {
        Ads.SetRewardedVideoAvailable(11, true);
        Ads.ShowRewardedVideo(11);
        Assert.Contains("Your reward in 5", Texts());

        // Two of the five seconds have passed, so 3 are left and Back must refuse. The 181 frames
        // that follow bring the total to 301, just past the end of the video.
        Frames.Run(_runtime, 120);
        Assert.Contains("Your reward in 3", Texts());
        Assert.False(_presenter.Back());

        Frames.Run(_runtime, 181);
        Assert.Contains("Reward earned!", Texts());
        Assert.True(_presenter.Back());
        Assert.False(_runtime.IsHeld);
    }

    [Fact]
    public void A_native_advert_is_drawn_clipped_inside_its_object_while_that_object_is_on()
    {
        var host = new SceneObject("FakeLoadingAdHandler.nativeAD_GB");
        var place = new PixelRect(100, 80, 400, 300);
        _onScreen[host] = place;
        Ads.ShowNative(12, host);

        var commands = _presenter.Draw();
        // The clip has to be the first command and its end the last, so that nothing of the advert
        // is drawn outside the host's rectangle.
        Assert.Equal(place, commands.First().Rect);
        Assert.Equal(UiDrawKind.ClipBegin, commands.First().Kind);
        Assert.Equal(UiDrawKind.ClipEnd, commands.Last().Kind);
        Assert.Contains(commands, c => c.Text == "Advert");

        // The advert is not withdrawn through Ads; switching its host off is enough to stop the
        // drawing.
        host.SetActive(false);
        Assert.Empty(_presenter.Draw());
    }

    [Fact]
    public void A_frame_of_banners_native_and_icon_adverts_and_a_counting_down_video_allocates_nothing()
    {
        var native = new SceneObject("FakeLoadingAdHandler.nativeAD_GB");
        var icon = new SceneObject("TestAds.iconObject");
        _onScreen[native] = new PixelRect(100, 80, 400, 300);
        _onScreen[icon] = new PixelRect(40, 40, 100, 100);
        Ads.ShowNative(12, native);
        Ads.ShowIcon(0, icon, IconAnimation.Pulse, repeat: true);
        Ads.CreateBanner(BannerSlot.Strip).Show(6);
        // Measures the bytes that one Draw allocates on this thread. No runtime frame runs in
        // between, so time stands still from one call to the next.
        long Frame()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            _presenter.Draw();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The first draws may allocate while buffers and cached texts are built up, so their
        // results are ignored and only the third is held to zero.
        Frame();
        Frame();
        Assert.Equal(0, Frame());

        // The video's countdown text is made once a second, not on the frames between.
        Ads.SetRewardedVideoAvailable(11, true);
        Ads.ShowRewardedVideo(11);
        Frame();
        Assert.Contains("Your reward in 5", Texts());
        Assert.Equal(0, Frame());
        // One second on, the text changes from 5 to 4. The next draw may allocate for the new
        // text, and the one after it must not.
        Frames.Run(_runtime, 60);
        Frame();
        Assert.Contains("Your reward in 4", Texts());
        Assert.Equal(0, Frame());
    }

    /// <summary>
    /// At 0.5 seconds, 30 frames, the animation is still running. At 3.5 seconds, 210 frames, a
    /// single run is over and the icon is back at its own size, while a repeating one is in the
    /// middle of another run.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5, true)]
    [InlineData(false, 3.5, false)]
    [InlineData(true, 3.5, true)]
    public void A_pulsing_icon_grows_while_its_animation_runs_and_a_repeating_one_runs_again(bool repeat, double after, bool grown)
    {
        var host = new SceneObject("TestAds.iconObject");
        var place = new PixelRect(40, 40, 100, 100);
        _onScreen[host] = place;
        Ads.ShowIcon(0, host, IconAnimation.Pulse, repeat);

        Frames.Run(_runtime, (int)Math.Round(after * 60));
        var icon = _presenter.Draw().Single(c => c.Kind == UiDrawKind.Rect).Rect;

        // The margin of one pixel keeps rounding from passing as growth: the width of 100 has to
        // exceed 101. The centre must stay at (90, 90), so the icon grows evenly to each side.
        Assert.Equal(grown, icon.Width > place.Width + 1);
        Assert.Equal(place.Center, icon.Center);
    }

    [Fact]
    public void By_default_a_native_advert_fills_the_rectangle_the_ui_lays_its_object_out_in()
    {
        SceneObject native = null!;
        _runtime.Scenes.Register("Menu", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            native = UiRect.CreateChild(canvas, "MainMenuHandler.nativeAd", UiRect.Centered(600, 400));
        });
        _runtime.StartWith("Menu");
        // Built without the lookup argument, so this presenter takes rectangles from the runtime's
        // UI instead of _onScreen.
        using var presenter = new HouseAdvertPresenter(Ads, _runtime);

        Ads.ShowNative(1, native);

        var clip = presenter.Draw().First();
        Assert.Equal(UiDrawKind.ClipBegin, clip.Kind);
        Assert.Equal(_runtime.Ui.RectOf(native), clip.Rect);
        // The layout scales by window height over 1080, so 400 units become 400 * 720 / 1080,
        // about 266.67 pixels.
        Assert.Equal(400f * 720 / 1080, clip.Rect.Height, 2);
    }

    [Fact]
    public void A_native_advert_is_not_drawn_over_a_dialogue_that_covers_its_screen()
    {
        SceneObject native = null!, dialogue = null!;
        _runtime.Scenes.Register("Menu", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent(new UiLayer());
            native = UiRect.CreateChild(canvas, "MainMenuHandler.nativeAd", UiRect.Centered(600, 400));
            dialogue = UiRect.CreateChild(canvas, "MainMenuHandler.settingsDialogue", UiRect.Stretch(), active: false);
            dialogue.AddComponent(new Panel { RaycastTarget = true });
            // Unlike the page that sets CoversAdverts, this is a plain layer: lying over the
            // advert's own layer is enough to hide it.
            dialogue.AddComponent(new UiLayer());
        });
        _runtime.StartWith("Menu");
        using var presenter = new HouseAdvertPresenter(Ads, _runtime);
        Ads.ShowNative(1, native);
        Frames.Run(_runtime, 1);
        Assert.Contains(presenter.Draw(), c => c.Text == "Advert");

        dialogue.SetActive(true);
        Frames.Run(_runtime, 1);
        Assert.DoesNotContain(presenter.Draw(), c => c.Text == "Advert");

        dialogue.SetActive(false);
        Frames.Run(_runtime, 1);
        Assert.Contains(presenter.Draw(), c => c.Text == "Advert");
    }

    [Fact]
    public void Each_house_advert_has_a_picture_of_its_own()
    {
        var pictures = new List<string>();
        for (int index = 0; index < 4; index++)
        {
            var host = new SceneObject($"native{index}");
            // The rectangle is the same in each round, so a difference between the descriptions
            // comes from the picture and not from its size.
            _onScreen[host] = new PixelRect(10, 10, 600, 500);
            Ads.ShowNative(index, host);
            // The picture is what the advert draws besides its frame, badge and texts.
            var shapes = _presenter.Draw().Where(c => c.Kind is UiDrawKind.Rect or UiDrawKind.Ellipse).Skip(3)
                .Select(c => $"{c.Kind} {c.Color} {c.Rect.Width:0}x{c.Rect.Height:0}");
            pictures.Add(string.Join("; ", shapes));
            // Without this the next round's Draw would also hold this advert, and the descriptions
            // would differ for the wrong reason.
            Ads.HideNative(index);
        }

        Assert.All(pictures, p => Assert.True(p.Split("; ").Length > 8, "the picture is too plain to be one"));
        Assert.Equal(4, pictures.Distinct().Count());
    }
}
