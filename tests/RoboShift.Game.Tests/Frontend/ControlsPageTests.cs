/*
 * Plays the controls page as a player would and checks that the page's texts, ControlSettings and
 * the store agree. Each test launches an install through NewGame, then reaches the page either by
 * walking the focus with FocusWith and Press or by name through OpenPageByClicks. A rebinding
 * takes two steps: a click on a cell starts a wait, and the next PressKey is taken, refused or
 * treated as a cancel. Bindings and camera settings are read through the static ControlSettings,
 * so they describe the run that was launched last.
 */
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Frontend;

namespace RoboShift.Game.Tests.Frontend;

/// <summary>The controls page: rebinding by pressing the new key or pad button, swaps, reset, the camera settings, the stored form.</summary>
public class ControlsPageTests
{
    private const string Page = RoboShift.Content.ControlsPageScreen.DialogueName;
    private const string Settings = "MainMenuHandler.settingsDialogue";

    /// <summary>
    /// Gives null when nothing has the focus, so a lost focus makes FocusWith keep tapping and then
    /// fail with its message instead of throwing here.
    /// </summary>
    private static string? Focused(GameFixture game) => game.Host.Runtime.Ui.FocusedControl?.Owner.Name;

    /// <summary>Moves the focus with one key until it is on <paramref name="name"/>, as a player tapping an arrow would.</summary>
    private static void FocusWith(GameFixture game, string key, string name)
    {
        // The focus is compared before each tap, so no key is pressed if it is already in place.
        // The limit of 60 ends the loop when the arrow's path never reaches the control, and the
        // assertion below tells the two endings apart.
        for (int i = 0; i < 60 && Focused(game) != name; i++)
        {
            game.Host.PressKey(key);
            game.Host.Frames(1); // let go, so the next tap is a new press
        }
        Assert.True(Focused(game) == name, $"pressing {key} never put the focus on '{name}' (it is on '{Focused(game)}')");
    }

    /// <summary>
    /// Taps a key or pad button and lets it go (a focused control clicks as the key goes up), then gives the UI the
    /// frame in which the focus moves to what the click opened.
    /// </summary>
    private static void Press(GameFixture game, string key)
    {
        game.Host.PressKey(key);
        game.Host.Frames(2);
    }

    /// <summary>
    /// Goes by control name and not by focus, so tests that are not about navigation do not depend
    /// on the order in which the arrows visit the controls.
    /// </summary>
    private static void OpenPageByClicks(GameFixture game)
    {
        game.ReadyMainMenu();
        game.Click("MainMenuHandler.SettingsClicked");
        game.Click("ControlsPage.Open");
        game.Host.ExpectShown(Page);
    }

    /// <summary>An install whose player answered the consent dialogue on an earlier run, so the menu is on top.</summary>
    private static GameFixture NewGame(Dictionary<string, object>? saved = null)
    {
        // A dictionary passed in is changed: the consent answer is added to it, or overwritten if
        // it already has one.
        saved ??= new Dictionary<string, object>();
        saved[SavedKeyNames.ConsentValue] = 2;
        return GameFixture.FrontEnd(saved);
    }

    /// <summary>
    /// Bindings are looked up by the enum member's name. The same name appears in the page's
    /// control names and in the saved text, so renaming a GameAction member changes all three.
    /// </summary>
    private static Key KeyOf(GameAction action, BindingSlot slot = BindingSlot.Keyboard) =>
        ControlSettings.Bindings.Get(action.ToString(), slot);

