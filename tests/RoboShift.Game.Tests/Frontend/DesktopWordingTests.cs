/*
 * Checks texts and layout on two front-end screens: the fake loading screen, and the robot
 * selection screen with its first-visit tutorial. Texts are read by control name, and positions
 * come from each control's LastPixelRect, so a test runs a frame after a screen changes before it
 * measures anything.
 */
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Game.Tests.Frontend;

/// <summary>What a desktop player reads and sees on the fake loading screen and in the robot tutorial.</summary>
public class DesktopWordingTests
{
    [Fact]
    public void The_fake_loading_screen_names_its_key_and_its_spinner_stops_once_the_button_shows()
    {
        // The first main menu of a run opens the fake loading screen (its remote switch is on by default).
        using var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["welcomeBonus"] = 1, [SavedKeyNames.ConsentValue] = 2 });
        game.Host.ExpectShown(UiNames.FakeLoading);
        // Seen here first, so that its absence later means the spinner stopped and not that it
        // never showed.
        game.Host.ExpectShown("FakeLoadingAdHandler.loadingSpinner");
        game.Host.ExpectHidden(UiNames.ContinueButton);

        game.Host.Until("the continue button shows", () => game.Host.IsShown(UiNames.ContinueButton));

        Assert.Equal("Press Enter to continue", game.Host.TextOf(UiNames.ContinueButton));
        game.Host.ExpectHidden("FakeLoadingAdHandler.loadingSpinner");
    }

    [Fact]
    public void The_robot_tutorial_speaks_of_clicks_and_keys_and_its_hint_clears_the_dialogue()
    {
        using var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["welcomeBonus"] = 1 });
        game.OpenLevel(0, 0);
        // One text control carries all three hints in turn, so each has to be read before the
        // click that replaces it.
        var hints = new List<string?> { game.Host.TextOf("RobotSelectionHandler.tutorialHintText") };

        game.Click("RobotSelectionHandler.BuyClicked");
        hints.Add(game.Host.TextOf("RobotSelectionHandler.tutorialHintText"));
        var question = game.Host.TextOf("RobotSelectionHandler.confirmationDialogue.Message")!;
        // Gives the newly opened dialogue a frame of layout, so that the rectangles below describe
        // it.
        game.Host.Frames(1);
        var scene = game.Host.Runtime.ActiveScene!;
        var hint = scene.FindActive("RobotSelectionHandler.tutorialHint")!.GetComponent<UiRect>()!.LastPixelRect;
        var card = scene.FindActive("RobotSelectionHandler.confirmationDialogue.Card")!.GetComponent<UiRect>()!.LastPixelRect;
        // Y grows downwards, so a hint whose top is greater than the card's bottom lies wholly
        // below the dialogue.
        Assert.True(hint.Y > card.Bottom, $"the hint (top {hint.Y}) overlaps the dialogue (bottom {card.Bottom})");

        game.Click("RobotSelectionHandler.YesClicked");
        hints.Add(game.Host.TextOf("RobotSelectionHandler.tutorialHintText"));

        Assert.Equal(
            ["Let's buy your first robot! Click Buy or press Enter.", "Now click Yes or press Enter.", "That's it! Click OK or press Enter."],
            hints);
        Assert.DoesNotContain("yours already", question);
        Assert.Contains("free", question);
        // The question joins the hints here, so the ban on touch wording covers the dialogue too.
        // It matches in any case and also inside longer words.
        Assert.All(hints.Append(question), text => Assert.DoesNotContain("Tap", text!, StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_first_tutorial_hint_stays_clear_of_the_native_advert_and_the_info_card(int width, int height)
    {
        using var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["welcomeBonus"] = 1 });
        // The size is set before the level opens, and the two frames after that let the layout
        // settle at it. The rows cover a 4:3 and a 16:9 shape.
        game.Host.Runtime.ScreenWidth = width;
        game.Host.Runtime.ScreenHeight = height;
        game.OpenLevel(0, 0);
        game.Host.Frames(2);

        var scene = game.Host.Runtime.ActiveScene!;
        // A name that is not active in the scene makes this throw, so a hidden advert or card
        // fails the test instead of counting as clear.
        PixelRect RectOf(string name) => scene.FindActive(name)!.GetComponent<UiRect>()!.LastPixelRect;
        var hint = RectOf("RobotSelectionHandler.tutorialHint");
        foreach (var other in new[] { "RobotSelectionHandler.nativeAdobject", "RobotSelectionHandler.InfoCard", "RobotSelectionHandler.BuyClicked" })
        {
            var r = RectOf(other);
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so touching edges pass: a hint that ends at 400 beside a card that starts at 400 is
            // clear.
            bool overlap = hint.X < r.Right && r.X < hint.Right && hint.Y < r.Bottom && r.Y < hint.Bottom;
            Assert.False(overlap, $"the hint {hint} overlaps {other} {r}");
        }
    }
}
