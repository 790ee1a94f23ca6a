/*
 * Drives the slider, toggle, joystick and touch pad with pointer positions and keys, then reads
 * back values, notifications and input axes. The builder methods make a UiWorld holding one
 * control and hand that control out, and a test moves it through a sequence of steps in which
 * later ones start from the state left by earlier ones. Slider and toggle changes are collected
 * from ValueChanged into a list, while the joystick and touch pad are judged mainly by the axes in
 * world.Input. Pointer positions are window pixels, but layout sizes are reference units that
 * scale with the window.
 */
using System.Numerics;
using RoboShift.Engine.UI;

namespace RoboShift.Engine.Tests.UI;

public class ControlTests
{
    // ---- Slider ----

    private static UiWorld WorldWithSlider(out Slider slider, out List<float> changes, int width = 1920, int height = 1080)
    {
        // A lambda cannot capture an out parameter, so the builder fills locals, which are copied
        // to the out parameters once the world exists.
        Slider made = null!;
        var seen = new List<float>();
        // Track 600 wide, 60 tall: the handle's centre runs from x = 30 to x = 570 inside it.
        var world = new UiWorld(canvas =>
        {
            made = UiWorld.Child(canvas, "settings.musicSlider", UiRect.Centered(600, 60)).AddComponent<Slider>();
            // Subscribed while the canvas is being built, so the list also catches a change raised
            // before the test takes over.
            made.ValueChanged += seen.Add;
        }, width, height);
        slider = made;
        changes = seen;
        return world;
    }

