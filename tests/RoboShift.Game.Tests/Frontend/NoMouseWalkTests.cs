using RoboShift.Automation;
using RoboShift.Core;

namespace RoboShift.Game.Tests.Frontend;

/// <summary>
/// A new player walks from the privacy pop-up into a level and back with the keyboard alone, and again with a
/// gamepad alone, through the input layer: at every step the focus shows on the control they expect.
/// </summary>
public class NoMouseWalkTests
{
    private sealed record Controls(string Confirm, string Down, string Right, string Back);

    private static readonly Dictionary<string, Controls> Devices = new()
    {
        ["keyboard"] = new("Enter", "Down", "Right", "Escape"),
        ["gamepad"] = new("PadA", "PadDown", "PadRight", "PadB"),
    };

    private static string? Focus(GameHost host) => host.Runtime.Ui.FocusedControl?.Owner.Name;

    /// <summary>Waits until the focus is on <paramref name="control"/>, then presses the device's confirm button.</summary>
    private static void Confirm(GameHost host, Controls device, string control, double withinSeconds = 6)
    {
        host.Until($"the focus is on {control}", () => Focus(host) == control, withinSeconds);
        host.PressKey(device.Confirm);
        host.Frames(2);
    }

    [Theory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void The_front_end_can_be_walked_into_a_level_and_back_without_a_mouse(string deviceName)
    {
        var device = Devices[deviceName];
        using var game = GameFixture.FrontEnd(openMainMenu: false, beforeStart: h => h.Platform.App.ReachabilityOverride = false);
        var host = game.Host;
        host.Frames(2);

        // The privacy pop-up: tick, then OK (the focus moves to it once ticked).
        Confirm(host, device, "GDRPPopupCallbacks.IAcceptedButtonClicked");
        Confirm(host, device, "GDRPPopupCallbacks.AfterOkButtonClicked");
        host.Until("the game scene opens", () => host.ActiveSceneName == "GamePlay", withinSeconds: 5);

        // The first menu of a run: the fake loading screen, the consent question, the welcome bonus, each on top in turn.
        Confirm(host, device, UiNames.ContinueButton);
        Confirm(host, device, "Consent.ConsentAccepted");
        Confirm(host, device, "welcomebonus.Onclaim");
        host.Expect("the welcome bonus is paid", game.Coins == 1000);

        // A detour: down to Settings, open it, and back out with the device's back button.
        host.Until("the focus starts on PLAY", () => Focus(host) == UiNames.PlayButton);
        host.PressKey(device.Down);
        host.Expect($"down from PLAY reaches Settings (it reached {Focus(host)})", Focus(host) == "MainMenuHandler.SettingsClicked");
        Confirm(host, device, "MainMenuHandler.SettingsClicked");
        host.Expect("settings open with the focus on the music slider", Focus(host) == "settings.musicSlider");
        var sound = host.Find<RoboShift.Services.SoundManager>()!;
        var music = sound.musicValue;
        host.PressKey(device.Right);
        host.Frames(1);
        host.Expect($"right turns the music up a tenth (from {music} to {sound.musicValue})", Math.Abs(sound.musicValue - (music + 0.1f)) < 0.001f);
        host.PressKey(device.Back);
        host.Frames(1);
        host.Expect("the back button closed settings", !host.IsShown("MainMenuHandler.settingsDialogue"));

        Confirm(host, device, UiNames.PlayButton);
        if (host.IsShown(UiNames.FakeLoading)) Confirm(host, device, UiNames.ContinueButton);
        Confirm(host, device, UiNames.ChapterButton(0));
        if (host.IsShown(UiNames.FakeLoading)) Confirm(host, device, UiNames.ContinueButton);
        Confirm(host, device, UiNames.LevelCard(0));

        // The first visit's tutorial: buy the free robot, yes, OK; then Select.
        Confirm(host, device, "RobotSelectionHandler.BuyClicked");
        Confirm(host, device, "RobotSelectionHandler.YesClicked");
        Confirm(host, device, "RobotSelectionHandler.OkButtonClicked(false)");
        Confirm(host, device, "RobotSelectionHandler.SelectClicked");

        Confirm(host, device, "RobotSelection.SelectClicked");
        if (host.IsShown(UiNames.FakeLoading)) Confirm(host, device, UiNames.ContinueButton);
        host.Until("the level opens after the loading panel", () => host.IsShown("GpUiManager.objectiveDialogue"), withinSeconds: 6);
        host.Expect("the chosen level is chapter 1, level 1",
            RoboShift.Core.GameConstants.modeSelection_Index == 0 && RoboShift.Levels.LevelHandler.instance?.currentLevel == 0);

        Confirm(host, device, "ObjectiveDialogueHandler.OkButtonClicked");
        host.Until("the objective is confirmed", () => !host.IsShown("GpUiManager.objectiveDialogue"));
        host.PressKey(device.Back);
        host.Until("the pause screen opens", () => host.IsShown("GpUiManager.pauseDialogue"));
        // The pause screen's advert panel comes first; then Home's own binding: H on the keyboard, Y on the pad.
        if (host.IsShown(UiNames.FakeLoading)) Confirm(host, device, UiNames.ContinueButton);
        host.PressKey(deviceName == "keyboard" ? "H" : "PadY");
        host.Until("the main menu is back", () => host.IsShown(UiNames.MainMenu));
        host.Until("the focus is on PLAY again", () => Focus(host) == UiNames.PlayButton);
    }
}
