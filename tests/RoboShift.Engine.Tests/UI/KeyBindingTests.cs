/*
 * Pins down how keys bound to a UI button become press, release and click events, and how keys and
 * pointer share one hold. A ButtonProbe records the events in order, and comparing its whole list
 * makes a surplus event fail as surely as a missing one. Calls to world.SetKey and world.PointerAt
 * take effect without a separate Frame, whereas changes made through world.Input wait for the next
 * frame, which is how several of them are put into the same one. A button lost during a hold gets
 * its release but no click.
 */
using RoboShift.Engine.UI;

namespace RoboShift.Engine.Tests.UI;

public class KeyBindingTests
{
    private static UiWorld WorldWithButton(out ButtonProbe probe, params Key[] keys)
    {
        ButtonProbe made = null!;
        var world = new UiWorld(canvas =>
        {
            made = UiWorld.AddButton(canvas, "GpUiManager.fireButtonPressed", UiRect.Centered(200, 200));
            // Bound while the canvas is being built, so the keys are in place before the test
            // sends any input.
            made.Button.Keys.AddRange(keys);
        });
        probe = made;
        return world;
    }

    [Fact]
    public void A_hold_button_is_pressed_on_key_down_and_released_and_clicked_on_key_up()
    {
        using var world = WorldWithButton(out var fire, Key.J, Key.MouseLeft);

        world.SetKey(Key.J, down: true);
        Assert.Equal(["press"], fire.Events);
        // Holding the key over many frames must not repeat the press.
        world.Frames(10);
        Assert.Equal(["press"], fire.Events);
        Assert.True(fire.Button.IsHeld);

        world.SetKey(Key.J, down: false);
        Assert.Equal(["press", "release", "click"], fire.Events);
    }

    [Fact]
    public void Any_bound_key_works_and_a_second_key_during_a_hold_adds_nothing()
    {
        using var world = WorldWithButton(out var fire, Key.J, Key.PadRightTrigger);

        world.SetKey(Key.PadRightTrigger, down: true);
        world.SetKey(Key.J, down: true);
        // J goes up while the trigger is still down, so the hold continues and no release is
        // recorded.
        world.SetKey(Key.J, down: false);
        Assert.Equal(["press"], fire.Events);
        world.SetKey(Key.PadRightTrigger, down: false);
        Assert.Equal(["press", "release", "click"], fire.Events);
    }

    [Fact]
    public void An_unbound_key_does_nothing()
    {
        using var world = WorldWithButton(out var fire, Key.J);
        world.PressKey(Key.K);
        world.PressKey(Key.Space);
        Assert.Empty(fire.Events);
    }

    [Fact]
    public void A_tap_between_two_frames_still_clicks()
    {
        using var world = WorldWithButton(out var fly, Key.Space);
        // The key goes down and up before any frame sees it held, so checking just the current key
        // state would miss it.
        world.Input.TapKey(Key.Space);
        world.Frame();
        world.Frame();
        Assert.Equal(["press", "release", "click"], fly.Events);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("switched off")]
    [InlineData("parent switched off")]
    [InlineData("canvas disabled")]
    public void A_bound_key_does_nothing_while_the_button_is_not_shown_or_not_interactable(string why)
    {
        using var world = WorldWithButton(out var fly, Key.Space);
        // The chosen arm runs its change at once and keeps the reverse for later, so the button is
        // already unusable when the switch returns. The last arm serves "canvas disabled".
        Action undo = why switch
        {
            "not interactable" => Set(() => fly.Button.Interactable = false, () => fly.Button.Interactable = true),
            "switched off" => Set(() => fly.Object.SetActive(false), () => fly.Object.SetActive(true)),
            "parent switched off" => Set(() => world.CanvasObject.SetActive(false), () => world.CanvasObject.SetActive(true)),
            _ => Set(() => world.Canvas.Enabled = false, () => world.Canvas.Enabled = true),
        };

        world.PressKey(Key.Space);
        Assert.Empty(fly.Events);

        // Once restored, the same key must work, which proves that the silence came from the state
        // and not from a missing binding.
        undo();
        world.PressKey(Key.Space);
        Assert.Equal(["press", "release", "click"], fly.Events);
    }

    /// <summary>
    /// Applies the change immediately and returns the undo action without running it.
    /// </summary>
    private static Action Set(Action apply, Action undo)
    {
        apply();
        return undo;
    }

