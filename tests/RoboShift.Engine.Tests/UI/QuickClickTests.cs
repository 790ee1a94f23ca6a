/*
 * Reports pointer and key changes to a UI world's input while no frame runs, then steps frames and
 * checks how the changes come out. The first three tests read the input state itself after each
 * frame, which shows the pacing: one click of the pointer per frame, one change per key per frame.
 * The later tests rely on that pacing to decide how many frames to run before they check focus,
 * clicks and values on real controls. The order matters throughout: build the world, queue the
 * changes, run enough frames to drain them, then assert.
 */
using System.Numerics;
using RoboShift.Engine.UI;

namespace RoboShift.Engine.Tests.UI;

/// <summary>A press and release reported between two frames is a click, for every control; none is lost, and they keep their order.</summary>
public class QuickClickTests
{
    [Fact]
    public void The_input_layer_turns_a_press_and_release_between_frames_into_one_frames_click_and_keeps_the_rest_for_later()
    {
        using var world = new UiWorld(_ => { });
        var input = world.Input;
        input.PointerPosition = new Vector2(10, 10);
        // Two full clicks and a third press with no release make five changes, all waiting before
        // the first frame.
        input.PointerButton(true);
        input.PointerButton(false);
        input.PointerButton(true);
        input.PointerButton(false);
        input.PointerButton(true);

        var frames = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            world.Frame();
            frames.Add($"{(input.PointerPressed ? "press" : "")}{(input.PointerReleased ? "+release" : "")} {(input.PointerDown ? "down" : "up")}");
        }
        // Frames 1 and 2 each take a press with its release, so both edges are set while the
        // pointer already reads up. Frame 3 has only the third press, and frame 4 has no edge,
        // which leaves the bare " down".
        Assert.Equal(new[] { "press+release up", "press+release up", "press down", " down" }, frames);
    }

    [Fact]
    public void Taps_of_one_key_queued_in_one_frame_come_one_by_one_each_with_its_own_release()
    {
        using var world = new UiWorld(_ => { });
        var input = world.Input;
        input.TapKey(Key.Enter);
        input.TapKey(Key.Enter);
        input.TapKey(Key.Space);
        var frames = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            world.Frame();
            // The pressed state is tested first, so a key with both edges in one frame would show
            // only as "down" and the list would not match.
            frames.Add(string.Join(",", new[] { Key.Enter, Key.Space }.Select(k => input.WasPressed(k) ? $"{k} down" : input.WasReleased(k) ? $"{k} up" : "").Where(t => t.Length > 0)));
        }
        // Space shares frame 1 with the first Enter because the limit is per key, while the second
        // Enter waits until the first one's release has gone out in frame 2.
        Assert.Equal(new[] { "Enter down,Space down", "Enter up,Space up", "Enter down", "Enter up" }, frames);
    }

    [Fact]
    public void Key_changes_reported_in_one_frame_come_one_per_key_per_frame_in_order()
    {
        using var world = new UiWorld(_ => { });
        var input = world.Input;
        // Down tapped twice and then held, Up tapped once, all between two frames.
        foreach (var down in new[] { true, false, true, false, true }) input.KeyEvent(Key.Down, down);
        input.KeyEvent(Key.Up, true);
        input.KeyEvent(Key.Up, false);
        // This repeats the state the last Down event already left, and the expected list has no
        // further press for it.
        input.SetKey(Key.Down, true);

        var frames = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            world.Frame();
            frames.Add(string.Join(",", new[] { Key.Down, Key.Up }.Select(k =>
                input.WasPressed(k) ? $"{k} pressed" : input.WasReleased(k) ? $"{k} released" : input.IsHeld(k) ? $"{k} held" : "").Where(t => t.Length > 0)));
        }
        // Down's five changes fill frames 1 to 5 and frame 6 finds it held, while Up's two changes
        // go out beside them in frames 1 and 2.
        Assert.Equal(new[] { "Down pressed,Up pressed", "Down released,Up released", "Down pressed", "Down released", "Down pressed", "Down held" }, frames);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void Presses_of_Down_faster_than_frames_each_move_the_focus_one_row(int pressesPerFrame)
    {
        var rows = new List<ButtonProbe>();
        using var world = new UiWorld(canvas =>
        {
            var page = UiWorld.Child(canvas, "Page", UiRect.Stretch());
            // Rows are 80 high and 100 apart, so they never overlap. Eight of them leave row 7
            // beyond the expected row 6, so one move too many fails instead of being hidden by the
            // end of the column.
            for (int i = 0; i < 8; i++) rows.Add(UiWorld.AddButton(page, $"Row{i}", UiRect.Centered(300, 80, new Vector2(0, -350 + i * 100))));
            page.AddComponent(new UiLayer()).StartingOn(rows[0].Button);
        });
        world.Frame();
        Assert.Same(rows[0].Button, world.Ui.FocusedControl);

        // Six presses, each held for a moment, reported a few to a frame as a busy window reports them.
        for (int sent = 0; sent < 6;)
        {
            // Both loops count with the same variable, so six presses go out in total: six frames
            // of one, two of three, or one of six.
            for (int i = 0; i < pressesPerFrame && sent < 6; i++, sent++)
            {
                world.Input.KeyEvent(Key.Down, true);
                world.Input.KeyEvent(Key.Down, false);
            }
            world.Frame();
        }
        // Six presses with their releases are twelve changes of one key and need twelve frames.
        // When all are sent before one frame, eleven are still waiting here.
        world.Frames(12);
        Assert.Same(rows[6].Button, world.Ui.FocusedControl);
    }

    /// <summary>
    /// Filled in by the callback in Build, which has run by the time the world is constructed, so
    /// the fields may be used straight after.
    /// </summary>
    private sealed class Controls
    {
        public ButtonProbe Button = null!, Hold = null!;
        public Toggle Toggle = null!;
        public Slider Slider = null!;
    }

    /// <summary>
    /// The controls span x from -700 to -500, -400 to -200, -100 to 100 and 200 to 600, so a click
    /// at one never touches another.
    /// </summary>
    private static UiWorld Build(Controls c) => new(canvas =>
    {
        c.Button = UiWorld.AddButton(canvas, "button", UiRect.Centered(200, 100, new Vector2(-600, 0)));
        c.Hold = UiWorld.AddButton(canvas, "hold", UiRect.Centered(200, 100, new Vector2(-300, 0)));
        c.Toggle = UiWorld.Child(canvas, "toggle", UiRect.Centered(200, 100, new Vector2(0, 0))).AddComponent<Toggle>();
        c.Slider = UiWorld.Child(canvas, "slider", UiRect.Centered(400, 60, new Vector2(400, 0))).AddComponent(new Slider());
    });

    /// <summary>
    /// One click is taken per frame, so the frame count is the number of clicks plus one spare. The
    /// pointer stays at the given place afterwards.
    /// </summary>
    private static void QuickClick(UiWorld world, Vector2 at, int times = 1)
    {
        world.Input.PointerPosition = at;
        for (int i = 0; i < times; i++)
        {
            world.Input.PointerButton(true);
            world.Input.PointerButton(false);
        }
        world.Frames(times + 1);
    }

    [Fact]
    public void A_click_with_no_hold_time_acts_on_a_button_a_hold_button_a_toggle_and_a_slider()
    {
        var c = new Controls();
        using var world = Build(c);
        world.Frame();

        QuickClick(world, world.CenterOf(c.Button.Object));
        Assert.Equal(1, c.Button.Clicks);

        QuickClick(world, world.CenterOf(c.Hold.Object));
        Assert.Equal(new[] { "press", "release", "click" }, c.Hold.Events);

        QuickClick(world, world.CenterOf(c.Toggle.Owner));
        Assert.True(c.Toggle.IsOn);

        var track = world.RectOf(c.Slider.Owner);
        QuickClick(world, new Vector2(track.X + track.Width * 0.75f, track.Center.Y));
        // The click lands at three quarters of the control's width; the range leaves room for a
        // value that is not exactly 0.75.
        Assert.InRange(c.Slider.Value, 0.6f, 0.9f);
    }

    [Fact]
    public void Clicks_reported_together_all_count_in_order()
    {
        var c = new Controls();
        using var world = Build(c);
        world.Frame();
        var flips = new List<bool>();
        // Each change is recorded because two flips end where they began: the final state alone
        // would look the same as no click at all.
        c.Toggle.ValueChanged += flips.Add;

        QuickClick(world, world.CenterOf(c.Button.Object), times: 3);
        Assert.Equal(3, c.Button.Clicks);

        QuickClick(world, world.CenterOf(c.Toggle.Owner), times: 2);
        Assert.Equal(new[] { true, false }, flips);
    }

    [Fact]
    public void Quick_key_taps_each_click_the_bound_button()
    {
        var c = new Controls();
        using var world = Build(c);
        c.Button.Button.Keys.Add(Key.Enter);
        world.Frame();
        world.Input.TapKey(Key.Enter);
        world.Input.TapKey(Key.Enter);
        // Two taps of one key take four frames (down, up, down, up), and the fifth is spare.
        world.Frames(5);
        Assert.Equal(2, c.Button.Clicks);
    }
}