    [Fact]
    public void Keyboard_alone_opens_the_page_rebinds_an_action_and_leaves()
    {
        using var game = NewGame();
        game.ContinuePastFakeLoading();
        game.ClaimWelcomeBonus();
        Assert.Equal(UiNames.PlayButton, Focused(game));
        FocusWith(game, "Right", "MainMenuHandler.SettingsClicked");
        Press(game, "Enter");
        game.Host.ExpectShown(Settings);
        // The focus starts on the music slider, which keeps left and right for itself.
        FocusWith(game, "Up", "ControlsPage.Open");
        Press(game, "Enter");
        game.Host.ExpectShown(Page);
        Assert.Equal("ControlsPage.KeyClicked(MoveForward)", Focused(game));

        FocusWith(game, "Down", "ControlsPage.KeyClicked(Fly)");
        Press(game, "Enter");
        Assert.Equal("Press…", game.Host.TextOf("ControlsPage.keyTexts.Fly"));
        // No Frames call follows, so the refusal must already be on the page when PressKey
        // returns. The K below is then taken without another click on the cell.
        game.Host.PressKey("Enter"); // a menu key is refused and the page keeps waiting
        Assert.Contains("kept for the menus", game.Host.TextOf("ControlsPage.statusText"));
        game.Host.PressKey("K");
        Assert.Equal(Key.K, KeyOf(GameAction.Fly));
        Assert.Equal("K", game.Host.TextOf("ControlsPage.keyTexts.Fly"));
        Assert.Equal("\"Fly\" is now K.", game.Host.TextOf("ControlsPage.statusText"));
        // The focus has to come back to the rebound cell: the next Enter relies on it to start a
        // second wait on Fly.
        Assert.Equal("ControlsPage.KeyClicked(Fly)", Focused(game));

        // Escape cancels a wait without leaving; the next one leaves the page for the settings dialogue.
        Press(game, "Enter");
        Press(game, "Escape");
        Assert.Equal(Key.K, KeyOf(GameAction.Fly));
        Assert.Equal("K", game.Host.TextOf("ControlsPage.keyTexts.Fly"));
        game.Host.ExpectShown(Page);
        Press(game, "Escape");
        game.Host.Frames(1);
        game.Host.ExpectHidden(Page);
        game.Host.ExpectShown(Settings);
    }

    [Fact]
    public void Keyboard_alone_moves_the_camera_slider_flips_the_switch_and_resets()
    {
        using var game = NewGame();
        OpenPageByClicks(game);
        FocusWith(game, "Right", "ControlsPage.sensitivitySlider");
        Press(game, "Right");
        Press(game, "Right");
        // The default sensitivity works out as 1, since after the reset below an axis of 0.4 reads
        // as 0.4. The two taps therefore add 0.5 between them.
        Assert.Equal(1.5f, ControlSettings.CameraSensitivity, 3);
        FocusWith(game, "Down", "ControlsPage.invertToggle"); // the slider keeps left and right
        Press(game, "Enter");
        Assert.True(ControlSettings.InvertVertical);
        game.Host.SetAxis(AxisNames.CameraVertical, 0.4f);
        // 0.4 × 1.5 = 0.6, and the inversion turns the sign.
        Assert.Equal(-0.6f, Input.GetAxis(AxisNames.CameraVertical), 3);
        game.Host.SetAxis(AxisNames.CameraHorizontal, 0.4f);
        // The horizontal axis is scaled by the same 1.5 but keeps its sign, as the switch concerns
        // the vertical one only.
        Assert.Equal(0.6f, Input.GetAxis(AxisNames.CameraHorizontal), 3);

        FocusWith(game, "Right", "ControlsPage.ResetClicked");
        Press(game, "Enter");
        Assert.Equal(ControlSettings.DefaultSensitivity, ControlSettings.CameraSensitivity);
        Assert.False(ControlSettings.InvertVertical);
        // The slider is checked besides the setting, because a reset that changed only the setting
        // would leave the page showing 1.5.
        Assert.Equal(ControlSettings.DefaultSensitivity, game.Host.Runtime.FindComponent<ControlsPage>()!.sensitivitySlider.Value);
        // The axis still holds the 0.4 set before the reset, so this reads the same input through
        // the default settings.
        Assert.Equal(0.4f, Input.GetAxis(AxisNames.CameraVertical), 3);
    }

    [Fact]
    public void The_gamepad_alone_opens_the_page_rebinds_a_pad_button_and_b_cancels()
    {
        using var game = NewGame();
        game.ContinuePastFakeLoading();
        game.ClaimWelcomeBonus();
        FocusWith(game, "PadRight", "MainMenuHandler.SettingsClicked");
        Press(game, "PadA");
        FocusWith(game, "PadUp", "ControlsPage.Open");
        Press(game, "PadA");
        game.Host.ExpectShown(Page);
        FocusWith(game, "PadRight", "ControlsPage.PadClicked(Fly)");
        Press(game, "PadA");
        game.Host.PressKey("K"); // a key where a pad button is wanted
        Assert.Contains("press a pad button", game.Host.TextOf("ControlsPage.statusText"));
        // The wait outlives the refused key: Pad Y is taken with no new click on the cell.
        game.Host.PressKey("PadY");
        Assert.Equal(Key.PadY, KeyOf(GameAction.Fly, BindingSlot.Pad));
        // Pad Y was DrawHolster's, so that action receives the Pad A that Fly gives up.
        Assert.Equal(Key.PadA, KeyOf(GameAction.DrawHolster, BindingSlot.Pad));
        Assert.Equal("Pad Y", game.Host.TextOf("ControlsPage.padTexts.Fly"));
        Assert.Equal("Pad A", game.Host.TextOf("ControlsPage.padTexts.DrawHolster"));

        Press(game, "PadA");
        // The first B only ends the wait and leaves Pad Y bound; the second B, with no wait
        // running, closes the page.
        Press(game, "PadB");
        game.Host.ExpectShown(Page);
        Assert.Equal(Key.PadY, KeyOf(GameAction.Fly, BindingSlot.Pad));
        Press(game, "PadB");
        game.Host.ExpectHidden(Page);
    }

