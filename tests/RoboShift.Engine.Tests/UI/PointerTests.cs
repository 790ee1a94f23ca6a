/*
 * Checks how pointer input finds a control and becomes press, release, click and hover. The tests
 * place buttons in a UiWorld, mostly round the centre of the default 1920 by 1080 window at (960,
 * 540), and drive them with Tap for a whole press or PointerAt for single steps. A ButtonProbe
 * records the events of its button in order, so the tests can tell a release without a click from
 * a full click. The cases cover overlap, blocking, buttons lost during a press, and handlers that
 * change the UI or throw.
 */
using System.Numerics;
using RoboShift.Engine.UI;

namespace RoboShift.Engine.Tests.UI;

public class PointerTests
{
    [Fact]
    public void A_tap_clicks_the_button_with_press_then_release_then_click()
    {
        ButtonProbe play = null!;
        using var world = new UiWorld(canvas => play = UiWorld.AddButton(canvas, "Play", UiRect.Centered(300, 120)));

        world.PointerAt(world.CenterOf(play.Object), down: true);
        Assert.Equal(["press"], play.Events);
        Assert.True(play.Button.IsHeld);
        Assert.Equal(SelectableState.Pressed, play.Button.State);

        // The click belongs to the end of the press: it comes after the release, and only because
        // the pointer is still over the button.
        world.PointerAt(world.CenterOf(play.Object), down: false);
        Assert.Equal(["press", "release", "click"], play.Events);
        Assert.False(play.Button.IsHeld);
    }

    [Fact]
    public void The_top_most_button_gets_the_click_and_the_one_below_does_not()
    {
        ButtonProbe below = null!, above = null!;
        using var world = new UiWorld(canvas =>
        {
            below = UiWorld.AddButton(canvas, "below", UiRect.Centered(400, 400));
            above = UiWorld.AddButton(canvas, "above", UiRect.Centered(200, 200));
        });

        world.Tap(world.CenterOf(above.Object));
        Assert.Equal(1, above.Clicks);
        Assert.Equal(0, below.Clicks);

        // Outside the small one but inside the large one.
        world.Tap(world.CenterOf(below.Object) + new Vector2(150, 0));
        Assert.Equal(1, above.Clicks);
        Assert.Equal(1, below.Clicks);
    }

    [Fact]
    public void A_later_canvas_with_a_higher_sort_order_lies_on_top_whatever_the_hierarchy()
    {
        ButtonProbe low = null!, high = null!;
        using var world = new UiWorld(canvas =>
        {
            var top = canvas.Scene!.Create("TopCanvas");
            top.AddComponent(new Canvas { SortOrder = 5 });
            high = UiWorld.AddButton(top, "high", UiRect.Centered(200, 200));
            // Drawn first in hierarchy terms (the test canvas was created first) but with the same spot.
            low = UiWorld.AddButton(canvas, "low", UiRect.Centered(200, 200));
            // The test canvas now has order 10 against 5 for the other, so its button low wins
            // although the two cover the same spot. The order decides, whatever the variable names
            // suggest.
            canvas.GetComponent<Canvas>()!.SortOrder = 10;
        });

        world.Tap(new Vector2(960, 540));
        Assert.Equal(1, low.Clicks);
        Assert.Equal(0, high.Clicks);

        // The order can change while the scene runs. With 0 against 5 the other canvas is on top
        // at the next tap.
        world.Canvas.SortOrder = 0;
        world.Tap(new Vector2(960, 540));
        Assert.Equal(1, low.Clicks);
        Assert.Equal(1, high.Clicks);
    }

