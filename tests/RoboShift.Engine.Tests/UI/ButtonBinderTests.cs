/*
 * Checks how a button finds what to do from its object's name, in forms such as Class.Method,
 * Class.Method(argument), Class.field and Dialogue.Close. Each test builds a scene with components
 * that log their calls, lets the names be resolved, then clicks and compares the log. A name that
 * fits nothing, or fits more than one target, must leave a message in the scene's BindingProblems
 * and the button unbound. Where several components share the class, one above the button in the
 * hierarchy is preferred.
 */
using RoboShift.Engine.UI;

namespace RoboShift.Engine.Tests.UI;

public enum Lane { Left, Right }

/// <summary>A component with the kinds of operations buttons name.</summary>
public sealed class Deck : Component
{
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Lets a name such as Deck.ownButton resolve to a field that holds the very button bearing the
    /// name.
    /// </summary>
    public SceneObject? ownButton;

    public void Play() => Calls.Add("Play");
    public void Pick(int card) => Calls.Add($"Pick {card}");
    public void Turn(bool next) => Calls.Add($"Turn {next}");
    public void Open(string address) => Calls.Add($"Open {address}");
    public void Steer(Lane lane) => Calls.Add($"Steer {lane}");
    public void Scale(float factor) => Calls.Add($"Scale {factor}");
    /// <summary>
    /// With no argument in the button's name, a single bool parameter makes this a hold operation:
    /// true on press, false on release. Turn has the same shape but is named with a fixed argument,
    /// so it is called once per click.
    /// </summary>
    public void fire(bool held) => Calls.Add($"fire {held}");
    /// <summary>
    /// This and the text overload share a name so that the argument has to decide: "seven" fits
    /// only text, "7" fits both.
    /// </summary>
    public void Twice(int a) => Calls.Add($"Twice int {a}");
    public void Twice(string a) => Calls.Add($"Twice text {a}");
}

/// <summary>
/// A second class, for tests where the component does not sit above the button.
/// </summary>
public sealed class Other : Component
{
    public List<string> Calls { get; } = new();
    public void Play() => Calls.Add("Play");
}

public class ButtonBinderTests
{
    /// <summary>
    /// Puts a Deck on a screen and the named button beneath it, so the Deck is an ancestor the
    /// binder can find. The caller owns the returned world and must dispose it.
    /// </summary>
    private static (UiWorld World, Deck Deck, Button Button) WorldWith(string buttonName, Action<SceneObject>? more = null)
    {
        Deck deck = null!;
        Button button = null!;
        var world = new UiWorld(canvas =>
        {
            var screen = UiWorld.Child(canvas, "Screen", UiRect.Stretch());
            deck = screen.AddComponent<Deck>();
            button = UiWorld.AddButton(screen, buttonName, UiRect.Centered(200, 200)).Button;
            // Set while the scene is being built, so the field already holds the button when its
            // name is resolved.
            deck.ownButton = button.Owner;
            more?.Invoke(canvas);
        });
        return (world, deck, button);
    }

    /// <summary>
    /// The address case has dots, slashes and a query inside the brackets, so the class and method
    /// must be split off before the argument, which is passed on whole. The last case shows that a
    /// class may also be given with its namespace.
    /// </summary>
    [Theory]
    [InlineData("Deck.Play", "Play")]
    [InlineData("Deck.Pick(5)", "Pick 5")]
    [InlineData("Deck.Pick(-2)", "Pick -2")]
    [InlineData("Deck.Turn(true)", "Turn True")]
    [InlineData("Deck.Turn(false)", "Turn False")]
    [InlineData("Deck.Open(https://maker.example/all?x=1)", "Open https://maker.example/all?x=1")]
    [InlineData("Deck.Steer(Right)", "Steer Right")]
    [InlineData("Deck.Scale(1.5)", "Scale 1.5")]
    [InlineData("Deck.Twice(seven)", "Twice text seven")]
    [InlineData("RoboShift.Engine.Tests.UI.Deck.Play", "Play")]
    public void A_click_calls_the_operation_the_name_gives_with_its_argument(string name, string expected)
    {
        var (world, deck, button) = WorldWith(name);
        using var _ = world;
        Assert.Empty(world.Runtime.ActiveScene!.BindingProblems);
        Assert.True(button.Click());
        Assert.Equal([expected], deck.Calls);
    }

