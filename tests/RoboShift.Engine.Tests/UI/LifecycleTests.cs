/*
 * Checks what happens to UI objects when they are copied, switched off and on, or replaced by a
 * scene reload, and that steady frames cost no memory. The function given to UiWorld builds the
 * scene and runs again on a reload, so variables it fills then refer to the new objects. Clicks,
 * hold events, the list of canvases and the draw list show whether state has leaked from a
 * template to its copy or from an old scene to the new one. The allocation test compares two
 * measured runs, one with the UI on and one with it off.
 */
using System.Numerics;
using RoboShift.Engine.UI;

namespace RoboShift.Engine.Tests.UI;

public class LifecycleTests
{
    [Fact]
    public void Copies_of_a_button_template_have_their_own_keys_panel_tint_and_state()
    {
        Button template = null!;
        SceneObject row = null!;
        using var world = new UiWorld(canvas =>
        {
            row = UiWorld.Child(canvas, "row", UiRect.Stretch());
            var obj = UiWorld.Child(row, "card", UiRect.AnchoredAt(UiAnchor.Left, new Vector2(0, 0), new Vector2(200, 200)));
            obj.AddComponent<Panel>();
            template = obj.AddComponent<Button>();
            template.Keys.Add(Key.Digit1);
        });

        var copy = SceneObject.Instantiate(template.Owner, row);
        copy.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(400, 0);
        var copyButton = copy.GetComponent<Button>()!;
        // Replacing the copy's key must leave the template's list alone. If the two shared one
        // list, the template would now answer to Digit2 as well.
        copyButton.Keys[0] = Key.Digit2;
        Assert.Equal([Key.Digit1], template.Keys);

        int templateClicks = 0, copyClicks = 0;
        template.Clicked += () => templateClicks++;
        copyButton.Clicked += () => copyClicks++;
        world.PointerAt(world.CenterOf(copy), down: true);
        // The template is drawn first and stays white, and the copy shows the pressed tint. A copy
        // whose button still tinted the template's panel would swap these two colours.
        var list = world.DrawList();
        Assert.Equal(Color.White, list[0].Color);
        Assert.Equal(copyButton.PressedTint, list[1].Color);
        world.PointerAt(world.CenterOf(copy), down: false);

        world.PressKey(Key.Digit1);
        Assert.Equal(1, templateClicks);
        Assert.Equal(1, copyClicks);
    }

    [Fact]
    public void A_canvas_switched_off_stops_drawing_and_taking_the_pointer_and_comes_back_in_order()
    {
        ButtonProbe a = null!, b = null!;
        SceneObject second = null!;
        using var world = new UiWorld(canvas =>
        {
            a = UiWorld.AddButton(canvas, "a", UiRect.Centered(100, 100));
            second = canvas.Scene!.Create("second");
            second.AddComponent<Canvas>();
            b = UiWorld.AddButton(second, "b", UiRect.Centered(100, 100));
        });
        Assert.Equal(2, world.Ui.Canvases.Count);

        world.Tap(new Vector2(960, 540));
        Assert.Equal((0, 1), (a.Clicks, b.Clicks));

        second.SetActive(false);
        Assert.Single(world.Ui.Canvases);
        Assert.Single(world.DrawList());
        world.Tap(new Vector2(960, 540));
        Assert.Equal((1, 1), (a.Clicks, b.Clicks));

        // Switched on again it is the latest canvas, so on top again.
        second.SetActive(true);
        world.Tap(new Vector2(960, 540));
        Assert.Equal((1, 2), (a.Clicks, b.Clicks));
    }

