/*
 * Checks which controls the host agrees to press, using layered screens where the main menu lies
 * under the consent dialogue and that lies under the fake loading screen. Click and Hold return
 * false and change nothing when another screen covers the control. ForceClick ignores the covering
 * but still refuses a button that is hidden or not interactable. The tests check both the returned
 * value and the game's state, so a refusal that still had an effect would be caught.
 */
using RoboShift.Core;
using RoboShift.Hud;

namespace RoboShift.Game.Tests.Surface;

/// <summary>
/// GameHost presses only what a player's pointer could: the first menu of a fresh install, with the fake loading
/// screen over the consent dialogue over the menu, has all three kinds of control on it.
/// </summary>
public class ReachTests
{
    /// <summary>
    /// The two checks make sure both covering layers are really up; without them a refused click
    /// could have another cause.
    /// </summary>
    private static GameFixture FirstMenu()
    {
        var game = GameFixture.AtStartup();
        game.Host.Platform.App.ReachabilityOverride = false;
        game.AcceptPrivacyAndOpenGame();
        game.Host.ExpectShown(UiNames.FakeLoading);
        game.Host.ExpectShown(UiNames.ConsentDialogue);
        return game;
    }

    [Fact]
    public void A_button_under_the_top_layer_is_not_clicked_and_nothing_happens()
    {
        using var game = FirstMenu();

        Assert.False(game.Host.Click(UiNames.PlayButton));
        // Consent lies above the menu but below the fake loading screen, so it is refused as well.
        Assert.False(game.Host.Click("Consent.ConsentAccepted"));
        // Two frames give a click that wrongly got through time to show its effect before the
        // state is checked.
        game.Host.Frames(2);

        game.Host.ExpectShown(UiNames.MainMenu);
        game.Host.ExpectHidden(UiNames.ChapterSelection);
        Assert.Equal(0, game.Store.GetInt(SavedKeyNames.ConsentValue, 0));
    }

    [Fact]
    public void Once_the_screens_on_top_are_answered_the_same_clicks_act()
    {
        using var game = FirstMenu();
        game.ContinuePastFakeLoading();

        Assert.True(game.Host.Click("Consent.ConsentAccepted"));
        // Accepting stores 2, while the refused click in the test above left the value at its
        // fallback of 0.
        Assert.Equal(2, game.Store.GetInt(SavedKeyNames.ConsentValue, 0));
        game.Host.Frames(1);
        Assert.False(game.Host.Click(UiNames.PlayButton)); // the welcome bonus still covers it
        game.ClaimWelcomeBonus();
        Assert.True(game.Host.Click(UiNames.PlayButton));
        game.Host.ExpectShown(UiNames.ChapterSelection);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("hidden")]
    public void A_button_a_player_cannot_press_at_all_is_not_clicked_even_by_force(string state)
    {
        using var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["welcomeBonus"] = 1 });
        // The button is looked up while it is still active, because FindActive is used before the
        // hidden case switches it off.
        var play = game.Host.Runtime.ActiveScene!.FindActive(UiNames.PlayButton)!;
        if (state == "hidden") play.SetActive(false);
        else play.GetComponent<Engine.UI.Button>()!.Interactable = false;

        Assert.False(game.Host.Click(UiNames.PlayButton));
        Assert.False(game.Host.ForceClick(UiNames.PlayButton));
        game.Host.ExpectHidden(UiNames.ChapterSelection);
    }

    [Fact]
    public void ForceClick_presses_a_covered_button_for_a_set_up()
    {
        using var game = FirstMenu();

        // The same click is refused by Click in this state, so only the force makes the
        // difference.
        Assert.True(game.Host.ForceClick(UiNames.PlayButton));
        game.Host.ExpectShown(UiNames.ChapterSelection);
    }

    [Fact]
    public void A_hold_button_under_the_pause_screen_is_not_pressed()
    {
        using var game = GameFixture.InLevel(1, 0); // a shooting level: the fire button shows from the start
        game.StartPlaying();
        var presses = new List<bool>();
        // The event is static and outlives this game, so the handler is removed in the finally
        // block. Removal works with a second presses.Add because delegates with the same target
        // and method compare equal.
        GpUiManager.OnFirePressed += presses.Add;
        try
        {
            Assert.True(game.Host.Hold(UiNames.Fire, true), game.Host.WhyUnreachable(UiNames.Fire));
            // A repeated press returns false and raises no second event, which the list at the end
            // confirms.
            Assert.False(game.Host.Hold(UiNames.Fire, true)); // held already
            Assert.True(game.Host.Hold(UiNames.Fire, false));
            game.Click(UiNames.Pause);
            game.ContinuePastFakeLoading();
            game.Host.ExpectShown("GpUiManager.pauseDialogue");

            Assert.False(game.Host.Hold(UiNames.Fire, true));
            Assert.False(game.Host.Hold(UiNames.Fire, false));
            // Only the press and release made before the pause were reported; the two refused
            // calls under the pause screen added nothing.
            Assert.Equal(new[] { true, false }, presses);
        }
        finally { GpUiManager.OnFirePressed -= presses.Add; }
    }
}