    [Fact]
    public void Camera_space_canvases_lie_under_overlays_even_with_a_higher_sort_order()
    {
        ButtonProbe hud = null!, overlay = null!;
        using var world = new UiWorld(canvas =>
        {
            overlay = UiWorld.AddButton(canvas, "overlay", UiRect.Centered(200, 200));
            var cam = canvas.Scene!.Create("CameraCanvas");
            // The mode is compared before the sort order, so 100 here does not lift this canvas
            // above the overlay one, which keeps its default order.
            cam.AddComponent(new Canvas { Mode = CanvasMode.CameraSpace, SortOrder = 100 });
            hud = UiWorld.AddButton(cam, "hud", UiRect.Centered(200, 200));
        });

        world.Tap(new Vector2(960, 540));
        Assert.Equal(1, overlay.Clicks);
        Assert.Equal(0, hud.Clicks);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("switched off")]
    [InlineData("component disabled")]
    [InlineData("canvas disabled")]
    [InlineData("group not interactable")]
    public void A_button_that_cannot_act_is_not_clicked(string why)
    {
        ButtonProbe button = null!;
        using var world = new UiWorld(canvas => button = UiWorld.AddButton(canvas, "b", UiRect.Centered(200, 200)));
        // Taken before the button is changed, so that all five cases tap the same spot.
        var at = world.CenterOf(button.Object);
        switch (why)
        {
            case "not interactable": button.Button.Interactable = false; break;
            case "switched off": button.Object.SetActive(false); break;
            case "component disabled": button.Button.Enabled = false; break;
            case "canvas disabled": world.Canvas.Enabled = false; break;
            // The group sits on the canvas object, so the button is blocked through a parent and
            // not by a setting of its own.
            case "group not interactable": world.CanvasObject.AddComponent(new UiGroup { Interactable = false }); break;
        }

        world.Tap(at);
        Assert.Empty(button.Events);
        // Presses made from code follow the same rule as the pointer: both calls report false and
        // raise no events.
        Assert.False(button.Button.Click());
        Assert.False(button.Button.Press());
        Assert.Empty(button.Events);
    }

    [Fact]
    public void A_disabled_button_on_top_still_blocks_the_one_below()
    {
        ButtonProbe below = null!, above = null!;
        using var world = new UiWorld(canvas =>
        {
            below = UiWorld.AddButton(canvas, "below", UiRect.Centered(400, 400));
            above = UiWorld.AddButton(canvas, "above", UiRect.Centered(200, 200));
        });
        // A disabled button refuses the press but still covers what lies under it, so a tap on it
        // can't fall through to the button below.
        above.Button.Interactable = false;

        world.Tap(new Vector2(960, 540));
        Assert.Empty(above.Events);
        Assert.Empty(below.Events);
        Assert.Equal(SelectableState.Disabled, above.Button.State);
    }

    [Fact]
    public void A_raycast_panel_on_top_blocks_clicks_and_one_that_is_not_a_target_lets_them_through()
    {
        ButtonProbe button = null!;
        Panel cover = null!;
        using var world = new UiWorld(canvas =>
        {
            button = UiWorld.AddButton(canvas, "b", UiRect.Centered(200, 200));
            cover = UiWorld.Child(canvas, "cover", UiRect.Stretch()).AddComponent(new Panel { Color = new Color(0, 0, 0, 0.5f) });
            // The label also fills the window and lies on top of everything. The second tap gets
            // through while it is still there, so a caption does not block the pointer as the
            // cover panel does.
            UiWorld.Child(canvas, "caption", UiRect.Stretch()).AddComponent(new Label { Text = "Paused" });
        });

        world.Tap(new Vector2(960, 540));
        Assert.Equal(0, button.Clicks);
        Assert.True(world.Ui.IsPointerOverUi);

        cover.RaycastTarget = false;
        world.Tap(new Vector2(960, 540));
        Assert.Equal(1, button.Clicks);
    }

    [Fact]
    public void A_child_without_a_control_passes_its_press_to_the_button_above_it()
    {
        ButtonProbe card = null!;
        using var world = new UiWorld(canvas =>
        {
            card = UiWorld.AddButton(canvas, "card", UiRect.Centered(300, 400));
            // The icon lies at the very spot that is tapped and has no control of its own, so the
            // press climbs from it to its parent, the card.
            UiWorld.Child(card.Object, "icon", UiRect.Centered(100, 100)).AddComponent<Panel>();
        });

        world.Tap(new Vector2(960, 540));
        Assert.Equal(1, card.Clicks);
    }