    /// <summary>
    /// The last column is the default key of the action being rebound, because a swap hands that
    /// key over. In the first row Fly starts on Space and takes J from Fire, so Fire ends on Space.
    /// The rows hold only on an install without saved bindings.
    /// </summary>
    [Theory]
    // action, slot, new key, the action that had it, the key that action gets
    [InlineData(GameAction.Fly, BindingSlot.Keyboard, "J", GameAction.Fire, Key.Space)]
    [InlineData(GameAction.Boost, BindingSlot.Keyboard, "W", GameAction.MoveForward, Key.LeftShift)]
    [InlineData(GameAction.CameraLeft, BindingSlot.Keyboard, "E", GameAction.CameraRight, Key.Q)]
    [InlineData(GameAction.RobotToCar, BindingSlot.Pad, "PadStart", GameAction.Pause, Key.PadX)]
    [InlineData(GameAction.Fire, BindingSlot.Pad, "PadA", GameAction.Fly, Key.PadRightTrigger)]
    public void Taking_another_actions_key_swaps_the_two(GameAction action, BindingSlot slot, string key, GameAction other, Key otherGets)
    {
        using var game = NewGame();
        OpenPageByClicks(game);
        var cell = slot == BindingSlot.Keyboard ? "KeyClicked" : "PadClicked";
        game.Click($"ControlsPage.{cell}({action})");
        game.Host.PressKey(key);
        Assert.Equal(Enum.Parse<Key>(key), KeyOf(action, slot));
        Assert.Equal(otherGets, KeyOf(other, slot));
        // The status line names the other action by its display label, which need not match the
        // enum name used in the control names.
        Assert.Contains($"\"{GameActions.Of(other).Label}\" took", game.Host.TextOf("ControlsPage.statusText"));
        foreach (var s in new[] { BindingSlot.Keyboard, BindingSlot.Pad })
        {
            // Entries without a key are dropped first, since two of them would count as a
            // duplicate. Both slots are checked, so a swap in one cannot leave a double in the
            // other.
            var keys = GameActions.All.Select(e => KeyOf(e.Action, s)).Where(k => k != Key.None).ToList();
            Assert.Equal(keys.Count, keys.Distinct().Count());
        }
    }

    [Fact]
    public void Reset_brings_every_control_back_to_its_default_on_the_page_and_in_the_store()
    {
        using var game = NewGame();
        OpenPageByClicks(game);
        game.Click("ControlsPage.KeyClicked(Rocket)");
        game.Host.PressKey("Z");
        game.Click("ControlsPage.PadClicked(Boost)");
        // Pad A is Fly's default, so this swap changes two actions and the reset has to restore
        // both.
        game.Host.PressKey("PadA");
        game.Host.Runtime.FindComponent<ControlsPage>()!.sensitivitySlider.Value = 0.5f;
        // Makes sure the reset has something to undo; otherwise the checks below would pass even
        // if the button did nothing.
        Assert.False(ControlSettings.Bindings.IsDefault);

        game.Click("ControlsPage.ResetClicked");
        Assert.True(ControlSettings.Bindings.IsDefault);
        Assert.Equal("R", game.Host.TextOf("ControlsPage.keyTexts.Rocket"));
        Assert.Equal("W / Up", game.Host.TextOf("ControlsPage.keyTexts.MoveForward"));
        Assert.Equal("Shift", game.Host.TextOf("ControlsPage.keyTexts.Boost"));
        Assert.Equal("Esc", game.Host.TextOf("ControlsPage.keyTexts.Pause"));
        Assert.Equal("Left stick", game.Host.TextOf("ControlsPage.padTexts.MoveForward"));
        Assert.Equal("Pad LB", game.Host.TextOf("ControlsPage.padTexts.Boost"));
        Assert.Equal(ControlSettings.DefaultSensitivity, ControlSettings.CameraSensitivity);
        game.Host.Frames(1);
        // Comparing with a fresh table's own Save keeps the test independent of how the saved text
        // is laid out.
        Assert.Equal(GameActions.NewTable().Save(), game.Store.GetString(SavedKeyNames.ControlBindings, ""));
        // The fallback of 0 differs from the default sensitivity, so a key missing from the store
        // fails here.
        Assert.Equal(ControlSettings.DefaultSensitivity, game.Store.GetFloat(SavedKeyNames.CameraSensitivity, 0f));
    }

