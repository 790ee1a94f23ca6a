/*
 * Checks the graphics panel in both directions: presses must change the labels and the saved keys,
 * and saved keys must set the labels when the panel opens. Both tests pass the fake loading
 * screen, open the settings dialogue and then open the panel from it, in that order. ValueOf reads
 * what the player sees, while the store shows what was kept.
 */
using RoboShift.Core;
using RoboShift.Engine.UI;
using RoboShift.Services;

namespace RoboShift.Game.Tests.Frontend;

public class GraphicsPanelTests
{
    private static readonly Dictionary<string, object> Settled = new() { ["welcomeBonus"] = 1, [SavedKeyNames.ConsentValue] = 2 };

    /// <summary>
    /// Finds the label by the button's name in the active scene; a missing object or label ends the
    /// test with an exception.
    /// </summary>
    private static string ValueOf(GameFixture game, string button) =>
        game.Host.Runtime.ActiveScene!.FindAny($"GraphicsPanel.{button}.Value")!.GetComponent<Label>()!.Text;

    [Fact]
    public void The_settings_dialogue_opens_the_panel_whose_buttons_step_and_store_each_choice()
    {
        using var game = GameFixture.FrontEnd(Settled);
        game.ContinuePastFakeLoading();
        game.Click("MainMenuHandler.SettingsClicked");
        game.Click("GraphicsPanel.Open");
        game.Host.ExpectShown(RoboShift.Content.GraphicsPanelScreen.DialogueName);
        Assert.Equal("High", ValueOf(game, "PresetClicked"));
        Assert.Equal("60 fps", ValueOf(game, "FrameCapClicked"));

        // The preset starts at High, so the first press wraps round to Low and the second goes on
        // to Medium.
        game.Click("GraphicsPanel.PresetClicked");
        Assert.Equal("Low", ValueOf(game, "PresetClicked"));
        Assert.Equal((int)GraphicsPreset.Low, game.Store.GetInt(GraphicsOptions.PresetKey, -1));
        game.Click("GraphicsPanel.PresetClicked");
        Assert.Equal("Medium", ValueOf(game, "PresetClicked"));

        game.Click("GraphicsPanel.VSyncClicked");
        Assert.Equal("Off", ValueOf(game, "VSyncClicked"));
        Assert.Equal(0, game.Store.GetInt(GraphicsOptions.VSyncKey, -1));

        // Starting from 60, four presses pass the top of the list and wrap to 30, which is then
        // the number expected in the store.
        foreach (var expected in new[] { "120 fps", "144 fps", "No cap", "30 fps" })
        {
            game.Click("GraphicsPanel.FrameCapClicked");
            Assert.Equal(expected, ValueOf(game, "FrameCapClicked"));
        }
        Assert.Equal(30, game.Store.GetInt(GraphicsOptions.FrameCapKey, -1));

        game.Click("GraphicsPanel.FpsCounterClicked");
        Assert.Equal("Shown", ValueOf(game, "FpsCounterClicked"));
        Assert.Equal(1, game.Store.GetInt(GraphicsOptions.ShowFpsKey, -1));

        // The back key closes the panel and leaves the settings dialogue open beneath it.
        Assert.Equal(RoboShift.Content.GraphicsPanelScreen.DialogueName, game.Host.Runtime.Ui.TopLayer?.Owner.Name);
        // The panel was just confirmed as the top layer, so one press must close it alone. The
        // frame that follows lets the key be handled.
        game.Host.PressBackKey();
        game.Host.Frames(1);
        game.Host.ExpectHidden(RoboShift.Content.GraphicsPanelScreen.DialogueName);
        game.Host.ExpectShown("MainMenuHandler.settingsDialogue");
    }

    [Fact]
    public void Stored_choices_show_when_the_panel_opens_and_unknown_ones_fall_back()
    {
        // 7 and 75 match no preset or frame cap, so those labels fall back to High and 60 fps. The
        // stored 0 for VSync is valid and must survive, and the missing counter key reads as
        // Hidden.
        using var game = GameFixture.FrontEnd(new Dictionary<string, object>
        {
            ["welcomeBonus"] = 1,
            [SavedKeyNames.ConsentValue] = 2,
            [GraphicsOptions.PresetKey] = 7,
            [GraphicsOptions.FrameCapKey] = 75,
            [GraphicsOptions.VSyncKey] = 0,
        });
        game.ContinuePastFakeLoading();
        game.Click("MainMenuHandler.SettingsClicked");
        game.Click("GraphicsPanel.Open");

        Assert.Equal("High", ValueOf(game, "PresetClicked"));
        Assert.Equal("60 fps", ValueOf(game, "FrameCapClicked"));
        Assert.Equal("Off", ValueOf(game, "VSyncClicked"));
        Assert.Equal("Hidden", ValueOf(game, "FpsCounterClicked"));
    }
}
