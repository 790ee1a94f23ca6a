/*
 * Checks which layer gets the keys and the back key, and how the focus moves among that layer's
 * controls by key, pad, stick and pointer. Most tests build Screens, where a dialogue that starts
 * hidden lies over a screen of three buttons; switching the dialogue on or off and running a frame
 * changes the top layer. Input then goes in through World.Input or the pointer, frames are run,
 * and the tests compare click counts and Ui.FocusedControl. BackPressed and WasPressed on the
 * input tell whether the UI has used up a key or left it for the game.
 */
using System.Numerics;
using RoboShift.Engine.UI;

namespace RoboShift.Engine.Tests.UI;

/// <summary>The top-most shown layer owns the keys, the pad and the back key; a visible focus moves among its controls.</summary>
public class LayerTests
{
    /// <summary>A screen with three buttons in a column (PLAY bound to Enter) and a dialogue over it with two.</summary>
    private sealed class Screens : IDisposable
    {
        public readonly UiWorld World;
        public ButtonProbe Play = null!, Settings = null!, Quit = null!, Yes = null!, No = null!;
        public SceneObject Dialogue = null!;
        public UiLayer ScreenLayer = null!, DialogueLayer = null!;

        public Screens()
        {
            // The positions matter to the navigation tests: y grows downwards, so Play at -200 is
            // the top of the column and Quit at 200 the bottom. In the dialogue No lies left of
            // Yes and is created first, so a focus on Yes can only come from StartingOn and not
            // from the order of the controls.
            World = new UiWorld(canvas =>
            {
                var screen = UiWorld.Child(canvas, "Screen", UiRect.Stretch());
                Play = UiWorld.AddButton(screen, "Play", UiRect.Centered(300, 100, new Vector2(0, -200)));
                Play.Button.Keys.Add(Key.Enter);
                Settings = UiWorld.AddButton(screen, "Settings", UiRect.Centered(300, 100, new Vector2(0, 0)));
                Quit = UiWorld.AddButton(screen, "Quit", UiRect.Centered(300, 100, new Vector2(0, 200)));
                ScreenLayer = screen.AddComponent(new UiLayer { Back = Quit.Button });
                ScreenLayer.StartingOn(Play.Button);

                Dialogue = UiWorld.Child(canvas, "Dialogue", UiRect.Stretch());
                // The panel fills the window and takes the pointer, so the screen's buttons can't
                // be hovered or clicked while the dialogue is shown.
                Dialogue.AddComponent(new Panel { RaycastTarget = true });
                No = UiWorld.AddButton(Dialogue, "No", UiRect.Centered(200, 100, new Vector2(-200, 0)));
                Yes = UiWorld.AddButton(Dialogue, "Yes", UiRect.Centered(200, 100, new Vector2(200, 0)));
                Yes.Button.Keys.Add(Key.Y);
                DialogueLayer = Dialogue.AddComponent(new UiLayer { Back = No.Button });
                DialogueLayer.StartingOn(Yes.Button);
                Dialogue.SetActive(false);
            });
            World.Frame();
        }

