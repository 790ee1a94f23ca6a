/*
 * Checks the wait for a single key press that is started through Ui.Capture, and the ActionKeys
 * component that keeps a button's keys in step with an InputBindings table. The capture tests
 * build a Page, start the wait with Begin, send input through its UiWorld and then read two
 * records: the Journal, which the callbacks write to, and the press and click counts of the button
 * probes. A press must leave its mark in one of the two, not in both. The binding test needs no
 * Page and builds its own world around one button.
 */
using System.Numerics;
using RoboShift.Engine.UI;

namespace RoboShift.Engine.Tests.UI;

/// <summary>A key capture takes the next press before the focus, the layers and bound controls; the back key cancels it.</summary>
public class KeyCaptureTests
{
    private sealed class Page : IDisposable
    {
        public readonly UiWorld World;
        public ButtonProbe Row = null!, Other = null!, Close = null!;
        public readonly List<string> Journal = new();

        public Page()
        {
            World = new UiWorld(canvas =>
            {
                var layer = UiWorld.Child(canvas, "Page", UiRect.Stretch());
                Row = UiWorld.AddButton(layer, "Row", UiRect.Centered(300, 100, new Vector2(0, -150)));
                Other = UiWorld.AddButton(layer, "Other", UiRect.Centered(300, 100, new Vector2(0, 0)));
                Other.Button.Keys.Add(Key.K);
                Close = UiWorld.AddButton(layer, "Close", UiRect.Centered(300, 100, new Vector2(0, 150)));
                layer.AddComponent(new UiLayer { Back = Close.Button }).StartingOn(Row.Button);
            });
            World.Frame();
        }

        /// <summary>
        /// The first callback turns down Enter, Up and Down, so they end up in the last one as
        /// refused. They are also keys that would press or move the focus, which makes a leak past
        /// the capture visible.
        /// </summary>
        public void Begin() => World.Ui.Capture.Begin(
            key => key is not (Key.Enter or Key.Up or Key.Down),
            key => Journal.Add("captured " + key),
            () => Journal.Add("cancelled"),
            key => Journal.Add("refused " + key));

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void The_next_press_is_captured_and_reaches_nothing_else()
    {
        using var page = new Page();
        page.Begin();
        page.World.PressKey(Key.K);
        Assert.Equal(new[] { "captured K" }, page.Journal);
        Assert.Equal(0, page.Other.Presses); // K is Other's bound key, but the capture had it
        Assert.False(page.World.Ui.Capture.IsWaiting);
        page.World.PressKey(Key.K);
        Assert.Equal(1, page.Other.Clicks); // and the capture is over
    }

    [Fact]
    public void Refused_keys_neither_end_the_wait_nor_move_or_press_the_focus()
    {
        using var page = new Page();
        Assert.Same(page.Row.Button, page.World.Ui.FocusedControl);
        page.Begin();
        page.World.PressKey(Key.Down);
        page.World.PressKey(Key.Enter);
        Assert.Equal(new[] { "refused Down", "refused Enter" }, page.Journal);
        Assert.True(page.World.Ui.Capture.IsWaiting);
        Assert.Same(page.Row.Button, page.World.Ui.FocusedControl);
        Assert.Equal(0, page.Row.Clicks);
        // At 60 frames a second, 40 frames last about 0.67 s, longer than the 0.4 s after which a
        // held direction moves the focus again. A hold during the wait must not leak through as a
        // repeat.
        page.World.SetKey(Key.Down, true);
        page.World.Frames(40); // held past the focus's repeat delay
        page.World.SetKey(Key.Down, false);
        Assert.Same(page.Row.Button, page.World.Ui.FocusedControl);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.PadB)]
    public void The_back_key_cancels_the_wait_and_leaves_the_layer_open(Key back)
    {
        using var page = new Page();
        page.Begin();
        page.World.PressKey(back);
        Assert.Equal(new[] { "cancelled" }, page.Journal);
        Assert.Equal(0, page.Close.Clicks);
        page.World.PressKey(back);
        Assert.Equal(1, page.Close.Clicks); // with no capture waiting, it is the layer's again
    }

    [Fact]
    public void Mouse_buttons_are_the_pointers_and_a_new_capture_cancels_the_old()
    {
        using var page = new Page();
        page.Begin();
        // The tap clicks Other while the wait goes on, and nothing is journalled, neither as
        // captured nor as refused.
        page.World.Tap(page.World.CenterOf(page.Other.Object));
        Assert.Equal(1, page.Other.Clicks);
        Assert.Empty(page.Journal);
        // The first wait is still open, so starting a second runs the cancel callback of the
        // first. The explicit Cancel below then ends the second, which makes two entries.
        page.Begin();
        Assert.Equal(new[] { "cancelled" }, page.Journal);
        page.World.Ui.Capture.Cancel();
        Assert.Equal(new[] { "cancelled", "cancelled" }, page.Journal);
        Assert.False(page.World.Ui.Capture.IsWaiting);
    }

    [Fact]
    public void A_control_with_action_keys_follows_the_binding_table()
    {
        var table = new InputBindings(new[]
        {
            new InputAction("Fly", Key.Space, Key.PadA),
            new InputAction("Fire", Key.J, Key.PadRightTrigger) { FixedKeys = new[] { Key.MouseLeft } },
        }, Array.Empty<Key>());
        ButtonProbe fly = null!;
        using var world = new UiWorld(canvas =>
        {
            fly = UiWorld.AddButton(canvas, "Fly", UiRect.Centered(200, 200));
            fly.Object.AddComponent(new ActionKeys { Bindings = table, Action = "Fly" });
        });
        world.Frame();
        Assert.Equal("Space", fly.Button.KeyHint);
        world.PressKey(Key.Space);
        Assert.Equal(1, fly.Clicks);

        // J was Fire's keyboard key, so the two actions swap keys. The hint changes without a
        // frame in between, Space leaves the count at 1, and J brings it to 2.
        table.Bind("Fly", BindingSlot.Keyboard, Key.J); // Fire takes Space
        Assert.Equal("J", fly.Button.KeyHint);
        world.PressKey(Key.Space);
        Assert.Equal(1, fly.Clicks);
        world.PressKey(Key.J);
        Assert.Equal(2, fly.Clicks);

        fly.Object.SetActive(false);
        table.ResetToDefaults();
        fly.Object.SetActive(true); // switched on again, it catches up with what changed meanwhile
        Assert.Equal("Space", fly.Button.KeyHint);
        // PadA is Fly's default pad key, so this click shows that the component carries the pad
        // slot over as well as the keyboard one.
        world.PressKey(Key.PadA);
        Assert.Equal(3, fly.Clicks);
    }
}
