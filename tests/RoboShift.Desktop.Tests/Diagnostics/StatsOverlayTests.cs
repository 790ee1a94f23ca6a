using RoboShift.Automation;
using RoboShift.Desktop.Diagnostics;
using RoboShift.Desktop.Rendering;
using RoboShift.Desktop.Tests.Support;
using RoboShift.Engine.UI;

namespace RoboShift.Desktop.Tests.Diagnostics;

/// <summary>The frame counter (F3) over a level in play: clear of every control and gauge, at the interface's scale.</summary>
[Collection(OneWorld.Name)]
public sealed class StatsOverlayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("roboshift-overlay-").FullName;

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void The_counter_covers_nothing_the_HUD_draws_and_scales_with_the_window(int width, int height)
    {
        using var game = GameHost.StartInLevel(Path.Combine(_folder, $"{width}x{height}"), chapter: 0, level: 1);
        game.Runtime.ScreenWidth = width;
        game.Runtime.ScreenHeight = height;
        // In play: the objective confirmed as the autopilot confirms it, its card gone.
        var pilot = new Autopilot(game.Runtime);
        for (int i = 0; i < 600 && Hud.GpUiManager.instance is not { isGamePaused: false }; i++)
        {
            pilot.Update();
            game.Frames(1);
        }
        Assert.True(Hud.GpUiManager.instance is { isGamePaused: false }, "The level never came into play.");
        game.Frames(30);

        var hud = new List<UiDrawCommand>();
        game.Runtime.Ui.BuildDrawList(hud);
        var overlay = new StatsOverlay { Visible = true };
        var drawn = new List<UiDrawCommand>();
        overlay.Add(drawn, 16.7, new RenderStats(), game.Runtime.Ui.Scale);
        var panel = drawn[0].Rect;

        Assert.Equal(StatsOverlay.ReferencePanel.Height * height / 1080f, panel.Height, 0.01f);
        // What fills the screen (the touch area, a tint) lies under everything; the rest must stay clear.
        var covered = hud.Where(c => c.Rect.Width * c.Rect.Height < width * height * 0.5f && Overlap(c.Rect, panel))
            .Select(c => $"{c.Kind} {c.Text} at {c.Rect}").ToList();
        Assert.True(hud.Count > 20, $"Only {hud.Count} HUD commands: the level's HUD is not up.");
        Assert.True(covered.Count == 0, $"The counter at {panel} covers:\n{string.Join("\n", covered)}");
    }

    private static bool Overlap(PixelRect a, PixelRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