    [Fact]
    public void A_hold_button_calls_its_operation_with_true_on_press_and_false_on_release()
    {
        var (world, deck, button) = WorldWith("Deck.fire");
        using var _ = world;
        button.Keys.Add(Key.J);
        world.SetKey(Key.J, down: true);
        Assert.Equal(["fire True"], deck.Calls);
        // Holding on for more frames must not repeat the call; only the change from down to up
        // adds one.
        world.Frames(3);
        world.SetKey(Key.J, down: false);
        Assert.Equal(["fire True", "fire False"], deck.Calls);
    }

    [Fact]
    public void A_close_button_switches_its_dialogue_off()
    {
        Button close = null!;
        SceneObject dialogue = null!;
        using var world = new UiWorld(canvas =>
        {
            // No component called Menu exists in this scene. The part of the button's name before
            // ".Close" matches this object, two levels above the button, and that is what gets
            // switched off.
            dialogue = UiWorld.Child(canvas, "Menu.aboutDialogue", UiRect.Stretch());
            var card = UiWorld.Child(dialogue, "Menu.aboutDialogue.Card", UiRect.Centered(600, 400));
            close = UiWorld.AddButton(card, "Menu.aboutDialogue.Close", UiRect.Centered(100, 100)).Button;
        });
        Assert.Empty(world.Runtime.ActiveScene!.BindingProblems);
        Assert.True(close.Click());
        Assert.False(dialogue.ActiveSelf);
    }

    [Fact]
    public void A_button_named_after_a_field_that_holds_it_is_left_to_that_component()
    {
        var (world, deck, button) = WorldWith("Deck.ownButton");
        using var _ = world;
        Assert.Empty(world.Runtime.ActiveScene!.BindingProblems);
        Assert.Equal(ButtonBindingKind.Field, button.Binding!.Kind);
        Assert.Same(deck, button.Binding.Target);
        button.Click();
        // A field binding only records which component owns the button. The click calls nothing by
        // itself, since handling it is left to that component.
        Assert.Empty(deck.Calls);
    }

    [Fact]
    public void The_nearest_component_above_the_button_wins_over_others_in_the_scene()
    {
        Deck near = null!;
        using var world = new UiWorld(canvas =>
        {
            // A second Deck outside the button's ancestors. Without the preference for ancestors
            // the name would be ambiguous and reported as a problem.
            UiWorld.Child(canvas, "FarScreen", UiRect.Stretch()).AddComponent<Deck>();
            var screen = UiWorld.Child(canvas, "NearScreen", UiRect.Stretch());
            near = screen.AddComponent<Deck>();
            UiWorld.AddButton(screen, "Deck.Play", UiRect.Centered(200, 200));
        });
        Assert.Empty(world.Runtime.ActiveScene!.BindingProblems);
        world.Runtime.ActiveScene!.FindAny("Deck.Play")!.GetComponent<Button>()!.Click();
        Assert.Equal(["Play"], near.Calls);
    }

    [Fact]
    public void A_component_elsewhere_in_the_scene_is_found_when_it_is_the_only_one()
    {
        Other other = null!;
        using var world = new UiWorld(canvas =>
        {
            // The component's object is a sibling of the button, so the search upwards finds
            // nothing and the rest of the scene must be searched.
            other = UiWorld.Child(canvas, "Service", UiRect.Stretch()).AddComponent<Other>();
            UiWorld.AddButton(canvas, "Other.Play", UiRect.Centered(200, 200));
        });
        Assert.Empty(world.Runtime.ActiveScene!.BindingProblems);
        world.Runtime.ActiveScene!.FindAny("Other.Play")!.GetComponent<Button>()!.Click();
        Assert.Equal(["Play"], other.Calls);
    }

