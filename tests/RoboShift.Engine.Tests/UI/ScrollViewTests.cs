/*
 * Tests the scroll view through a whole runtime: its range, clipping, dragging, wheel, coasting
 * and what it leaves to the controls inside it. Most tests start from WorldWithCards, a sideways
 * view with inertia off, so that an offset stays exactly where a drag or the wheel put it. Input
 * is set on the world and takes effect when a frame runs; the tests then read the offset, the
 * moved rectangles or the click counts. Offsets grow to the right and downwards, and children move
 * the opposite way.
 */
using System.Numerics;
using RoboShift.Engine.UI;

namespace RoboShift.Engine.Tests.UI;

public class ScrollViewTests
{
    private const int CardCount = 18;

    /// <summary>A 1200-wide view at the screen centre holding 18 cards of 300 with 20 between: 5740 of content.</summary>
    private static UiWorld WorldWithCards(out ScrollView view, out List<ButtonProbe> cards)
    {
        // A lambda cannot capture an out parameter, so the callback fills locals that are copied
        // out at the end.
        ScrollView made = null!;
        var list = new List<ButtonProbe>();
        var world = new UiWorld(canvas =>
        {
            var viewport = UiWorld.Child(canvas, "LevelSelectionScript.levelCards", UiRect.Centered(1200, 400));
            made = viewport.AddComponent(new ScrollView { Horizontal = true, Vertical = false, Inertia = false });
            for (int i = 0; i < CardCount; i++)
            {
                // Cards start 320 apart, 300 of card and 20 of gap, so the last one starts at 17 *
                // 320 = 5440 and ends at 5740.
                var card = UiWorld.AddButton(viewport, $"LevelSelectionScript.LevelCardClicked({i})",
                    UiRect.AnchoredAt(UiAnchor.Left, new Vector2(i * 320, 0), new Vector2(300, 380)));
                card.Object.AddComponent(new Label { Text = $"Level {i + 1}" });
                list.Add(card);
            }
        });
        world.Frame();
        view = made;
        cards = list;
        return world;
    }

    [Fact]
    public void The_range_covers_the_content_and_children_move_by_the_offset()
    {
        using var world = WorldWithCards(out var view, out var cards);
        Assert.Equal(new Vector2(5740 - 1200, 0), view.MaxOffset);
        Assert.Equal(Vector2.Zero, view.MinOffset);

        var before = world.RectOf(cards[5].Object);
        // The new offset shows in RectOf at once, with no frame in between.
        view.ScrollOffset = new Vector2(500, 0);
        Assert.Equal(before.X - 500, world.RectOf(cards[5].Object).X, 3);

        // Far too large on both axes. After a frame X is held at 4540 and Y at 0, since this view
        // has no vertical range; the normalized position is then 1 and 0.
        view.ScrollOffset = new Vector2(99999, 99999);
        world.Frame();
        Assert.Equal(new Vector2(5740 - 1200, 0), view.ScrollOffset);
        Assert.Equal(new Vector2(1, 0), view.NormalizedPosition);
    }

    [Fact]
    public void Content_is_clipped_to_the_view_and_cards_far_outside_are_left_out()
    {
        using var world = WorldWithCards(out var view, out _);
        var list = world.DrawList();
        var viewport = world.RectOf(view.Owner);

        Assert.Equal(UiDrawKind.ClipBegin, list[0].Kind);
        Assert.Equal(viewport, list[0].Rect);
        Assert.Equal(UiDrawKind.ClipEnd, list[^1].Kind);
        // Four cards show (the fourth in part), so four backgrounds and the labels of all.
        Assert.Equal(4, list.Count(c => c.Kind == UiDrawKind.Rect));
        // Card 3 spans 960 to 1260 in a view 1200 wide and so overlaps it, while card 4 starts at
        // 1280 and gives no background at all.
        Assert.All(list.Where(c => c.Kind == UiDrawKind.Rect), c => Assert.False(c.Rect.Intersect(viewport).IsEmpty()));
    }

    [Fact]
    public void Nested_clips_are_already_intersected()
    {
        using var world = new UiWorld(canvas =>
        {
            var outer = UiWorld.Child(canvas, "outer", UiRect.AnchoredAt(UiAnchor.TopLeft, new Vector2(0, 0), new Vector2(500, 500)));
            outer.AddComponent<ScrollView>();
            // The inner view spans 300 to 700 on both axes, but the outer one ends at 500, which
            // leaves a clip of 200 by 200.
            var inner = UiWorld.Child(outer, "inner", UiRect.AnchoredAt(UiAnchor.TopLeft, new Vector2(300, 300), new Vector2(400, 400)));
            inner.AddComponent<ScrollView>();
            UiWorld.Child(inner, "content", UiRect.Stretch()).AddComponent<Panel>();
        });

        var list = world.DrawList();
        Assert.Equal([UiDrawKind.ClipBegin, UiDrawKind.ClipBegin, UiDrawKind.Rect, UiDrawKind.ClipEnd, UiDrawKind.ClipEnd], list.Select(c => c.Kind));
        Assert.Equal(new PixelRect(0, 0, 500, 500), list[0].Rect);
        Assert.Equal(new PixelRect(300, 300, 200, 200), list[1].Rect);
        // Ending the inner clip goes back to the outer one.
        Assert.Equal(new PixelRect(0, 0, 500, 500), list[3].Rect);
    }

