/*
 * Checks the draw commands that the UI builds from panels, labels, groups and buttons: their kind,
 * rectangle, colour, text and order. A test builds a scene, sets properties on its components and
 * asks for the list, which reflects the state at that moment, so a property can be changed and the
 * list fetched again without stepping a frame. Many cases share one gauge from WorldWithGauge,
 * whose known place lets expected rectangles be written as plain numbers. Later commands paint
 * over earlier ones, which is why whole sequences are compared.
 */
using System.Numerics;
using RoboShift.Engine.Rendering;
using RoboShift.Engine.UI;

namespace RoboShift.Engine.Tests.UI;

public class DrawListTests
{
    // A 400 x 100 gauge at (100, 200) in a reference-sized window.
    private static UiWorld WorldWithGauge(out Panel gauge, int width = 1920, int height = 1080)
    {
        // The local stands in for the out parameter, which the lambda may not capture.
        Panel made = null!;
        var world = new UiWorld(canvas =>
            made = UiWorld.Child(canvas, "GpUiManager.timerFiller", UiRect.AnchoredAt(UiAnchor.TopLeft, new Vector2(100, 200), new Vector2(400, 100)))
                .AddComponent(new Panel { Color = Color.Green }), width, height);
        gauge = made;
        return world;
    }

    /// <summary>
    /// The gauge spans x 100 to 500 and y 200 to 300. A quarter filled from the right is 100 wide
    /// and starts at 500 - 100 = 400. Vertical fills grow from the bottom by default, so 0.3 starts
    /// at 300 - 30 = 270. With FillMethod.None the amount is ignored and the full rectangle is
    /// drawn.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Default, 0.25f, 100f, 200f, 100f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.5f, 100f, 200f, 200f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 400f, 200f, 100f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Default, 0.3f, 100f, 270f, 400f, 30f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.3f, 100f, 200f, 400f, 30f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Default, 1f, 100f, 200f, 400f, 100f)]
    [InlineData(FillMethod.None, FillOrigin.Default, 0.1f, 100f, 200f, 400f, 100f)]
    public void Linear_fills_draw_the_filled_part_as_a_smaller_rect(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        using var world = WorldWithGauge(out var gauge);
        gauge.AsGauge(method, amount, origin);

        // A partial fill is still one command; the unfilled remainder gets none.
        var command = Assert.Single(world.DrawList());
        Assert.Equal(UiDrawKind.Rect, command.Kind);
        Assert.Equal(Color.Green, command.Color);
        UiAssert.Rect(new PixelRect(x, y, w, h), command.Rect);
    }