    [Fact]
    public void A_scene_reload_ends_every_hold_of_the_old_scene_and_keeps_only_the_new_canvas()
    {
        // Gains one probe for each time the scene is built, so after the reload index 0 is the old
        // button and index 1 the new one.
        var buttons = new List<ButtonProbe>();
        using var world = new UiWorld(canvas =>
        {
            var b = UiWorld.AddButton(canvas, "fire", UiRect.AnchoredAt(UiAnchor.Right, new Vector2(-100, 0), new Vector2(200, 200)));
            b.Button.Keys.Add(Key.J);
            buttons.Add(b);
            UiWorld.Child(canvas, "stick", UiRect.AnchoredAt(UiAnchor.Left, new Vector2(100, 0), new Vector2(300, 300))).AddComponent<VirtualJoystick>();
        });
        var oldCanvas = world.Canvas;
        var stick = world.CenterOf(world.CanvasObject.FindChild("stick")!);
        world.PointerAt(stick, down: true);
        // The stick is 300 wide, so its radius is 150 and a drag of 100 to the right reads as 100
        // / 150, about 0.667. The pointer and the J key are now both held when the reload comes.
        world.PointerAt(stick + new Vector2(100, 0), down: true);
        world.SetKey(Key.J, down: true);
        Assert.Equal(100f / 150f, world.Input.Axis("Horizontal"), 3);

        world.Runtime.LoadScene("UiTest");
        world.Frame();

        // The old button gets its release but no click, so code that started something on press
        // can stop it without the action being triggered.
        Assert.Equal(["press", "release"], buttons[0].Events);
        Assert.Equal(0f, world.Input.Axis("Horizontal"));
        Assert.Null(world.Ui.Pressed);
        Assert.Same(world.Canvas, Assert.Single(world.Ui.Canvases));
        Assert.NotSame(oldCanvas, world.Canvas);

        // The key is still down from before: the new button waits for a fresh press.
        world.SetKey(Key.J, down: false);
        Assert.Empty(buttons[1].Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Steady_frames_allocate_nothing_in_the_ui(bool asFocusedLayer)
    {
        ButtonProbe fire = null!;
        using var world = new UiWorld(canvas =>
        {
            var hud = UiWorld.Child(canvas, "hud", UiRect.Stretch());
            // A layer on top, with its focus ring drawn, costs nothing per frame either.
            if (asFocusedLayer) hud.AddComponent(new UiLayer());
            fire = UiWorld.AddButton(hud, "fire", UiRect.AnchoredAt(UiAnchor.BottomRight, new Vector2(-60, -60), new Vector2(200, 200)));
            fire.Button.Keys.Add(Key.J);
            fire.Button.KeyHint = "J";
            UiWorld.Child(hud, "timer", UiRect.TopBand(40, 20)).AddComponent(new Panel().AsGauge(FillMethod.Horizontal, 0.5f));
            UiWorld.Child(hud, "count", UiRect.Centered(300, 80)).AddComponent(new Label { Text = "3/10", AutoShrink = true, Shadow = true });
            UiWorld.Child(hud, "stick", UiRect.AnchoredAt(UiAnchor.BottomLeft, new Vector2(60, -60), new Vector2(300, 300))).AddComponent<VirtualJoystick>();
            var cards = UiWorld.Child(hud, "cards", UiRect.Centered(800, 200));
            cards.AddComponent(new ScrollView { Horizontal = true, Vertical = false });
            for (int i = 0; i < 6; i++)
                UiWorld.AddButton(cards, $"card{i}", UiRect.AnchoredAt(UiAnchor.Left, new Vector2(i * 220, 0), new Vector2(200, 200)));
        });
        var list = new List<UiDrawCommand>();

        // The pointer wanders over the joystick, down for 10 frames of every 20, and J is down for
        // 3 of every 6. The run therefore covers presses, drags, releases and clicks and not just
        // an idle screen. The draw list is reused, so it stops growing after the first frames.
        void Step(int i)
        {
            world.Input.PointerPosition = new Vector2(150 + i % 7, 1080 - 200 + i % 5);
            world.Input.PointerDown = i % 20 < 10;
            world.Input.SetKey(Key.J, i % 6 < 3);
            world.Frame();
            world.Ui.BuildDrawList(list);
        }

        // The first 200 steps warm up caches and list capacities and are not counted; only the
        // next 200 are.
        long Measure()
        {
            for (int i = 0; i < 200; i++) Step(i);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 200; i < 400; i++) Step(i);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Measure(); // first use of every path
        var withUi = Measure();
        // Guards the comparison: a UI that neither clicked nor drew would allocate nothing and
        // pass for the wrong reason.
        Assert.True(fire.Clicks > 0 && list.Count > 10);
        // The same frames with the UI switched off measure what the rest of the frame costs.
        world.CanvasObject.SetActive(false);
        var withoutUi = Measure();
        Assert.Empty(list);
        // The two runs are compared with each other and not with zero, because the engine's frame
        // may allocate memory of its own.
        Assert.Equal(withoutUi, withUi);
    }
}