    [Fact]
    public void Dragging_scrolls_the_cards_and_does_not_click_the_card_it_started_on()
    {
        using var world = WorldWithCards(out var view, out var cards);
        var start = world.CenterOf(cards[1].Object);

        // The pointer moves 100 and then 300 more, and is let go where it last was. The offset
        // must equal the full 400, so no part of the way is lost when the press turns into a drag.
        world.PointerAt(start, down: true);
        world.PointerAt(start - new Vector2(100, 0), down: true);
        world.PointerAt(start - new Vector2(400, 0), down: true);
        world.PointerAt(start - new Vector2(400, 0), down: false);

        Assert.Equal(400f, view.ScrollOffset.X, 3);
        Assert.All(cards, c => Assert.Equal(0, c.Clicks));
        // The card saw the press before the drag began, so it still gets a release to match, but
        // no click.
        Assert.Equal(["press", "release"], cards[1].Events);
    }

    [Fact]
    public void A_tap_on_a_card_still_clicks_it_after_scrolling()
    {
        using var world = WorldWithCards(out var view, out var cards);
        // With an offset of 3200, card 11 stands at 3520 - 3200 = 320, exactly where card 1 stood
        // before scrolling. A hit test that ignored the offset would click card 1.
        view.ScrollOffset = new Vector2(320 * 10, 0);
        world.Frame();

        world.Tap(world.CenterOf(cards[11].Object));
        Assert.Equal(1, cards[11].Clicks);
        Assert.Equal(0, cards[1].Clicks);
    }

    [Fact]
    public void Cards_scrolled_out_of_view_cannot_be_clicked_through_the_edge()
    {
        using var world = WorldWithCards(out _, out var cards);
        // Card 4 lies right of the view's edge; its middle is off the visible part.
        var hidden = world.CenterOf(cards[4].Object);
        Assert.True(hidden.X > world.RectOf(cards[0].Object.Parent!).Right);
        // The middle of card 4 is 1430 from the view's left edge, past its width of 1200 but still
        // on the 1920-wide screen, so it is the view's clip that must stop the tap.
        world.Tap(hidden);
        Assert.Equal(0, cards[4].Clicks);
    }

    [Fact]
    public void The_wheel_scrolls_a_sideways_view_sideways_and_stops_at_the_ends()
    {
        using var world = WorldWithCards(out var view, out _);
        world.Input.PointerPosition = new Vector2(960, 540);
        // A negative wheel value moves towards the end of the content, here by two steps.
        world.Input.Wheel = -2;
        world.Frame();
        Assert.Equal(2 * view.WheelStep, view.ScrollOffset.X, 3);

        // Ten steps back after two forward would pass the start, so the offset must stop at
        // exactly zero.
        world.Input.Wheel = 10;
        world.Frame();
        Assert.Equal(0f, view.ScrollOffset.X);
    }

    [Fact]
    public void A_flick_coasts_on_and_slows_to_a_stop_inside_the_range()
    {
        using var world = WorldWithCards(out var view, out var cards);
        // The helper turns inertia off; this test needs it.
        view.Inertia = true;
        var start = world.CenterOf(cards[1].Object);
        world.PointerAt(start, down: true);
        // Five moves of 60, one each frame, make a speed of 3600 a second at 60 frames a second.
        // The release adds no movement, so the coasting speed has to come from the earlier frames.
        for (int i = 1; i <= 5; i++) world.PointerAt(start - new Vector2(60 * i, 0), down: true);
        world.PointerAt(start - new Vector2(300, 0), down: false);
        var atRelease = view.ScrollOffset.X;

        world.Frames(10);
        var coasted = view.ScrollOffset.X;
        Assert.True(coasted > atRelease);
        // Ten seconds are enough to come to rest. The ten frames after it must not change the
        // offset at all, which tells a full stop from a very slow drift.
        world.Frames(600);
        var settled = view.ScrollOffset.X;
        world.Frames(10);
        Assert.Equal(settled, view.ScrollOffset.X);
        Assert.InRange(settled, coasted, view.MaxOffset.X);
    }

    [Fact]
    public void A_vertical_list_scrolls_down_with_the_wheel_and_a_slider_inside_keeps_its_drag()
    {
        ScrollView view = null!;
        Slider slider = null!;
        using var world = new UiWorld(canvas =>
        {
            var viewport = UiWorld.Child(canvas, "list", UiRect.Centered(600, 400));
            view = viewport.AddComponent<ScrollView>();
            slider = UiWorld.Child(viewport, "slider", UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 20), new Vector2(500, 60))).AddComponent<Slider>();
            UiWorld.Child(viewport, "tail", UiRect.AnchoredAt(UiAnchor.Top, new Vector2(0, 1000), new Vector2(500, 100))).AddComponent<Panel>();
        });
        world.Frame();
        // The tail starts at 1000 and is 100 high, so the content is 1100 high in a view of 400.
        // Both children are narrower than the view, so X has no range.
        Assert.Equal(new Vector2(0, 1100 - 400), view.MaxOffset);

        var onSlider = world.CenterOf(slider.Owner);
        world.PointerAt(onSlider, down: true);
        // The pointer goes further down than sideways, yet the slider that took the press keeps
        // the drag: its value falls below the middle and the list stays still.
        world.PointerAt(onSlider + new Vector2(-100, 200), down: true);
        world.PointerAt(onSlider + new Vector2(-100, 200), down: false);
        Assert.Equal(Vector2.Zero, view.ScrollOffset);
        Assert.True(slider.Value < 0.5f);

        world.Input.PointerPosition = world.CenterOf(view.Owner);
        world.Input.Wheel = -1;
        world.Frame();
        Assert.Equal(new Vector2(0, view.WheelStep), view.ScrollOffset);
        // One wheel step down moves the slider up by the same amount.
        Assert.Equal(onSlider.Y - view.WheelStep, world.CenterOf(slider.Owner).Y, 3);
    }
}
