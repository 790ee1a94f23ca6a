/*
 * Checks how UiRect values turn into pixel rectangles. Positions and sizes are written in units of
 * a screen 1080 high, and the scale is the window height divided by 1080, whatever the width. The
 * tests build a small tree in a UiWorld of a given window size, work out the expected PixelRect by
 * hand with the same scale, and compare it with RectOf or with the draw list. Pixel y grows
 * downwards from the top left corner.
 */
using System.Numerics;
using RoboShift.Engine.UI;

namespace RoboShift.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The last two windows are wider than 16:9. A scale taken from the width would pass for the
    /// first two and fail there: 2560 by 1080 has scale 1, not 1.33.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 1920, 1080 }, { 1280, 720 }, { 2560, 1080 }, { 3440, 1440 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Pinned_rects_scale_with_height_and_keep_their_corner(int width, int height)
    {
        SceneObject centered = null!, bottomRight = null!, topLeft = null!;
        using var world = new UiWorld(canvas =>
        {
            centered = UiWorld.Child(canvas, "centered", UiRect.Centered(400, 200, new Vector2(100, -50)));
            bottomRight = UiWorld.Child(canvas, "corner", UiRect.AnchoredAt(UiAnchor.BottomRight, new Vector2(-40, -40), new Vector2(200, 100)));
            topLeft = UiWorld.Child(canvas, "topLeft", UiRect.AnchoredAt(UiAnchor.TopLeft, new Vector2(10, 20), new Vector2(50, 60)));
        }, width, height);
        float s = height / 1080f;

        // A pinned rect's offset runs from the anchor to the same point of the rect itself. The
        // centred one therefore starts half its size before its centre, at 100 - 200 across, and
        // the corner one starts at 40 + 200 = 240 units from the right edge.
        UiAssert.Rect(new PixelRect(width / 2f + (100 - 200) * s, height / 2f + (-50 - 100) * s, 400 * s, 200 * s), world.RectOf(centered));
        UiAssert.Rect(new PixelRect(width - 240 * s, height - 140 * s, 200 * s, 100 * s), world.RectOf(bottomRight));
        UiAssert.Rect(new PixelRect(10 * s, 20 * s, 50 * s, 60 * s), world.RectOf(topLeft));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Stretched_rects_follow_the_window_less_their_margins(int width, int height)
    {
        SceneObject panel = null!, band = null!;
        using var world = new UiWorld(canvas =>
        {
            panel = UiWorld.Child(canvas, "panel", UiRect.Stretch(left: 10, top: 20, right: 30, bottom: 40));
            band = UiWorld.Child(canvas, "band", UiRect.BottomBand(120, margin: 16));
        }, width, height);
        float s = height / 1080f;

        // Margins on opposite sides add up: 10 + 30 = 40 units off the width and 20 + 40 = 60 off
        // the height. The band's top lies 16 + 120 = 136 units above the bottom.
        UiAssert.Rect(new PixelRect(10 * s, 20 * s, width - 40 * s, height - 60 * s), world.RectOf(panel));
        UiAssert.Rect(new PixelRect(16 * s, height - 136 * s, width - 32 * s, 120 * s), world.RectOf(band));
    }

    [Fact]
    public void Nested_rects_lay_out_inside_their_parent_and_objects_without_a_rect_fill_it()
    {
        SceneObject dialog = null!, plain = null!, close = null!, bar = null!;
        using var world = new UiWorld(canvas =>
        {
            dialog = UiWorld.Child(canvas, "dialog", UiRect.Centered(800, 600));
            // Has no UiRect, so it takes the whole rect of the dialog, and its child is laid out
            // against that.
            plain = new SceneObject("plain", dialog);
            close = UiWorld.Child(plain, "close", UiRect.AnchoredAt(UiAnchor.TopRight, new Vector2(-10, 10), new Vector2(80, 80)));
            // Both anchors have y = 1, so the bar's height is just the 50 of SizeDelta. Pivot y =
            // 1 puts its lower edge 20 units above the dialog's bottom and so its top 70 above.
            bar = UiWorld.Child(dialog, "bar", new UiRect
            {
                AnchorMin = new Vector2(0.25f, 1f), AnchorMax = new Vector2(0.75f, 1f), Pivot = new Vector2(0.5f, 1f),
                AnchoredPosition = new Vector2(0, -20), SizeDelta = new Vector2(-20, 50),
            });
        }, 1280, 720);
        float s = 720f / 1080f;
        var dialogRect = new PixelRect(640 - 400 * s, 360 - 300 * s, 800 * s, 600 * s);

        UiAssert.Rect(dialogRect, world.RectOf(dialog));
        UiAssert.Rect(dialogRect, world.RectOf(plain));
        UiAssert.Rect(new PixelRect(dialogRect.Right - 90 * s, dialogRect.Y + 10 * s, 80 * s, 80 * s), world.RectOf(close));
        // Anchors spread over the middle half of the dialog's width, 10 units narrower on each side.
        UiAssert.Rect(new PixelRect(dialogRect.X + dialogRect.Width / 4 + 10 * s, dialogRect.Bottom - 70 * s, dialogRect.Width / 2 - 20 * s, 50 * s), world.RectOf(bar));
    }

    [Fact]
    public void A_window_resize_moves_pinned_widgets_in_the_draw_list()
    {
        using var world = new UiWorld(canvas =>
        {
            var corner = UiWorld.Child(canvas, "corner", UiRect.AnchoredAt(UiAnchor.BottomRight, Vector2.Zero, new Vector2(100, 100)));
            corner.AddComponent<Panel>();
        });
        Assert.Equal(new PixelRect(1820, 980, 100, 100), Assert.Single(world.DrawList()).Rect);

        // Only the screen size changes and nothing is laid out again by hand. The next draw list
        // must already use scale 2/3, which makes the 100 unit square about 66.7 pixels wide.
        world.Runtime.ScreenWidth = 1280;
        world.Runtime.ScreenHeight = 720;
        var r = Assert.Single(world.DrawList()).Rect;
        UiAssert.Rect(new PixelRect(1280 - 100 * 720 / 1080f, 720 - 100 * 720 / 1080f, 100 * 720 / 1080f, 100 * 720 / 1080f), r);
    }

    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 0.6666667f)]
    [InlineData(2560, 1440, 1.3333334f)]
    public void Reference_units_convert_by_the_height(int width, int height, float scale)
    {
        using var world = new UiWorld(_ => { }, width, height);
        Assert.Equal(scale, world.Ui.Scale, 4);
        Assert.Equal(90f * scale, world.Ui.ReferenceToPixels(90f), 3);
        // Converting to pixels and back must give the same vector, here compared without a
        // tolerance.
        Assert.Equal(new Vector2(30, 60), world.Ui.PixelsToReference(world.Ui.ReferenceToPixels(new Vector2(30, 60))));
        Assert.Equal(1080f, world.Ui.ReferenceScreenSize.Y, 3);
        Assert.Equal(width / scale, world.Ui.ReferenceScreenSize.X, 1);
    }

    [Fact]
    public void Objects_outside_any_canvas_have_no_ui_rect()
    {
        SceneObject loose = null!;
        // Created in the scene next to the canvas, not under it, so the answer is null and not an
        // empty or full-screen rect.
        using var world = new UiWorld(canvas => loose = canvas.Scene!.Create("loose"));
        Assert.Null(world.Ui.RectOf(loose));
    }
}