    [Fact]
    public void Moving_off_before_release_does_not_click_but_does_release()
    {
        ButtonProbe fire = null!;
        using var world = new UiWorld(canvas => fire = UiWorld.AddButton(canvas, "fire", UiRect.Centered(200, 200)));

        world.PointerAt(new Vector2(960, 540), down: true);
        // The button spans x from 860 to 1060, so 1500 is well outside. Leaving it does not end
        // the hold; that lasts until the pointer goes up, and then there is a release but no
        // click.
        world.PointerAt(new Vector2(1500, 540), down: true);
        Assert.True(fire.Button.IsHeld);
        world.PointerAt(new Vector2(1500, 540), down: false);

        Assert.Equal(["press", "release"], fire.Events);
    }

    [Fact]
    public void A_press_that_starts_off_the_button_and_ends_on_it_does_not_click()
    {
        ButtonProbe button = null!;
        using var world = new UiWorld(canvas => button = UiWorld.AddButton(canvas, "b", UiRect.Centered(200, 200)));

        world.PointerAt(new Vector2(100, 100), down: true);
        // Sliding onto the button with the pointer already down does not start a press, so there
        // is nothing to release or click when it goes up.
        world.PointerAt(new Vector2(960, 540), down: true);
        world.PointerAt(new Vector2(960, 540), down: false);

        Assert.Empty(button.Events);
    }

    [Theory]
    [InlineData("switched off")]
    [InlineData("made not interactable")]
    [InlineData("destroyed")]
    public void A_button_lost_during_a_press_is_released_and_never_clicks(string how)
    {
        ButtonProbe fire = null!;
        using var world = new UiWorld(canvas => fire = UiWorld.AddButton(canvas, "fire", UiRect.Centered(200, 200)));

        world.PointerAt(new Vector2(960, 540), down: true);
        switch (how)
        {
            case "switched off": fire.Object.SetActive(false); break;
            case "made not interactable": fire.Button.Interactable = false; break;
            case "destroyed": SceneObject.Destroy(fire.Object); break;
        }
        world.Frame(); // removal happens at the end of the frame
        // The release must arrive as soon as the button is lost, while the pointer is still down.
        // Otherwise an action held by the button would go on with nothing left to end it.
        Assert.Equal(["press", "release"], fire.Events);

        // Back on and released over it: the old press is gone.
        if (how == "switched off") fire.Object.SetActive(true);
        if (how == "made not interactable") fire.Button.Interactable = true;
        world.PointerAt(new Vector2(960, 540), down: false);
        Assert.Equal(["press", "release"], fire.Events);
        Assert.Null(world.Ui.Pressed);
    }

    [Fact]
    public void A_release_handler_that_hides_the_button_stops_the_click()
    {
        ButtonProbe button = null!;
        using var world = new UiWorld(canvas => button = UiWorld.AddButton(canvas, "b", UiRect.Centered(200, 200)));
        // Runs between the release and the click. The button has to be checked again after the
        // release handlers, since they may have switched it off.
        button.Button.Released += () => button.Object.SetActive(false);

        world.Tap(new Vector2(960, 540));
        Assert.Equal(["press", "release"], button.Events);
    }

    [Fact]
    public void Hover_follows_the_pointer_and_tints_the_target_panel()
    {
        ButtonProbe button = null!;
        using var world = new UiWorld(canvas => button = UiWorld.AddButton(canvas, "b", UiRect.Centered(200, 200)));
        var panel = button.Object.GetComponent<Panel>()!;
        panel.Color = new Color(0.5f, 0.5f, 1f);

        world.PointerAt(new Vector2(960, 540), down: false);
        Assert.True(button.Button.IsHovered);
        Assert.Equal(SelectableState.Hover, button.Button.State);
        // The tint is multiplied in when drawing and panel.Color keeps its own value, so the tints
        // do not build up from one state to the next. There is no layer and so no focus ring,
        // which leaves the panel as the single draw command.
        Assert.Equal(panel.Color * button.Button.HoverTint, Assert.Single(world.DrawList()).Color);

        world.PointerAt(new Vector2(960, 540), down: true);
        Assert.Equal(panel.Color * button.Button.PressedTint, Assert.Single(world.DrawList()).Color);

        // Moves away and lets go in one step, which clears both the hover and the pressed state,
        // so the panel is back to its plain colour.
        world.PointerAt(new Vector2(10, 10), down: false);
        Assert.False(button.Button.IsHovered);
        Assert.Equal(SelectableState.Normal, button.Button.State);
        Assert.Equal(panel.Color, Assert.Single(world.DrawList()).Color);

        button.Button.Interactable = false;
        Assert.Equal(panel.Color * button.Button.DisabledTint, Assert.Single(world.DrawList()).Color);
    }

