/*
 * Checks the front end at window sizes from 800x600 to 3440x1440: scrolling level cards, the menu
 * title, the banner strip, the splash emblem and the garage camera. Most tests set ScreenWidth and
 * ScreenHeight on the running game and let some frames pass, because LastPixelRect and the scroll
 * range hold the result of the last layout. The tests of the level cards share OpenLevelsAt and
 * LevelView. Expected sizes are worked out from the window's height or its aspect ratio, with 16:9
 * as the dividing line for the camera.
 */
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Game.Tests.Frontend;

/// <summary>The front end's layout on narrow, common and ultra-wide windows.</summary>
public class WindowSizeTests
{
    /// <summary>
    /// The argument is the direction: -1 towards the first column, 1 towards the last.
    /// </summary>
    private const string Back = "ScrollHint.ScrollBy(-1)";
    private const string Forward = "ScrollHint.ScrollBy(1)";

    private static GameFixture OpenLevelsAt(int width, int height)
    {
        // Consent answered, so that no dialogue covers the cards from the pointer.
        var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["welcomeBonus"] = 1, ["ConsentValue"] = 2 });
        // The size is set before the chapter opens, so the cards are laid out for this window from
        // the start.
        game.Host.Runtime.ScreenWidth = width;
        game.Host.Runtime.ScreenHeight = height;
        game.OpenChapter(0);
        game.Host.Frames(2);
        return game;
    }

    /// <summary>
    /// Finds the scroll view of the level cards in the active scene. Level selection must be open,
    /// as FindActive is expected to return an object here.
    /// </summary>
    private static ScrollView LevelView(GameFixture game) =>
        game.Host.Runtime.ActiveScene!.FindActive("LevelSelectionScript.simpleLevels")!.GetComponent<ScrollView>()!;

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    public void On_a_narrow_window_an_arrow_shows_that_the_level_cards_go_on_and_walks_to_the_last_column(int width, int height)
    {
        using var game = OpenLevelsAt(width, height);
        var view = LevelView(game);
        // The premise of the test: with no range to scroll there would be no arrow to look for.
        Assert.True(view.MaxOffset.X > 0, "the cards should be wider than this window");
        game.Host.ExpectHidden(Back);
        game.Host.ExpectShown(Forward);

        // Stops as soon as the forward arrow is gone; the limit of 10 presses keeps the test from
        // looping for ever if it stays.
        for (int press = 0; press < 10 && game.Host.IsShown(Forward); press++) game.Click(Forward);
        game.Host.Frames(1);

        Assert.Equal(view.MaxOffset.X, view.ScrollOffset.X, 1);
        game.Host.ExpectHidden(Forward);
        game.Host.ExpectShown(Back);

        game.Click(Back);
        Assert.True(view.ScrollOffset.X < view.MaxOffset.X);
        game.Host.ExpectShown(Forward);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    [InlineData(3440, 1440)]
    public void On_a_wide_window_every_card_fits_and_no_arrow_shows(int width, int height)
    {
        using var game = OpenLevelsAt(width, height);
        // Equal ends of the range mean there is nothing to scroll.
        Assert.Equal(LevelView(game).MinOffset.X, LevelView(game).MaxOffset.X);
        game.Host.ExpectHidden(Back);
        game.Host.ExpectHidden(Forward);
    }

    [Fact]
    public void The_keys_on_the_arrows_and_the_mouse_wheel_scroll_the_cards()
    {
        using var game = OpenLevelsAt(800, 600);
        var view = LevelView(game);

        var start = view.ScrollOffset.X;
        // The cards begin at the near end of the range, so E has to raise the offset and Q has to
        // bring it back to this value.
        Assert.Equal(view.MinOffset.X, start, 1);
        game.Host.PressKey("E");
        game.Host.Frames(1);
        Assert.True(view.ScrollOffset.X > start);
        game.Host.PressKey("Q");
        game.Host.Frames(1);
        Assert.Equal(start, view.ScrollOffset.X, 1);

        // A wheel notch towards the player over the cards scrolls on, as in any sideways list.
        var input = game.Host.Runtime.Input;
        // The middle of the 800x600 window, which lies over the cards.
        input.PointerPosition = new Vector2(400, 300);
        input.Wheel = -1f;
        game.Host.Frames(1);
        // Set back to rest, so that the second frame runs without another notch.
        input.Wheel = 0f;
        game.Host.Frames(1);
        Assert.True(view.ScrollOffset.X > start);
        game.Host.ExpectShown(Back);
    }

    /// <summary>
    /// The last column tells whether the smaller title is expected: yes at 4:3, no from 16:9
    /// upwards.
    /// </summary>
    [Theory]
    [InlineData(800, 600, true)]
    [InlineData(1024, 768, true)]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(3440, 1440, false)]
    public void The_menu_title_keeps_clear_of_the_coin_video_button(int width, int height, bool compact)
    {
        using var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["welcomeBonus"] = 1 });
        game.Host.Runtime.ScreenWidth = width;
        game.Host.Runtime.ScreenHeight = height;
        game.Host.Frames(2);

        var scene = game.Host.Runtime.ActiveScene!;
        var title = scene.FindActive("MainMenu.Logo2")!.GetComponent<UiRect>()!.LastPixelRect;
        var video = scene.FindActive("MainMenuHandler.watchVideoToGetCoins")!.GetComponent<UiRect>()!.LastPixelRect;
        Assert.True(title.Right < video.X, $"title ends at {title.Right}, the video button starts at {video.X}");
        // The title shrinks from 150 to 120 on the narrow windows; that smaller size goes with the
        // clear gap checked above.
        Assert.Equal(compact ? 120f : 150f, scene.FindActive("MainMenu.Logo2")!.GetComponent<Label>()!.FontSize, 1);

        // The tagline's bar stays level with its text.
        var tagline = scene.FindActive("MainMenu.Tagline")!.GetComponent<UiRect>()!.LastPixelRect;
        var bar = scene.FindActive("MainMenu.TaglineBar")!.GetComponent<UiRect>()!.LastPixelRect;
        Assert.Equal(tagline.Center.Y, bar.Center.Y, 1);
        // Level means equal centres, to one decimal; the bar must also end before the text begins.
        Assert.True(bar.Right <= tagline.X);
    }

    /// <summary>The banner strip the advert service draws: 100 units high, 10 above the bottom, up to 960 wide.</summary>
    private static PixelRect BannerStrip(int width, int height)
    {
        // One unit is 1/1080 of the window's height. At 1920x1080 u is 1 and the strip runs from x
        // 480 to 1440 and y 970 to 1070. At 800x600 u is about 0.556, so it is about 533 wide and
        // starts near y 539. The second limit, 10 units free on each side, applies only to windows
        // narrower than 980 units.
        float u = height / 1080f, w = Math.Min(960 * u, width - 20 * u);
        return new PixelRect(width / 2f - w / 2, height - 110 * u, w, 100 * u);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: one
    /// ending at y 970 is clear of a strip that starts there.
    /// </summary>
    private static bool Overlap(PixelRect a, PixelRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(3440, 1440)]
    public void Nothing_on_the_robot_and_garage_screens_lies_under_the_banner_strip(int width, int height)
    {
        using var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["welcomeBonus"] = 1, ["RobotSelectionFirstTime"] = 1, ["ConsentValue"] = 2 });
        game.Host.Runtime.ScreenWidth = width;
        game.Host.Runtime.ScreenHeight = height;
        var strip = BannerStrip(width, height);
        // Gathers the names from all the screens visited, so that a failure lists every covered
        // widget and not just the first.
        var covered = new List<string>();
        // Looks at what the player can select and at the info cards; other widgets may lie under
        // the strip. The frames come first so that LastPixelRect belongs to the present screen and
        // size.
        void Check(string screen)
        {
            game.Host.Frames(2);
            var root = game.Host.Runtime.ActiveScene!.FindActive(screen)!;
            foreach (var widget in root.GetComponentsInChildren<Widget>())
                if (widget is Selectable || widget.Owner.Name.EndsWith("InfoCard", StringComparison.Ordinal))
                    if (Overlap(widget.LastPixelRect, strip)) covered.Add(widget.Owner.Name);
        }

        // Robot selection is checked with robot 0, which is owned, and robot 1, which is not,
        // since the buttons differ between them. The way then leads back to robot 0, because
        // Select needs an owned robot, and on to the garage.
        game.OpenLevel(0, 0);
        Check(UiNames.RobotSelection);
        game.Click("RobotSelectionHandler.ArrowClicked(false)");
        Check(UiNames.RobotSelection);
        game.Click("RobotSelectionHandler.ArrowClicked(true)");
        game.Click("RobotSelectionHandler.SelectClicked");
        Check(UiNames.Garage);
        game.Click("RobotSelection.ChangeRobot(true)");
        Check(UiNames.Garage);

        Assert.Empty(covered);
    }

    [Fact]
    public void The_splash_emblem_hides_while_the_privacy_pop_up_is_open()
    {
        // This fixture stops in the startup scene, before any consent, so the pop-up is open after
        // the first frames.
        using var fixture = GameFixture.AtStartup();
        fixture.Host.Frames(2);
        fixture.Host.ExpectShown("GDPR_InitializeOnGameStart.GDPRPopup");
        fixture.Host.ExpectHidden("Startup.emblem");
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 1024)]
    [InlineData(1920, 1080)]
    [InlineData(3440, 1440)]
    public void The_garage_camera_shows_as_much_across_as_on_a_16_to_9_window(int width, int height)
    {
        using var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["welcomeBonus"] = 1, ["RobotSelectionFirstTime"] = 1 });
        game.Host.Runtime.ScreenWidth = width;
        game.Host.Runtime.ScreenHeight = height;
        game.OpenGarage();
        game.Host.Frames(2);

        var camera = game.Host.Runtime.ActiveScene!.FindActive("RobotSelection.mainCanvasCamera")!.GetComponent<Engine.Rendering.Camera>()!;
        // Half the visible width at distance 1: the tangent of half the vertical angle times the
        // aspect ratio. Dividing by 360 halves the angle and turns degrees into radians in one
        // step. For 40 degrees at 16:9 this gives about 0.364 * 1.778 = 0.647; at 4:3 the same
        // width takes about 51.8 degrees.
        float Across(float fov, float aspect) => MathF.Tan(fov * MathF.PI / 360f) * aspect;
        // The cast matters: as integers, 800 / 600 would be 1.
        var aspect = width / (float)height;
        // Never less across than the authored 16:9 view, and no wider view than needed on wide windows.
        Assert.True(Across(camera.FieldOfView, aspect) >= Across(40f, 16f / 9f) - 1e-4f);
        // Holds windows of 16:9 and wider to 40 degrees. For narrower ones it compares the value
        // with itself, and the next line asks for a larger angle. 1920x1080 counts as wide,
        // because its ratio gives the same float as 16f / 9f.
        Assert.Equal(aspect >= 16f / 9f ? 40f : camera.FieldOfView, camera.FieldOfView, 3);
        Assert.Equal(aspect < 16f / 9f, camera.FieldOfView > 40.01f);
    }

    [Fact]
    public void Moving_the_keyboard_focus_onto_a_card_beyond_the_edge_scrolls_it_into_view()
    {
        using var game = OpenLevelsAt(800, 600);
        var view = LevelView(game);
        // Taken before the focus moves, to show afterwards that moving the focus alone scrolled
        // the view.
        var start = view.ScrollOffset.X;

        // Along the first row to its last card, which lies beyond the right edge of an 800x600 window.
        for (int i = 0; i < 12 && game.Host.Runtime.Ui.FocusedControl?.Owner.Name != UiNames.LevelCard(5); i++)
            game.Host.PressKey("Right");
        game.Host.Frames(2);

        // The loop ends at card 5 or after 12 presses, so the checks use the control that really
        // has the focus.
        var focused = game.Host.Runtime.Ui.FocusedControl;
        Assert.NotNull(focused);
        var viewRect = view.Owner.GetComponent<UiRect>()!.LastPixelRect;
        var card = focused!.Owner.GetComponent<UiRect>()!.LastPixelRect;
        Assert.True(view.ScrollOffset.X > start, $"focus on {focused.Owner.Name} did not scroll the cards");
        // One pixel of tolerance on both sides allows for rounding in the layout.
        Assert.True(card.X >= viewRect.X - 1 && card.Right <= viewRect.Right + 1, $"{focused.Owner.Name} at {card} is outside {viewRect}");
    }
}
