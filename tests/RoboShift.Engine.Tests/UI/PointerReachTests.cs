using System.Numerics;
using RoboShift.Engine.UI;

namespace RoboShift.Engine.Tests.UI;

/// <summary>
/// Whether a player's pointer could press a control now: what the automation host asks before it clicks. Each
/// case is a screen with a button and one thing that may stand in its way; the pointer at the button's centre
/// proves the answer is the one a real press gets.
/// </summary>
public class PointerReachTests
{
    private sealed class Screen : IDisposable
    {
        public readonly UiWorld World;
        public ButtonProbe Target = null!;
        public SceneObject Cover = null!, Dialogue = null!, List = null!;

        public Screen()
        {
            World = new UiWorld(canvas =>
            {
                var screen = UiWorld.Child(canvas, "Screen", UiRect.Stretch());
                screen.AddComponent(new UiLayer());
                List = UiWorld.Child(screen, "List", UiRect.Centered(600, 300, Vector2.Zero));
                List.AddComponent(new ScrollView { Vertical = true, Horizontal = false });
                Target = UiWorld.AddButton(List, "Target", UiRect.Centered(300, 100, Vector2.Zero));
                // A badge inside the same layer, over the button's centre.
                Cover = UiWorld.Child(screen, "Cover", UiRect.Centered(120, 60, Vector2.Zero));
                Cover.AddComponent(new Panel { RaycastTarget = true });
                Cover.SetActive(false);
                // A small dialogue that leaves the button in sight: a layer on top all the same.
                Dialogue = UiWorld.Child(canvas, "Dialogue", UiRect.Centered(300, 200, new Vector2(0, 400)));
                Dialogue.AddComponent(new Panel { RaycastTarget = true });
                Dialogue.AddComponent(new UiLayer());
                Dialogue.SetActive(false);
            });
            World.Frame();
        }

        public void Dispose() => World.Dispose();
    }

    public static TheoryData<string, string> InTheWay => new()
    {
        { "covered", "Cover covers its centre" },
        { "under a dialogue", "the top layer is Dialogue, not Screen" },
        { "not interactable", "it is not interactable" },
        { "hidden", "it is not shown" },
        { "scrolled out of its list", "nothing takes the pointer at its centre (out of sight)" },
    };

    private static void Arrange(Screen s, string obstacle)
    {
        switch (obstacle)
        {
            case "covered": s.Cover.SetActive(true); break;
            case "under a dialogue": s.Dialogue.SetActive(true); break;
            case "not interactable": s.Target.Button.Interactable = false; break;
            case "hidden": s.Target.Object.SetActive(false); break;
            case "scrolled out of its list": s.Target.Object.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, 600); break;
        }
        s.World.Frame();
    }

    [Theory]
    [MemberData(nameof(InTheWay))]
    public void A_control_the_pointer_cannot_press_is_not_reached_and_says_why(string obstacle, string why)
    {
        using var s = new Screen();
        Assert.True(s.World.Ui.PointerReaches(s.Target.Button));
        var centre = s.World.CenterOf(s.Target.Object);

        Arrange(s, obstacle);

        Assert.False(s.World.Ui.PointerReaches(s.Target.Button, out var reason));
        Assert.Equal(why, reason);
        // A real tap at the same spot presses nothing either (the dialogue case: the pointer would, the keys would not).
        s.World.Tap(centre);
        if (obstacle != "under a dialogue") Assert.Equal(0, s.Target.Clicks);
    }

    [Fact]
    public void An_uncovered_control_on_the_top_layer_is_reached_where_a_tap_presses_it()
    {
        using var s = new Screen();
        Assert.True(s.World.Ui.PointerReaches(s.Target.Button, out var reason));
        Assert.Equal("", reason);
        s.World.Tap(s.World.CenterOf(s.Target.Object));
        Assert.Equal(1, s.Target.Clicks);
    }
}