    [Theory]
    [InlineData("switched off")]
    [InlineData("made not interactable")]
    [InlineData("canvas disabled")]
    [InlineData("group not interactable")]
    public void A_button_lost_while_its_key_is_held_is_released_once_and_never_clicks(string how)
    {
        using var world = WorldWithButton(out var fire, Key.J);
        // The group sits above the button in the tree and is present in every row, so the rows
        // differ just in what is switched off.
        var group = world.CanvasObject.AddComponent<UiGroup>();
        world.SetKey(Key.J, down: true);

        switch (how)
        {
            case "switched off": fire.Object.SetActive(false); break;
            case "made not interactable": fire.Button.Interactable = false; break;
            case "canvas disabled": world.Canvas.Enabled = false; break;
            case "group not interactable": group.Interactable = false; break;
        }
        // Runs a frame so that the loss can be noticed while the key is still down.
        world.Frame();
        Assert.Equal(["press", "release"], fire.Events);

        // The button is made usable again before the key goes up. The old hold has ended, so this
        // key-up must add neither a second release nor a click.
        fire.Object.SetActive(true);
        fire.Button.Interactable = true;
        world.Canvas.Enabled = true;
        group.Interactable = true;
        world.SetKey(Key.J, down: false);
        Assert.Equal(["press", "release"], fire.Events);
    }

    [Fact]
    public void Only_the_shown_one_of_two_buttons_sharing_a_key_acts()
    {
        ButtonProbe robotFly = null!, jetBoost = null!;
        using var world = new UiWorld(canvas =>
        {
            var robot = UiWorld.Child(canvas, "robotCanvas", UiRect.Stretch());
            var jet = UiWorld.Child(canvas, "jetCanvas", UiRect.Stretch());
            robotFly = UiWorld.AddButton(robot, "fly", UiRect.Centered(100, 100));
            jetBoost = UiWorld.AddButton(jet, "boost", UiRect.Centered(100, 100));
            robotFly.Button.Keys.Add(Key.Space);
            jetBoost.Button.Keys.Add(Key.Space);
            // Both buttons stay bound to Space; the hidden parent alone keeps the second one
            // quiet.
            jet.SetActive(false);
        });

        world.PressKey(Key.Space);
        Assert.Equal(1, robotFly.Clicks);
        Assert.Equal(0, jetBoost.Clicks);
    }

    [Fact]
    public void A_click_that_swaps_in_a_button_bound_to_the_same_key_does_not_chain()
    {
        ButtonProbe first = null!, second = null!;
        using var world = new UiWorld(canvas =>
        {
            first = UiWorld.AddButton(canvas, "first", UiRect.Centered(100, 100));
            second = UiWorld.AddButton(canvas, "second", UiRect.Centered(100, 100));
            first.Button.Keys.Add(Key.Enter);
            second.Button.Keys.Add(Key.Enter);
            second.Object.SetActive(false);
            // The swap happens inside the click, while Enter is still being handled, so the second
            // button appears in the middle of the same key event.
            first.Button.Clicked += () => { first.Object.SetActive(false); second.Object.SetActive(true); };
        });

        world.PressKey(Key.Enter);
        // Extra frames give a leftover key state the chance to reach the second button, which must
        // stay without any event.
        world.Frames(3);
        Assert.Equal(1, first.Clicks);
        Assert.Empty(second.Events);
    }

    [Fact]
    public void Pointer_and_key_share_one_hold()
    {
        using var world = WorldWithButton(out var fire, Key.J);

        // The window's centre, where the button lies. The pointer starts the hold, so J going down
        // and up inside it changes nothing, and the click comes when the pointer lets go.
        world.PointerAt(new(960, 540), down: true);
        world.SetKey(Key.J, down: true);
        world.SetKey(Key.J, down: false);
        Assert.Equal(["press"], fire.Events);
        world.PointerAt(new(960, 540), down: false);
        Assert.Equal(["press", "release", "click"], fire.Events);
    }

