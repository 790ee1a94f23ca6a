/*
 * Opens a level at a given window size, brings up the robot or the flying car, and measures the
 * named HUD parts in pixels. Open prepares the running level, and AssertApart then checks that
 * every listed part is shown, lies inside the window, misses the banner strip and overlaps no
 * other part. A separate test checks in which levels the countdown gauge appears.
 */
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Game.Tests.Levels;

/// <summary>The HUD of a level on narrow and wide windows: nothing overlaps, nothing hides under the banner strip.</summary>
public class HudLayoutInPlayTests
{
    /// <summary>
    /// Every name here must be on screen at once, as the array's length is also the count that
    /// AssertApart expects.
    /// </summary>
    private static readonly string[] Robot =
    {
        UiNames.Pause, "GpUiManager.gauges.Left", "GpUiManager.gauges.Centre", "GpUiManager.killCounter",
        "GpUiManager.map", UiNames.Fly, UiNames.DrawHolster, UiNames.Fire,
        UiNames.Rocket, UiNames.RobotToCar, "GpUiManager.robotCanvas.Help",
    };

    private static readonly string[] FlyingCar =
    {
        UiNames.Pause, "GpUiManager.gauges.Left", "GpUiManager.gauges.Centre", "GpUiManager.map",
        UiNames.Boost, UiNames.Land, "GpUiManager.jetCanvas.Help",
    };

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_robot_HUD_of_a_shooting_level_keeps_every_control_apart_and_clear_of_the_banner(int width, int height)
    {
        using var game = Open(1, width, height);
        AssertApart(game, Robot, width, height, expectShown: Robot.Length);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void The_flying_car_HUD_keeps_every_control_apart_and_clear_of_the_banner(int width, int height)
    {
        using var game = Open(0, width, height);
        game.Host.PressKey("V");
        // Waits for the landing button before measuring, since the flying car's controls are not
        // there at the moment of the key press.
        game.Host.Until("the flying car offers its landing", () => game.Host.IsShown(UiNames.Land), 8);
        AssertApart(game, FlyingCar, width, height, expectShown: FlyingCar.Length);
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 0, true)]
    [InlineData(0, 14, false)]
    [InlineData(1, 12, false)]
    public void The_time_left_gauge_shows_in_missions_and_not_in_robot_battles_which_have_no_countdown(int chapter, int level, bool shown)
    {
        using var game = GameFixture.InLevel(chapter, level);
        game.StartPlaying();
        // The panel itself must be shown first, so a missing timerFiller means that the gauge was
        // left out, not that the whole panel is hidden.
        game.Host.ExpectShown("GpUiManager.gauges.Left");
        Assert.Equal(shown, game.Host.IsShown("GpUiManager.timerFiller"));
    }

    /// <summary>
    /// The caller owns the returned fixture and has to dispose it. The window size is set before
    /// play starts, so the HUD is measured at that size.
    /// </summary>
    private static GameFixture Open(int level, int width, int height)
    {
        var game = GameFixture.InLevel(0, level);
        game.Host.Runtime.ScreenWidth = width;
        game.Host.Runtime.ScreenHeight = height;
        game.StartPlaying();
        game.SkipOpeningScene();
        return game;
    }

    private static void AssertApart(GameFixture game, string[] names, int width, int height, int expectShown)
    {
        var rects = new List<(string Name, PixelRect Rect)>();
        foreach (var name in names)
        {
            // A hidden part is skipped here and caught by the count below, which keeps the lookup
            // on the next line from returning null.
            if (!game.Host.IsShown(name)) continue;
            var obj = game.Host.Runtime.ActiveScene!.FindActive(name)!;
            rects.Add((name, game.Host.Runtime.Ui.RectOf(obj)!.Value));
        }
        Assert.Equal(expectShown, rects.Count);

        // Where the advert service draws its banner strip: bottom centre, 960 by 100 units, 10 above the edge.
        float u = height / 1080f, stripWidth = Math.Min(960 * u, width - 20 * u);
        // At 1024x768 one unit is 0.711 pixels, so the strip is 682.7 wide and 71.1 high, starts
        // at x 170.7 and y 689.8, and ends 7.1 pixels above the bottom edge.
        var strip = new PixelRect(width / 2f - stripWidth / 2, height - 110 * u, stripWidth, 100 * u);
        var screen = new PixelRect(0, 0, width, height);
        for (int i = 0; i < rects.Count; i++)
        {
            var (name, r) = rects[i];
            Assert.True(Inside(r, screen), $"{width}x{height}: {name} {r} leaves the window");
            Assert.False(Overlap(r, strip), $"{width}x{height}: {name} {r} lies under the banner strip {strip}");
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(r, rects[j].Rect), $"{width}x{height}: {name} {r} overlaps {rects[j].Name} {rects[j].Rect}");
        }
    }

    /// <summary>
    /// The comparisons are strict, so parts that only touch do not overlap: a right edge at 100 and
    /// a left edge at 100 pass.
    /// </summary>
    private static bool Overlap(PixelRect a, PixelRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>
    /// Half a pixel of rounding is allowed at the right and bottom only. In a 1920 wide window a
    /// right edge at 1920.4 passes, while a left edge at -0.1 fails.
    /// </summary>
    private static bool Inside(PixelRect a, PixelRect s) => a.X >= s.X && a.Y >= s.Y && a.Right <= s.Right + 0.5f && a.Bottom <= s.Bottom + 0.5f;
}