        /// <summary>
        /// Runs two frames after the tap, so that the assertions after it see the finished click or
        /// focus move and not a key still half way through.
        /// </summary>
        public void Tap(Key key)
        {
            World.Input.TapKey(key);
            World.Frames(2);
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Enter is the hard case, because it is also bound to Play on the screen below. Space and PadA
    /// are bound to no control here and reach Yes only because the dialogue's focus starts there.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.PadA)]
    public void Confirm_keys_under_a_dialogue_act_only_on_the_dialogue(Key key)
    {
        using var s = new Screens();
        s.Dialogue.SetActive(true);
        s.World.Frame();
        Assert.Same(s.DialogueLayer, s.World.Ui.TopLayer);
        s.Tap(key);
        Assert.Equal(0, s.Play.Clicks);
        Assert.Equal(1, s.Yes.Clicks);
    }

    [Fact]
    public void A_key_bound_to_a_control_beneath_the_top_layer_does_nothing()
    {
        using var s = new Screens();
        s.Dialogue.SetActive(true);
        s.World.Frame();
        s.World.Input.TapKey(Key.Y);
        s.World.Frames(2);
        Assert.Equal(1, s.Yes.Clicks);
        // With the dialogue hidden, Yes keeps its binding to Y but no longer answers to it, so its
        // count stays at the 1 from before.
        s.Dialogue.SetActive(false);
        s.World.Frame();
        s.World.PressKey(Key.Y);
        Assert.Equal(1, s.Yes.Clicks);
    }

    [Fact]
    public void The_back_key_presses_the_top_layers_back_control_once_and_no_one_else_sees_it()
    {
        using var s = new Screens();
        s.Dialogue.SetActive(true);
        s.World.Frame();
        s.World.Input.RequestBack();
        s.World.Frame();
        Assert.Equal(1, s.No.Clicks);
        Assert.Equal(0, s.Quit.Clicks);
        // The UI has used the request up: game code that reads BackPressed in the same frame must
        // not act on it a second time.
        Assert.False(s.World.Input.BackPressed);

        s.Dialogue.SetActive(false);
        s.World.Frame();
        s.Tap(Key.Escape);
        Assert.Equal(1, s.Quit.Clicks);
        s.Tap(Key.PadB);
        Assert.Equal(2, s.Quit.Clicks);
    }

    [Fact]
    public void A_layer_without_a_back_control_swallows_the_back_key_unless_it_lets_it_through()
    {
        using var s = new Screens();
        s.DialogueLayer.Back = null;
        s.Dialogue.SetActive(true);
        s.World.Frame();
        s.World.Input.RequestBack();
        s.World.Frame();
        Assert.False(s.World.Input.BackPressed);
        Assert.Equal(0, s.Quit.Clicks + s.No.Clicks);

        // Letting the key through hands it to the game and not to the layer below: BackPressed
        // stays true, yet Quit, the screen's back control, is still not pressed.
        s.DialogueLayer.LetsBackKeyThrough = true;
        s.World.Input.RequestBack();
        s.World.Frame();
        Assert.True(s.World.Input.BackPressed);
        Assert.Equal(0, s.Quit.Clicks);
    }

    [Fact]
    public void The_focus_starts_on_the_main_action_moves_in_screen_order_and_Enter_presses_it()
    {
        using var s = new Screens();
        Assert.Same(s.Play.Button, s.World.Ui.FocusedControl);
        s.Tap(Key.Down);
        Assert.Same(s.Settings.Button, s.World.Ui.FocusedControl);
        s.Tap(Key.Enter);
        Assert.Equal(1, s.Settings.Clicks);
        Assert.Equal(0, s.Play.Clicks); // Enter belongs to the focus, not to the button it is bound to
        s.Tap(Key.PadDown);
        Assert.Same(s.Quit.Button, s.World.Ui.FocusedControl);
        s.Tap(Key.Right); // past the last control in screen order, round to the first
        Assert.Same(s.Play.Button, s.World.Ui.FocusedControl);
        s.Tap(Key.Up);
        Assert.Same(s.Quit.Button, s.World.Ui.FocusedControl);

        // The focus is on Quit when the dialogue opens. After the dialogue closes it is on Play,
        // so a layer that becomes the top one again begins at its starting control and does not
        // return to where the focus was.
        s.Dialogue.SetActive(true);
        s.World.Frame();
        Assert.Same(s.Yes.Button, s.World.Ui.FocusedControl);
        s.Tap(Key.Left);
        Assert.Same(s.No.Button, s.World.Ui.FocusedControl);
        s.Dialogue.SetActive(false);
        s.World.Frame();
        Assert.Same(s.Play.Button, s.World.Ui.FocusedControl);
    }

    [Fact]
    public void The_stick_moves_the_focus_once_then_repeats_while_held()
    {
        using var s = new Screens();
        // The stick's y points up while the layout's y points down, so -1 moves the focus down the
        // column. The first frame moves it at once, from Play to Settings.
        s.World.Input.NavigationStick = new Vector2(0, -1);
        s.World.Frame();
        Assert.Same(s.Settings.Button, s.World.Ui.FocusedControl);
        s.World.Frames(12); // 0.2 s: no repeat yet
        Assert.Same(s.Settings.Button, s.World.Ui.FocusedControl);
        // 30 frames, or 0.5 s, have now passed since the first move, enough for one repeat after
        // the 0.4 s delay. A second repeat by this time would have wrapped the focus round from
        // Quit to Play, so the check also limits how fast repeats may follow.
        s.World.Frames(18); // past the 0.4 s repeat delay
        Assert.Same(s.Quit.Button, s.World.Ui.FocusedControl);
        s.World.Input.NavigationStick = Vector2.Zero;
        s.World.Frames(60);
        Assert.Same(s.Quit.Button, s.World.Ui.FocusedControl);
    }

    [Fact]
    public void Hovering_moves_the_focus_and_the_focus_ring_is_drawn_around_it()
    {
        using var s = new Screens();
        s.World.PointerAt(s.World.CenterOf(s.Quit.Object), down: false);
        Assert.Same(s.Quit.Button, s.World.Ui.FocusedControl);
        // The ring is the last command in the list, so it is drawn over everything else. It has to
        // be wider than the button, or the button's edge would hide nothing of it and frame
        // nothing.
        var ring = s.World.DrawList().Last();
        var rect = s.World.RectOf(s.Quit.Object);
        Assert.True(ring.Rect.Width > rect.Width && ring.Rect.Contains(rect.Center));
        Assert.Equal(s.World.Ui.FocusRingColor, ring.Color);
    }

    [Fact]
    public void A_dialogue_opening_under_a_still_pointer_keeps_its_main_action_until_the_pointer_moves()
    {
        using var s = new Screens();
        var overNo = s.World.CenterOf(s.No.Object);
        // No is centred at x = 760 in the 1920 wide window, and the screen's buttons span 810 to
        // 1110, so the pointer rests beside them and the focus stays on Play.
        s.World.PointerAt(overNo, down: false); // over nothing on the screen below
        s.Dialogue.SetActive(true);
        s.World.Frames(2);
        Assert.True(s.No.Button.IsHovered, "the control under the pointer shows its hover");
        Assert.Same(s.Yes.Button, s.World.Ui.FocusedControl);
        s.Tap(Key.Enter);
        Assert.Equal((1, 0), (s.Yes.Clicks, s.No.Clicks));

        // Three pixels are enough to count as a move. The pointer is still over the same button,
        // so it is the movement and not a change of hover that gives No the focus.
        s.World.PointerAt(overNo + new Vector2(3, 0), down: false);
        Assert.Same(s.No.Button, s.World.Ui.FocusedControl);
    }

    [Fact]
    public void A_focused_slider_takes_left_and_right_and_up_and_down_still_move()
    {
        Slider slider = null!;
        ButtonProbe done = null!;
        using var world = new UiWorld(canvas =>
        {
            var dialogue = UiWorld.Child(canvas, "Settings", UiRect.Stretch());
            slider = UiWorld.Child(dialogue, "Music", UiRect.Centered(600, 60, new Vector2(0, -100))).AddComponent(new Slider { KeyStep = 0.1f });
            done = UiWorld.AddButton(dialogue, "Done", UiRect.Centered(300, 100, new Vector2(0, 100)));
            dialogue.AddComponent(new UiLayer()).StartingOn(slider);
        });
        world.Frame();
        Assert.Same(slider, world.Ui.FocusedControl);
        // Two steps of 0.1, one from the keyboard and one from the pad, bring the slider to 0.2.
        // Left and right are used up by the slider, so the focus must still be on it afterwards.
        world.Input.TapKey(Key.Right);
        world.Frames(2);
        world.Input.TapKey(Key.PadRight);
        world.Frames(2);
        Assert.Equal(0.2f, slider.Value, 3);
        Assert.Same(slider, world.Ui.FocusedControl);
        world.Input.TapKey(Key.Down);
        world.Frames(2);
        Assert.Same(done.Button, world.Ui.FocusedControl);
    }

    [Fact]
    public void A_layer_that_is_not_navigable_shows_no_focus_and_leaves_arrows_to_the_game()
    {
        using var s = new Screens();
        s.ScreenLayer.Navigable = false;
        s.World.Input.SetKey(Key.Down, true);
        s.World.Frame();
        Assert.Null(s.World.Ui.FocusedControl);
        // The UI must not use the arrow up when it has no focus to move, so the game still sees
        // the press in this frame.
        Assert.True(s.World.Input.WasPressed(Key.Down));
        s.World.Input.SetKey(Key.Down, false);
        s.World.Frame();
        // With no focus to claim Enter, the key goes to the button it is bound to. In a navigable
        // layer the focused control would have taken it.
        s.World.PressKey(Key.Enter);
        Assert.Equal(1, s.Play.Clicks); // its bound keys still work
    }

    [Fact]
    public void Moving_the_focus_onto_a_control_scrolled_out_of_its_list_scrolls_it_into_view()
    {
        var cards = new List<ButtonProbe>();
        ScrollView view = null!;
        using var world = new UiWorld(canvas =>
        {
            var screen = UiWorld.Child(canvas, "Levels", UiRect.Stretch());
            var list = UiWorld.Child(screen, "List", UiRect.Centered(800, 200));
            view = list.AddComponent(new ScrollView { Horizontal = true, Vertical = false });
            // The cards start 220 units apart and are 200 wide, so the last one ends at 1740 in a
            // list 800 wide. Card 3, from 660 to 860, is the first that needs scrolling.
            for (int i = 0; i < 8; i++)
                cards.Add(UiWorld.AddButton(list, $"card{i}", UiRect.AnchoredAt(UiAnchor.Left, new Vector2(i * 220, 0), new Vector2(200, 180))));
            screen.AddComponent(new UiLayer()).StartingOn(cards[0].Button);
        }, width: 1280, height: 720);
        world.Frame();
        // Measured once, because scrolling moves the cards and not the list. The cards are
        // measured again after every step, and half a pixel of rounding is allowed at either edge.
        var viewport = world.RectOf(view.Owner);
        for (int i = 1; i < 8; i++)
        {
            world.Input.TapKey(Key.Right);
            world.Frames(2);
            Assert.Same(cards[i].Button, world.Ui.FocusedControl);
            var card = world.RectOf(cards[i].Object);
            Assert.True(card.X >= viewport.X - 0.5f && card.Right <= viewport.Right + 0.5f, $"card {i} at {card} outside {viewport}");
        }
        Assert.True(view.ScrollOffset.X > 0f);
    }
}