    [Theory]
    [InlineData(Key.Space, "Space")]
    [InlineData(Key.Digit7, "7")]
    [InlineData(Key.LeftShift, "Shift")]
    [InlineData(Key.PadRightTrigger, "RT")]
    public void BindKeys_binds_every_key_and_shows_the_first(Key first, string hint)
    {
        ButtonProbe button = null!;
        using var world = new UiWorld(canvas => button = UiWorld.AddButton(canvas, "b", UiRect.Centered(100, 100)));
        // The first key is passed twice on purpose: the duplicate is dropped and the order kept,
        // while the hint shows the first key's short label.
        button.Button.BindKeys(first, Key.PadA, first);

        Assert.Equal([first, Key.PadA], button.Button.Keys);
        Assert.Equal(hint, button.Button.KeyHint);
        world.PressKey(Key.PadA);
        Assert.Equal(1, button.Clicks);
    }

    [Fact]
    public void A_mouse_button_bound_to_fire_stays_out_of_clicks_on_other_controls()
    {
        ButtonProbe fire = null!, pause = null!, locked = null!;
        using var world = new UiWorld(canvas =>
        {
            UiWorld.Child(canvas, "touchPad", UiRect.Stretch()).AddComponent<TouchPad>();
            fire = UiWorld.AddButton(canvas, "fire", UiRect.AnchoredAt(UiAnchor.BottomRight, new(-50, -50), new(200, 200)));
            pause = UiWorld.AddButton(canvas, "pause", UiRect.AnchoredAt(UiAnchor.TopRight, new(-50, 50), new(100, 100)));
            locked = UiWorld.AddButton(canvas, "locked", UiRect.AnchoredAt(UiAnchor.TopLeft, new(50, 50), new(100, 100)));
            // Fire listens to the mouse button anywhere, so each mouse click could reach it both
            // as a key and as a pointer press.
            fire.Button.Keys.Add(Key.MouseLeft);
            locked.Button.Interactable = false;
        });

        // Imitates a real mouse click, where key and pointer change together. The key is set
        // through world.Input so that PointerAt handles both in one frame. Without a target it
        // clicks (700, 500), which lies on the pad and on none of the buttons.
        void MouseClickAt(SceneObject? on)
        {
            var at = on is null ? new System.Numerics.Vector2(700, 500) : world.CenterOf(on);
            world.Input.SetKey(Key.MouseLeft, true);
            world.PointerAt(at, down: true);
            world.Input.SetKey(Key.MouseLeft, false);
            world.PointerAt(at, down: false);
        }

        MouseClickAt(pause.Object);
        // A locked button does not react, but it still keeps the click from firing.
        MouseClickAt(locked.Object);
        Assert.Equal(1, pause.Clicks);
        Assert.Empty(fire.Events);

        // On the camera pad (or any spot without a button) the mouse button fires.
        MouseClickAt(null);
        Assert.Equal(["press", "release", "click"], fire.Events);

        // And on the fire button itself it is one press, not two.
        MouseClickAt(fire.Object);
        // Totals include the shot from the pad: one there plus one here.
        Assert.Equal(2, fire.Presses);
        Assert.Equal(2, fire.Clicks);
    }

    [Fact]
    public void A_key_click_that_switches_a_canvas_off_leaves_the_other_keys_of_that_frame_working()
    {
        ButtonProbe pause = null!, held = null!, resume = null!;
        Canvas hud = null!;
        using var world = new UiWorld(canvas =>
        {
            var hudObj = canvas.Scene!.Create("hud");
            hud = hudObj.AddComponent<Canvas>();
            pause = UiWorld.AddButton(hudObj, "pause", UiRect.Centered(100, 100));
            held = UiWorld.AddButton(hudObj, "fire", UiRect.Centered(100, 100));
            // Resume sits on the other canvas, so it stays usable when the hud is disabled.
            resume = UiWorld.AddButton(canvas, "resume", UiRect.Centered(100, 100));
            pause.Button.Keys.Add(Key.P);
            held.Button.Keys.Add(Key.J);
            resume.Button.Keys.Add(Key.R);
            pause.Button.Clicked += () => hud.Enabled = false;
        });

        world.SetKey(Key.J, down: true);
        world.SetKey(Key.P, down: true);
        // P goes up and R goes down within one frame. The click on pause then disables the hud
        // while that frame's keys are still being handled.
        world.Input.SetKey(Key.P, false);
        world.Input.SetKey(Key.R, true);
        world.Frame();

        Assert.Equal(1, pause.Clicks);
        // Fire was held on the disabled hud, so it is released without a click, and R must still
        // reach resume.
        Assert.Equal(["press", "release"], held.Events);
        Assert.Equal(["press"], resume.Events);
    }
}