    [Fact]
    public void Clicks_work_in_a_smaller_window_at_the_scaled_spot()
    {
        ButtonProbe button = null!;
        using var world = new UiWorld(canvas =>
            button = UiWorld.AddButton(canvas, "b", UiRect.AnchoredAt(UiAnchor.BottomRight, new Vector2(-50, -50), new Vector2(150, 150))), 1280, 720);

        // At the reference size this spot is inside the button, but the window is two thirds as big.
        world.Tap(new Vector2(1920 - 100, 1080 - 100) * (2f / 3f));
        Assert.Equal(1, button.Clicks);
        // At (1130, 570) the tap misses the scaled button but would hit one laid out at full size,
        // which would span 1080 to 1230 across and 520 to 670 down. The count must stay at 1.
        world.Tap(new Vector2(1280 - 150, 720 - 150));
        Assert.Equal(1, button.Clicks);
    }

    [Fact]
    public void A_click_handler_that_hides_its_own_dialog_and_shows_another_leaves_the_new_one_alone()
    {
        ButtonProbe close = null!, open = null!;
        using var world = new UiWorld(canvas =>
        {
            var first = UiWorld.Child(canvas, "first", UiRect.Stretch());
            var second = UiWorld.Child(canvas, "second", UiRect.Stretch());
            second.SetActive(false);
            close = UiWorld.AddButton(first, "first.Close", UiRect.Centered(200, 200));
            open = UiWorld.AddButton(second, "second.Open", UiRect.Centered(200, 200));
            // The second dialog appears under the pointer in the middle of handling the click. Its
            // button lies at the same spot and must not receive the rest of this tap, nor anything
            // in the frames that follow.
            close.Button.Clicked += () => { first.SetActive(false); second.SetActive(true); };
        });

        world.Tap(new Vector2(960, 540));
        Assert.Equal(1, close.Clicks);
        Assert.Empty(open.Events);
        world.Frames(2);
        Assert.Empty(open.Events);
        Assert.True(open.Object.ActiveInHierarchy);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_button_keeps_working()
    {
        ButtonProbe button = null!;
        var sink = new MemorySink();
        // Sinks are shared by the whole process, so this one has to be removed in the finally
        // block even when an assertion fails. The world is disposed before that, at the end of the
        // try block.
        Log.AddSink(sink);
        try
        {
            using var world = new UiWorld(canvas => button = UiWorld.AddButton(canvas, "b", UiRect.Centered(200, 200)));
            button.Button.Clicked += () => throw new InvalidOperationException("boom");

            world.Tap(new Vector2(960, 540));
            // The second tap shows that the exception did not leave the button stuck in its press:
            // the count reaches 2 and the hold is over.
            world.Tap(new Vector2(960, 540));
            Assert.Equal(2, button.Clicks);
            Assert.False(button.Button.IsHeld);
            Assert.Contains(sink.Lines, l => l.Contains("boom"));
        }
        finally { Log.RemoveSink(sink); }
    }
}

/// <summary>
/// Collects log messages in the order they are written, so that a test can search them. The level
/// is dropped, so a test can check what was logged but not how severe it was.
/// </summary>
internal sealed class MemorySink : ILogSink
{
    public List<string> Lines { get; } = new();
    public void Write(LogLevel level, string message) => Lines.Add(message);
}