    /// <summary>
    /// Maps a slider fraction to the window pixel where the handle's centre would sit. At 1920 x
    /// 1080 the track starts at x = 660, so t = 0.25 gives 660 + 30 + 0.25 * 540 = 825. The t is
    /// not clamped: 3 lands far beyond the right end, which the dragging test relies on.
    /// </summary>
    private static Vector2 TrackPoint(UiWorld world, Slider slider, float t)
    {
        // The rectangle is read from the live layout, so the same fraction works in the 1280 x 720
        // window, where the track is 400 x 40.
        var r = world.RectOf(slider.Owner);
        var radius = r.Height / 2f;
        return new Vector2(r.X + radius + t * (r.Width - 2 * radius), r.Center.Y);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void Pressing_the_track_jumps_there_and_dragging_follows_the_pointer(int width, int height)
    {
        using var world = WorldWithSlider(out var slider, out var changes, width, height);

        world.PointerAt(TrackPoint(world, slider, 0.25f), down: true);
        Assert.Equal(0.25f, slider.Value, 3);
        world.PointerAt(TrackPoint(world, slider, 0.8f), down: true);
        Assert.Equal(0.8f, slider.Value, 3);
        // Far past the end, and off the slider: still dragging, clamped.
        world.PointerAt(TrackPoint(world, slider, 3f) + new Vector2(0, 300), down: true);
        Assert.Equal(1f, slider.Value, 3);
        world.PointerAt(TrackPoint(world, slider, 3f), down: false);

        // With the pointer up, moving back over the middle of the track must not pull the value
        // away from 1.
        world.PointerAt(TrackPoint(world, slider, 0.5f), down: false);
        Assert.Equal(1f, slider.Value, 3);
        // The three reports are 0.25, 0.8 and 1; letting go and hovering add none.
        Assert.Equal(3, changes.Count);
        Assert.Equal(1f, changes[^1], 3);
    }

    [Fact]
    public void Whole_number_sliders_snap_and_report_only_real_changes()
    {
        using var world = WorldWithSlider(out var slider, out var changes);
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;

        // 0.33 of the range 0 to 10 is 3.3, which snaps to 3.
        world.PointerAt(TrackPoint(world, slider, 0.33f), down: true);
        Assert.Equal(3f, slider.Value);
        // 3.4 snaps to 3 again, so the pointer has moved but the value has not, and nothing is
        // reported.
        world.PointerAt(TrackPoint(world, slider, 0.34f), down: true);
        world.PointerAt(TrackPoint(world, slider, 0.34f), down: false);
        Assert.Equal([3f], changes);
    }

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0.4f)]
    public void Values_set_in_code_are_clamped_and_NaN_is_ignored(float set, float expected)
    {
        using var world = WorldWithSlider(out var slider, out _);
        // Starting from 0.4 tells an ignored NaN apart from one clamped to either end.
        slider.Value = 0.4f;
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void Setting_without_notify_is_silent_and_keys_step_a_focused_slider()
    {
        using var world = WorldWithSlider(out var slider, out var changes);
        slider.SetValueWithoutNotify(0.5f);
        Assert.Empty(changes);

        world.PressKey(Key.Right);
        Assert.Equal(0.5f, slider.Value, 4); // not focused yet

        // The tap gives the slider focus. It lands where the handle already stands, so the value
        // stays 0.5 and the key steps of 0.1 can be counted from there.
        world.Tap(TrackPoint(world, slider, 0.5f));
        world.PressKey(Key.Right);
        Assert.Equal(0.6f, slider.Value, 4);
        world.PressKey(Key.Left);
        world.PressKey(Key.Left);
        Assert.Equal(0.4f, slider.Value, 4);

        // (50, 50) lies outside the track, which spans x 660 to 1260 and y 510 to 570.
        world.Tap(new Vector2(50, 50)); // focus leaves
        world.PressKey(Key.Left);
        Assert.Equal(0.4f, slider.Value, 4);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer()
    {
        using var world = WorldWithSlider(out var slider, out var changes);
        // The slider still has its starting value of 0, so a tap that got through at 0.9 would
        // show up in both assertions.
        slider.Interactable = false;
        world.Tap(TrackPoint(world, slider, 0.9f));
        Assert.Equal(0f, slider.Value);
        Assert.Empty(changes);
    }

    // ---- Toggle ----

    [Fact]
    public void A_toggle_flips_on_each_click_and_shows_its_checkmark_only_while_on()
    {
        Toggle toggle = null!;
        SceneObject tick = null!;
        var changes = new List<bool>();
        using var world = new UiWorld(canvas =>
        {
            var obj = UiWorld.Child(canvas, "toggle", UiRect.Centered(120, 60));
            tick = UiWorld.Child(obj, "tick", UiRect.Stretch());
            toggle = obj.AddComponent(new Toggle { Checkmark = tick });
            toggle.ValueChanged += changes.Add;
        });
        // Nothing in the setup hides the tick: the toggle, being off, has already done so by the
        // time the world is built.
        Assert.False(tick.ActiveSelf);

        world.Tap(world.CenterOf(toggle.Owner));
        Assert.True(toggle.IsOn);
        Assert.True(tick.ActiveSelf);
        world.Tap(world.CenterOf(toggle.Owner));
        Assert.False(toggle.IsOn);
        Assert.False(tick.ActiveSelf);
        Assert.Equal([true, false], changes);

        // The silent setter skips the event but must still update the checkmark; the count stays
        // at the two clicks above.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(tick.ActiveSelf);
        Assert.Equal(2, changes.Count);

        // The toggle is on here, so a tap that was wrongly accepted would turn it off.
        toggle.Interactable = false;
        world.Tap(world.CenterOf(toggle.Owner));
        Assert.True(toggle.IsOn);
    }

    // ---- Joystick ----

    private static UiWorld WorldWithJoystick(out VirtualJoystick stick)
    {
        VirtualJoystick made = null!;
        // 300 across, centre at (300, 780): radius 150.
        var world = new UiWorld(canvas =>
            made = UiWorld.Child(canvas, "joystick", UiRect.AnchoredAt(UiAnchor.BottomLeft, new Vector2(150, -150), new Vector2(300, 300)))
                .AddComponent<VirtualJoystick>());
        stick = made;
        return world;
    }

    /// <summary>
    /// Offsets are pixels from the stick's centre, divided by the radius of 150: 75 gives 0.5.
    /// Clamping limits the length of the vector, not each axis, so (300, 300) becomes 0.7071 on
    /// both axes instead of 1. Screen y grows downwards, hence the flipped vertical sign.
    /// </summary>
    [Theory]
    [InlineData(75f, 0f, 0.5f, 0f)]
    [InlineData(0f, -150f, 0f, 1f)]    // up on screen is positive
    [InlineData(-150f, 0f, -1f, 0f)]
    [InlineData(300f, 0f, 1f, 0f)]     // beyond the rim: clamped
    [InlineData(300f, 300f, 0.7071f, -0.7071f)]
    public void Dragging_the_stick_writes_the_axes_into_the_runtime_input(float dx, float dy, float h, float v)
    {
        using var world = WorldWithJoystick(out var stick);
        var center = world.CenterOf(stick.Owner);
        // The expected values depend on this layout, so a shifted stick fails here first.
        Assert.Equal(new Vector2(300, 780), center);

        // The press has to begin on the stick; the next call then drags it.
        world.PointerAt(center, down: true);
        world.PointerAt(center + new Vector2(dx, dy), down: true);
        Assert.Equal(h, world.Input.Axis("Horizontal"), 3);
        Assert.Equal(v, world.Input.Axis("Vertical"), 3);
        // The static Input must show the same reading as the world's own input.
        Assert.Equal(h, Input.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void Letting_go_switching_off_or_Release_puts_the_axes_back_to_zero()
    {
        using var world = WorldWithJoystick(out var stick);
        var center = world.CenterOf(stick.Owner);

        // Deflects the stick and proves that both axes moved, so the zeros checked afterwards mean
        // a reset and not a stick that never reacted. The offset (100, -100) is inside the rim.
        void Push()
        {
            world.PointerAt(center, down: true);
            world.PointerAt(center + new Vector2(100, -100), down: true);
            Assert.NotEqual(0f, world.Input.Axis("Horizontal"));
            Assert.NotEqual(0f, world.Input.Axis("Vertical"));
        }

        Push();
        world.PointerAt(center + new Vector2(100, -100), down: false);
        Assert.Equal(0f, world.Input.Axis("Horizontal"));
        Assert.Equal(0f, world.Input.Axis("Vertical"));

        Push();
        stick.Release();
        Assert.Equal(0f, world.Input.Axis("Horizontal"));
        // Still holding the pointer after a release: the stick stays let go until a new press.
        world.PointerAt(center + new Vector2(140, 0), down: true);
        Assert.Equal(0f, world.Input.Axis("Horizontal"));
        // The pointer has to go up, or the next Push would not count as a new press.
        world.PointerAt(center, down: false);

        Push();
        // No frame runs before the assertions, so switching the object off must itself clear the
        // axes.
        stick.Owner.SetActive(false);
        Assert.Equal(0f, world.Input.Axis("Horizontal"));
        Assert.Equal(0f, world.Input.Axis("Vertical"));
    }

    [Fact]
    public void A_press_that_starts_outside_the_stick_does_not_move_it_and_its_axes_are_left_to_the_keyboard()
    {
        using var world = WorldWithJoystick(out var stick);
        // A value other than zero reveals a stick that writes its resting 0 while nobody is
        // dragging it.
        world.Input.SetAxis("Horizontal", 1f); // the host's keyboard reading
        world.PointerAt(new Vector2(1500, 500), down: true);
        // The pointer, already down, now slides onto the stick; where the press began decides, not
        // where it is now.
        world.PointerAt(world.CenterOf(stick.Owner) + new Vector2(-100, 0), down: true);
        world.PointerAt(world.CenterOf(stick.Owner), down: false);
        Assert.Equal(1f, world.Input.Axis("Horizontal"));
        Assert.Equal(Vector2.Zero, stick.Value);
    }

    // ---- Touch pad ----

    [Fact]
    public void Dragging_the_touch_pad_gives_Horizontal_Touch_from_the_drag_speed_and_zero_otherwise()
    {
        TouchPad pad = null!;
        using var world = new UiWorld(canvas =>
            pad = UiWorld.Child(canvas, "touchPad", UiRect.Stretch(left: 960, top: 0, right: 0, bottom: 0)).AddComponent<TouchPad>(), 1280, 720);
        // The pad measures speed in reference units, so pixel moves are scaled by 2/3 to mean the
        // same in this smaller window.
        float s = 720 / 1080f;
        var start = new Vector2(1000, 300);
        var perFrame = pad.FullSpeed / 60f; // reference units per frame for a full deflection

        // A press alone has no movement yet, so the axis reads 0.
        world.PointerAt(start, down: true);
        Assert.Equal(0f, world.Input.Axis("Horizontal_Touch"));

        world.PointerAt(start + new Vector2(perFrame * 0.5f * s, 0), down: true);
        Assert.Equal(0.5f, world.Input.Axis("Horizontal_Touch"), 2);

        // The move is relative to the previous position: three times the full-speed distance to
        // the left, clamped to -1.
        world.PointerAt(start + new Vector2(perFrame * 0.5f * s, 0) - new Vector2(perFrame * 3f * s, 0), down: true);
        Assert.Equal(-1f, world.Input.Axis("Horizontal_Touch"), 3);

        // Holding still reads 0.
        world.PointerAt(start + new Vector2(perFrame * 0.5f * s, 0) - new Vector2(perFrame * 3f * s, 0), down: true);
        Assert.Equal(0f, world.Input.Axis("Horizontal_Touch"));

        world.PointerAt(start + new Vector2(200, 0), down: true);
        Assert.True(world.Input.Axis("Horizontal_Touch") > 0f);
        // Letting go has to write the 0, otherwise the last drag speed would stay in the axis.
        world.PointerAt(start + new Vector2(200, 0), down: false);
        Assert.Equal(0f, world.Input.Axis("Horizontal_Touch"));
    }

    [Fact]
    public void The_touch_pad_leaves_the_axis_alone_when_not_dragged_and_buttons_on_top_take_their_presses()
    {
        TouchPad pad = null!;
        ButtonProbe fire = null!;
        using var world = new UiWorld(canvas =>
        {
            pad = UiWorld.Child(canvas, "touchPad", UiRect.Stretch()).AddComponent<TouchPad>();
            // Added after the pad, so it lies on top and receives the press at the window's
            // centre.
            fire = UiWorld.AddButton(canvas, "fire", UiRect.Centered(200, 200));
        });
        world.Input.SetAxis("Horizontal_Touch", 0.3f); // the host's keys
        world.PointerAt(new Vector2(960, 540), down: true);
        // The button spans x 860 to 1060, so this point is over the pad alone. The button keeps
        // the hold, the pad does not take over, and letting go outside gives a release without a
        // click.
        world.PointerAt(new Vector2(1100, 540), down: true);
        world.PointerAt(new Vector2(1100, 540), down: false);

        Assert.Equal(0.3f, world.Input.Axis("Horizontal_Touch"));
        Assert.Equal(["press", "release"], fire.Events);
        Assert.False(pad.IsPointerHeld);
    }
}