    [Fact]
    public void Fill_rects_scale_with_the_window()
    {
        using var world = WorldWithGauge(out var gauge, 1280, 720);
        gauge.AsGauge(FillMethod.Horizontal, 0.5f);
        var r = Assert.Single(world.DrawList()).Rect;
        // Fill and window scale multiply: half of 400 is 200 units, which become about 133.3
        // pixels at 720 / 1080.
        float s = 720 / 1080f;
        Assert.Equal(100 * s, r.X, 3);
        Assert.Equal(200 * s, r.Width, 3);
        Assert.Equal(100 * s, r.Height, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void An_empty_fill_draws_nothing_and_reads_back_clamped(float amount)
    {
        using var world = WorldWithGauge(out var gauge);
        gauge.AsGauge(FillMethod.Horizontal, amount);
        // NaN reads back as 0 here, unlike a slider, which keeps its previous value.
        Assert.Equal(0f, gauge.FillAmount);
        Assert.Empty(world.DrawList());
        // The amount stays 0 when the method changes, and the radial path must also draw nothing,
        // not a sector without sweep.
        gauge.FillMethod = FillMethod.Radial;
        Assert.Empty(world.DrawList());
    }

    [Fact]
    public void Fill_amounts_above_one_are_clamped()
    {
        using var world = WorldWithGauge(out var gauge);
        gauge.FillAmount = 1.7f;
        Assert.Equal(1f, gauge.FillAmount);
    }

    /// <summary>
    /// Angles run clockwise from the top: right is 90, bottom is 180. The sweep is the amount times
    /// 360 and stays positive in both directions, so a counter-clockwise quarter from the top is
    /// stored as start 270, sweep 90.
    /// </summary>
    [Theory]
    [InlineData(0.25f, FillOrigin.Default, true, 0f, 90f)]
    [InlineData(0.5f, FillOrigin.Right, true, 90f, 180f)]
    [InlineData(0.25f, FillOrigin.Default, false, 270f, 90f)]
    [InlineData(1f, FillOrigin.Bottom, true, 180f, 360f)]
    public void Radial_fills_of_round_shapes_become_one_sector(float amount, FillOrigin origin, bool clockwise, float start, float sweep)
    {
        using var world = WorldWithGauge(out var gauge);
        gauge.Shape = PanelShape.Ellipse;
        gauge.AsGauge(FillMethod.Radial, amount, origin);
        gauge.FillClockwise = clockwise;

        var command = Assert.Single(world.DrawList());
        Assert.Equal(UiDrawKind.Sector, command.Kind);
        // The sector keeps the full rectangle of the gauge; only the angles express the fill.
        Assert.Equal(new PixelRect(100, 200, 400, 100), command.Rect);
        Assert.Equal(start, command.StartAngle, 3);
        Assert.Equal(sweep, command.SweepAngle, 3);
    }

    [Fact]
    public void A_radial_fill_of_a_rectangle_is_a_sector_round_its_corners_clipped_to_it()
    {
        using var world = WorldWithGauge(out var gauge);
        gauge.AsGauge(FillMethod.Radial, 0.6f);

        var list = world.DrawList();
        // The sector is larger than the panel, so it has to sit between the clip commands or it
        // would spill over the edges.
        Assert.Equal([UiDrawKind.ClipBegin, UiDrawKind.Sector, UiDrawKind.ClipEnd], list.Select(c => c.Kind));
        var rect = new PixelRect(100, 200, 400, 100);
        Assert.Equal(rect, list[0].Rect);
        var sector = list[1];
        // 0.6 * 360 = 216.
        Assert.Equal(216f, sector.SweepAngle, 3);
        // An ellipse that passes through a rectangle's corners is √2 times as wide and high, here
        // about 566 x 141. Anything smaller would leave the corners empty even at a full fill.
        Assert.Equal(rect.Center, sector.Rect.Center);
        // The circle of the sector covers the rectangle's corners.
        Assert.True(sector.Rect.Width >= rect.Width * 1.41f && sector.Rect.Height >= rect.Height * 1.41f);
    }

    [Fact]
    public void Textured_fills_cut_the_texture_with_the_rect()
    {
        using var world = WorldWithGauge(out var gauge);
        gauge.Shape = PanelShape.Texture;
        gauge.Texture = Texture.Generate("bar", 4, 1, (x, _) => new Color(x / 4f, 0, 0));
        gauge.AsGauge(FillMethod.Horizontal, 0.25f, FillOrigin.Right);

        var command = Assert.Single(world.DrawList());
        Assert.Equal(UiDrawKind.Texture, command.Kind);
        Assert.Same(gauge.Texture, command.Texture);
        // Position and texture coordinates are cut on the same side by the same share: the last
        // 100 of 400 pixels show u from 0.75 to 1. Cutting just the rectangle would squeeze the
        // whole texture into it.
        Assert.Equal(new PixelRect(400, 200, 100, 100), command.Rect);
        Assert.Equal(new PixelRect(0.75f, 0, 0.25f, 1), command.UvRect);
    }

    [Fact]
    public void Shapes_and_outlines_map_to_their_commands()
    {
        using var world = WorldWithGauge(out var gauge);
        gauge.Shape = PanelShape.RoundedRectangle;
        gauge.CornerRadius = 20;
        gauge.OutlineWidth = 4;
        gauge.OutlineColor = Color.Red;

        var list = world.DrawList();
        // The outline follows the fill so that it is painted on top.
        Assert.Equal([UiDrawKind.Rect, UiDrawKind.RectOutline], list.Select(c => c.Kind));
        Assert.Equal(20f, list[0].CornerRadius);
        Assert.Equal(4f, list[1].Thickness);
        Assert.Equal(Color.Red, list[1].Color);

        gauge.CornerRadius = 500; // more than half the height: a pill
        // The radius is limited to half the shorter side, 100 / 2 = 50.
        Assert.Equal(50f, world.DrawList()[0].CornerRadius);

        gauge.Shape = PanelShape.Ellipse;
        Assert.Equal([UiDrawKind.Ellipse, UiDrawKind.EllipseOutline], world.DrawList().Select(c => c.Kind));
    }

    [Fact]
    public void Draw_order_is_canvases_then_parents_before_children_then_siblings_and_hidden_ones_are_left_out()
    {
        using var world = new UiWorld(canvas =>
        {
            // Each box is a label showing its own name, so the texts in the draw list spell out
            // the paint order.
            void Box(SceneObject parent, string name, out SceneObject obj)
            {
                obj = UiWorld.Child(parent, name, UiRect.Centered(100, 100));
                obj.AddComponent(new Label { Text = name });
            }
            Box(canvas, "a", out var a);
            Box(a, "a1", out _);
            Box(a, "a2", out var a2);
            Box(a2, "a2x", out _);
            Box(canvas, "hidden", out var hidden);
            Box(hidden, "hiddenChild", out _);
            // Switching the object off removes its whole subtree, so hiddenChild must be missing
            // too.
            hidden.SetActive(false);
            Box(canvas, "b", out var b);
            // Disabling the component hides just that label: b disappears, but its child b1 is
            // still drawn.
            b.GetComponent<Label>()!.Enabled = false;
            Box(b, "b1", out _);

            var top = canvas.Scene!.Create("TopCanvas");
            top.AddComponent(new Canvas { SortOrder = 1 });
            Box(top, "top", out _);
            // Created last yet expected first, which shows that canvas mode and SortOrder decide
            // between canvases, not the order of creation.
            var under = canvas.Scene!.Create("CameraCanvas");
            under.AddComponent(new Canvas { Mode = CanvasMode.CameraSpace });
            Box(under, "camera", out _);
        });

        Assert.Equal(["camera", "a", "a1", "a2", "a2x", "b1", "top"], world.DrawList().Select(c => c.Text));
    }

    [Fact]
    public void Labels_draw_in_pixels_with_their_shadow_first()
    {
        Label label = null!;
        using var world = new UiWorld(canvas =>
            label = UiWorld.Child(canvas, "GpUiManager.criminalCount", UiRect.Centered(300, 90)).AddComponent(new Label
            {
                Text = "3/10", FontSize = 60, Color = Color.Yellow, Align = TextAlign.Right, Shadow = true, ShadowOffset = new Vector2(3, 6),
            }), 1280, 720);
        float s = 720 / 1080f;

        var list = world.DrawList();
        Assert.Equal(2, list.Count);
        Assert.All(list, c => Assert.Equal(UiDrawKind.Text, c.Kind));
        // The shadow comes first so that the text covers it.
        Assert.Equal(label.ShadowColor, list[0].Color);
        Assert.Equal(Color.Yellow, list[1].Color);
        Assert.Equal("3/10", list[1].Text);
        Assert.Equal(TextAlign.Right, list[1].Align);
        // Font size and shadow offset are reference units as well: at 720 / 1080, 60 becomes 40
        // and the offset (3, 6) becomes (2, 4) pixels.
        Assert.Equal(60 * s, list[1].FontSize, 3);
        Assert.Equal(list[1].Rect.X + 3 * s, list[0].Rect.X, 3);
        Assert.Equal(list[1].Rect.Y + 6 * s, list[0].Rect.Y, 3);
    }

    [Fact]
    public void Groups_fade_their_whole_subtree()
    {
        UiGroup group = null!;
        using var world = new UiWorld(canvas =>
        {
            var dialog = UiWorld.Child(canvas, "dialog", UiRect.Centered(600, 400));
            group = dialog.AddComponent(new UiGroup { Alpha = 0.5f });
            dialog.AddComponent(new Panel { Color = new Color(1, 1, 1, 0.8f) });
            UiWorld.Child(dialog, "title", UiRect.Stretch()).AddComponent(new Label { Text = "Paused" });
            UiWorld.Child(canvas, "outside", UiRect.Centered(10, 10)).AddComponent<Panel>();
        });

        // The group's alpha multiplies each colour's own: 0.8 * 0.5 = 0.4 for the panel and 1 *
        // 0.5 = 0.5 for the title. The panel outside the dialog keeps 1. Rounding removes float
        // noise before the exact comparison.
        Assert.Equal([0.4f, 0.5f, 1f], world.DrawList().Select(c => MathF.Round(c.Color.A, 4)));
        // At alpha 0 the dialog's commands are dropped altogether, not emitted as transparent
        // ones, so one command is left.
        group.Alpha = 0f;
        Assert.Single(world.DrawList());
    }

    [Fact]
    public void A_key_hint_draws_as_a_badge_over_the_button_and_its_children()
    {
        ButtonProbe fly = null!;
        using var world = new UiWorld(canvas =>
        {
            fly = UiWorld.AddButton(canvas, "fly", UiRect.Centered(200, 200));
            fly.Button.KeyHint = "Space";
            UiWorld.Child(fly.Object, "icon", UiRect.Centered(100, 100)).AddComponent<Panel>();
        });

        var list = world.DrawList();
        // The badge's rectangle and text come after the icon, a child of the button, so the hint
        // is not covered by it.
        Assert.Equal([UiDrawKind.Rect, UiDrawKind.Rect, UiDrawKind.Rect, UiDrawKind.Text], list.Select(c => c.Kind));
        var button = world.RectOf(fly.Object);
        var badge = list[2].Rect;
        Assert.Equal(badge, list[3].Rect);
        Assert.Equal("Space", list[3].Text);
        // The badge must lie within the button, be narrower than it and start above its middle.
        Assert.True(badge.X >= button.X && badge.Right <= button.Right && badge.Y >= button.Y && badge.Bottom <= button.Bottom);
        Assert.True(badge.Width < button.Width && badge.Y < button.Center.Y);
    }

    [Fact]
    public void The_list_is_reused_cleared_and_empty_for_a_minimised_window()
    {
        using var world = WorldWithGauge(out _);
        // The stale ellipse shows whether the list is cleared before it is filled.
        var list = new List<UiDrawCommand> { new() { Kind = UiDrawKind.Ellipse } };
        world.Ui.BuildDrawList(list);
        Assert.Single(list);
        Assert.Equal(UiDrawKind.Rect, list[0].Kind);

        // With no height there is nothing to lay out, and the same list must be emptied instead of
        // keeping the commands of the previous build.
        world.Runtime.ScreenHeight = 0;
        world.Ui.BuildDrawList(list);
        Assert.Empty(list);
        world.Frame(); // input with no window does not throw
    }
}