    /// <summary>
    /// The cases fail at different stages: splitting the name, finding the class, finding the
    /// member, then fitting the argument. Deck.Pick fails because an int parameter needs a value,
    /// whereas a lone bool would have made it a hold button.
    /// </summary>
    [Theory]
    [InlineData("Deck.Shuffle", "names no operation or field 'Shuffle' of Deck")]
    [InlineData("Nobody.Play", "no component")]
    [InlineData("Deck.Pick", "takes no call without an argument")]
    [InlineData("Deck.Play(3)", "takes no argument like '3'")]
    [InlineData("Deck.Pick(five)", "takes no argument like 'five'")]
    [InlineData("Deck.Steer(Up)", "takes no argument like 'Up'")]
    [InlineData("Deck.Pick(5", "unclosed argument")]
    [InlineData("PlayButton", "is not named Class.Method")]
    [InlineData("Elsewhere.Close", "names class 'Elsewhere'")]
    public void A_name_that_resolves_to_nothing_is_reported_and_binds_nothing(string name, string problem)
    {
        var (world, deck, button) = WorldWith(name);
        using var _ = world;
        var problems = world.Runtime.ActiveScene!.BindingProblems;
        Assert.Single(problems);
        Assert.Contains(problem, problems[0]);
        // The message quotes the full name, so the faulty button can be found in the scene.
        Assert.Contains($"'{name}'", problems[0]);
        Assert.Null(button.Binding);
        // Clicking an unbound button must neither throw nor reach the Deck.
        button.Click();
        Assert.Empty(deck.Calls);
    }

    [Fact]
    public void Two_overloads_that_both_fit_the_argument_are_ambiguous()
    {
        // "7" is a whole number and text alike, so Twice(int) and Twice(string) both fit.
        var (world, deck, button) = WorldWith("Deck.Twice(7)");
        using var _ = world;
        var problems = world.Runtime.ActiveScene!.BindingProblems;
        Assert.Single(problems);
        Assert.Contains("ambiguous", problems[0]);
        button.Click();
        Assert.Empty(deck.Calls);
    }

    [Fact]
    public void Two_components_of_the_class_elsewhere_in_the_scene_are_ambiguous()
    {
        // Both components are on siblings of the button, so neither is nearer by ancestry and the
        // binder must report the tie instead of picking one.
        using var world = new UiWorld(canvas =>
        {
            UiWorld.Child(canvas, "A", UiRect.Stretch()).AddComponent<Other>();
            UiWorld.Child(canvas, "B", UiRect.Stretch()).AddComponent<Other>();
            UiWorld.AddButton(canvas, "Other.Play", UiRect.Centered(200, 200));
        });
        var problems = world.Runtime.ActiveScene!.BindingProblems;
        Assert.Single(problems);
        Assert.Contains("ambiguous", problems[0]);
    }

    [Fact]
    public void A_copy_of_a_button_binds_to_the_component_above_the_copy()
    {
        Deck second = null!;
        SceneObject template = null!;
        using var world = new UiWorld(canvas =>
        {
            var first = UiWorld.Child(canvas, "First", UiRect.Stretch());
            first.AddComponent<Deck>();
            // The original is beneath the first Deck and so belongs to it.
            template = UiWorld.AddButton(first, "Deck.Pick(3)", UiRect.Centered(200, 200)).Object;
            second = UiWorld.Child(canvas, "Second", UiRect.Stretch()).AddComponent<Deck>();
        });
        // The copy is made under the second Deck after the scene has started. Its name must be
        // resolved again from its new place; a binding carried over from the template would call
        // the first Deck and leave this list empty.
        var copy = SceneObject.Instantiate(template, second.Owner);
        copy.GetComponent<Button>()!.Click();
        Assert.Equal(["Pick 3"], second.Calls);
    }
}
