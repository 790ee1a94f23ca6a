/*
 * Takes one shooting level through robot, car and flying car at each window size and collects
 * layout faults as text. Faults looks at the active controls below one parent object, while
 * TopBarFaults looks up a fixed list of panels by name. Both are lazy iterators, so AddRange must
 * consume them while the form in question is on screen. The single check at the end then reports
 * the faults of all forms together.
 */
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Game.Tests.Levels;

/// <summary>The level's controls in every form, on narrow, common and large windows.</summary>
public class HudLayoutTests
{
    /// <summary>The banner strip the advert service draws: 100 units high, 10 above the bottom, up to 960 wide.</summary>
    private static PixelRect BannerStrip(int width, int height)
    {
        // The cap of width minus 20 units takes over only in windows narrower than about 0.91
        // times their height, which none of the tested sizes are. At 3440x1440 a unit is 1.333
        // pixels and the strip is 1280 wide, from x 1080 and y 1293.3.
        float u = height / 1080f, w = Math.Min(960 * u, width - 20 * u);
        return new PixelRect(width / 2f - w / 2, height - 110 * u, w, 100 * u);
    }

    private static bool Overlap(PixelRect a, PixelRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>What is wrong with the shown controls now: one under the banner, two on top of each other.</summary>
    private static IEnumerable<string> Faults(GameFixture game, string form, PixelRect strip)
    {
        // The rectangles read below are the last ones recorded, so frames have to run first for
        // them to match the current form and window size.
        game.Host.Frames(2);
        var controls = game.Host.Runtime.ActiveScene!.FindActive("GpUiManager.controls")!;
        // Help widgets are picked by the end of their name, because they need not be Selectable.
        // An empty result would yield no faults, which is why the test first checks that a button
        // of the form is shown.
        var shown = controls.GetComponentsInChildren<Widget>()
            .Where(w => w.Owner.ActiveInHierarchy && (w is Selectable || w.Owner.Name.EndsWith(".Help", StringComparison.Ordinal)))
            .ToList();
        foreach (var w in shown)
            if (Overlap(w.LastPixelRect, strip)) yield return $"{form}: {w.Owner.Name} lies under the banner";
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                if (Overlap(shown[i].LastPixelRect, shown[j].LastPixelRect))
                    yield return $"{form}: {shown[i].Owner.Name} overlaps {shown[j].Owner.Name}";
    }

    private static readonly string[] TopBar =
        { UiNames.Pause, "GpUiManager.gauges.Left", "GpUiManager.gauges.Centre", "GpUiManager.killCounter", "GpUiManager.map" };

    /// <summary>The panels along the top, the timer and the kill counter among them, side by side and not on top of each other.</summary>
    private static IEnumerable<string> TopBarFaults(GameFixture game)
    {
        var scene = game.Host.Runtime.ActiveScene!;
        // A panel that is missing or inactive gives a null rectangle instead of an exception, so
        // it can be reported as a fault.
        var rects = TopBar.Select(n => (Name: n, Rect: scene.FindActive(n)?.GetComponent<UiRect>()?.LastPixelRect)).ToList();
        // The pattern fails for null as well as for a width of 40 or less, so both count as not
        // shown.
        foreach (var (name, rect) in rects)
            if (rect is not { Width: > 40 }) yield return $"{name} is not shown at a readable width ({rect})";
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                if (rects[i].Rect is { } a && rects[j].Rect is { } b && Overlap(a, b))
                    yield return $"{rects[i].Name} overlaps {rects[j].Name}";
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1280, 1024)]
    [InlineData(1680, 1050)]
    [InlineData(1920, 1080)]
    [InlineData(3440, 1440)]
    public void The_controls_of_every_form_and_the_top_bar_keep_clear_of_the_banner_and_of_each_other(int width, int height)
    {
        using var game = GameFixture.InLevel(1, 0);
        game.Host.Runtime.ScreenWidth = width;
        game.Host.Runtime.ScreenHeight = height;
        game.StartPlaying();
        game.SkipOpeningScene();
        game.Host.Step(1.1);
        var strip = BannerStrip(width, height);
        var faults = new List<string>();
        game.Host.Expect("a shooting level shows its fire button", game.Host.IsShown(UiNames.Fire));
        faults.AddRange(Faults(game, "robot", strip));
        faults.AddRange(TopBarFaults(game));

        // The flying car is reached by way of the car, so C comes before V. Each wait lets the
        // change finish before anything is measured.
        game.Host.PressKey("C");
        game.Host.Step(7.1);
        game.Host.ExpectShown(UiNames.TakeOff);
        faults.AddRange(Faults(game, "car", strip));

        game.Host.PressKey("V");
        game.Host.Step(4.1);
        game.Host.ExpectShown(UiNames.Land);
        faults.AddRange(Faults(game, "flying car", strip));

        Assert.Empty(faults);
    }
}