    [Fact]
    public void Rebindings_and_camera_settings_survive_a_restart()
    {
        using var game = NewGame();
        OpenPageByClicks(game);
        game.Click("ControlsPage.KeyClicked(Fly)");
        game.Host.PressKey("K");
        game.Click("ControlsPage.PadClicked(Fire)");
        game.Host.PressKey("PadLeft"); // Pick up's: it takes the fire's RT
        // The switch and the slider are set on the components directly; the checks after the
        // relaunch show that such changes reach both the settings and the store.
        var page = game.Host.Runtime.FindComponent<ControlsPage>()!;
        page.invertToggle.IsOn = true;
        page.sensitivitySlider.Value = 1.75f;

        game.Relaunch();
        Assert.Equal(Key.K, KeyOf(GameAction.Fly));
        Assert.Equal(Key.PadLeft, KeyOf(GameAction.Fire, BindingSlot.Pad));
        Assert.Equal(Key.PadRightTrigger, KeyOf(GameAction.PickUp, BindingSlot.Pad));
        Assert.True(ControlSettings.InvertVertical);
        Assert.Equal(1.75f, ControlSettings.CameraSensitivity);
        Assert.DoesNotContain(game.Host.LogLines, l => l.Contains("saved controls", StringComparison.OrdinalIgnoreCase));
        // The relaunch builds a new page, so the component found earlier belongs to the old run
        // and has to be looked up again.
        OpenPageByClicks(game);
        Assert.Equal("K", game.Host.TextOf("ControlsPage.keyTexts.Fly"));
        Assert.True(game.Host.Runtime.FindComponent<ControlsPage>()!.invertToggle.IsOn);
    }

    /// <summary>
    /// One bad entry discards the whole saved table, not just that action. In the second row Fire
    /// is absent from the text and so keeps its default J, which is what makes Fly's J a clash.
    /// </summary>
    [Theory]
    [InlineData("{\"Fly\":[\"K\"")]                                  // cut short
    [InlineData("{\"Fly\":[\"J\",\"PadA\"]}")]                       // on the fire's key
    [InlineData("{\"Fly\":[\"Enter\",\"PadA\"]}")]                   // a menu key
    [InlineData("{\"Jetpack\":[\"K\",\"PadA\"]}")]                   // no such action
    [InlineData("{\"Fly\":[\"Keypad9\",\"PadA\"]}")]                 // no such key
    public void A_damaged_saved_value_gives_the_defaults_and_a_log_line(string damaged)
    {
        // All three values are damaged together, so each setting must fall back to its default and
        // log its own line without hiding the others.
        using var game = NewGame(new Dictionary<string, object>
        {
            [SavedKeyNames.ControlBindings] = damaged,
            [SavedKeyNames.CameraSensitivity] = 40f,
            [SavedKeyNames.InvertCameraVertical] = 7,
        });
        // The page is never opened in this test: the saved values are checked and replaced during
        // the start itself.
        Assert.True(ControlSettings.Bindings.IsDefault);
        Assert.Equal(ControlSettings.DefaultSensitivity, ControlSettings.CameraSensitivity);
        Assert.False(ControlSettings.InvertVertical);
        Assert.Contains(game.Host.LogLines, l => l.Contains("The saved controls are damaged") && l.Contains("using the default controls"));
        Assert.Contains(game.Host.LogLines, l => l.Contains("camera sensitivity is damaged"));
        Assert.Contains(game.Host.LogLines, l => l.Contains("inverted-camera setting is damaged"));
        // Mended in the store: the next start reads the defaults without a word.
        Assert.Equal(GameActions.NewTable().Save(), game.Store.GetString(SavedKeyNames.ControlBindings, ""));
        game.Relaunch();
        // Holds only because LogLines begins afresh with the relaunch; the first run's line would
        // match both words.
        Assert.DoesNotContain(game.Host.LogLines, l => l.Contains("damaged") && l.Contains("controls"));
        Assert.Equal(Key.Space, KeyOf(GameAction.Fly));
    }
}
