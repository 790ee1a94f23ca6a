/*
 * Plays rescue levels with pad buttons and the "Vertical" axis alone, and checks which dialogues
 * open and close in response. Pad presses a button and runs two frames, so the game has answered
 * before the next check. DriveOnto sets the car down short of a target and holds the stick until a
 * condition comes true. Within a test the order is fixed, as each press is meant for the screen
 * that the step before it opened.
 */
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine.Kits;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Levels;

/// <summary>A rescue played with the gamepad alone: pad buttons and the left stick, no keyboard, no clicks.</summary>
public class GamepadLevelTests
{
    [Fact]
    public void A_rescue_can_be_played_from_the_objective_to_the_level_selection_with_the_pad_alone()
    {
        using var game = GameFixture.InLevel(0, 0);
        game.Host.SetRemoteValue("Pause", 0);
        game.Host.SetRemoteValue("Success", 0);
        // Read before play starts, because the reward is checked as a difference: the stored
        // balance must end exactly 50 higher.
        var coins = game.Host.Store.GetInt("coins", 0);
        game.ObjectiveShows();
        game.Host.Step(2.1);

        Pad(game, "PadA");
        game.Host.Expect("A confirms the objective", !game.Host.IsShown("GpUiManager.objectiveDialogue"));
        Assert.False(game.Hud.isGamePaused, "the clock runs");
        game.Host.Step(1.1);

        Pad(game, "PadStart");
        game.Host.Expect("Start pauses", game.Host.IsShown("GpUiManager.pauseDialogue"));
        Pad(game, "PadB");
        game.Host.Expect("B resumes", !game.Host.IsShown("GpUiManager.pauseDialogue"));
        Assert.False(game.Hud.isGamePaused);

        // Set down just short of the person, then the stick drives onto the point.
        var car = game.Manager.groundCar!;
        var pickUp = game.Host.Find<PickUpHandler>()!;
        DriveOnto(game, car, pickUp.Placement.Position, () => game.Host.IsShown(UiNames.PickUp), "the pick-up is offered");
        Pad(game, "PadLeft");
        game.Host.Expect("the d-pad's left takes the person aboard", !game.Host.IsShown("PickUpPoint.person"));
        game.Host.ExpectShown("PickUpHandler.finalSpot");

        var final = game.Host.Find<FinalSpotHandler>()!;
        // The once flag ends the drive, not the level-complete screen, which may follow up to 4
        // seconds later.
        DriveOnto(game, car, final.Placement.Position, () => final.once, "the green beacon is reached");
        game.Host.Until("the level-complete screen shows", () => game.Host.IsShown("GpUiManager.levelCompleteDialogue"), 4);
        Assert.Equal(coins + 50, game.Host.Store.GetInt("coins", 0));
        game.Host.Step(2.5);

        Pad(game, "PadA");
        game.Host.Until("A on the level-complete screen, Next, opens the level selection", () => game.Host.IsShown(UiNames.LevelSelection), 2);
        Assert.Equal(1, GameConstants.currentLevel);
    }

    [Fact]
    public void Out_of_time_A_takes_the_revive_video_and_play_goes_on_with_half_the_time()
    {
        using var game = GameFixture.InLevel(0, 0);
        game.StartPlaying();
        // Almost empty but not zero, so the game's own countdown runs it out and brings up the
        // revive offer.
        game.Hud.timerFiller.FillAmount = 0.001f;
        game.Host.Until("the revive is offered", () => game.Host.IsShown("GpUiManager.revive_dilog"), 2);
        game.Host.Step(1.5);

        Pad(game, "PadA");
        game.Host.Until("the video has been watched", () => !game.Hud.isGamePaused, 8);
        game.Host.ExpectHidden("GpUiManager.levelFailDialogue");
        // Half the gauge comes back and the countdown is running again, so the value may already
        // be a little under 0.5.
        Assert.InRange(game.Hud.timerFiller.FillAmount, 0.45f, 0.5f);
    }

    [Theory]
    [InlineData("PadA", true)]   // Try again
    [InlineData("PadB", false)]  // back: Home
    public void On_the_fail_screen_A_tries_again_and_B_goes_home(string button, bool sameLevel)
    {
        using var game = GameFixture.InLevel(0, 0);
        game.Host.SetRemoteValue("Fail", 0);
        game.StartPlaying();
        game.Hud.timerFiller.FillAmount = 0.001f;
        game.Host.Until("the revive is offered", () => game.Host.IsShown("GpUiManager.revive_dilog"), 2);
        // B turns the revive down, which leads to the fail screen; the button under test is
        // pressed only there.
        Pad(game, "PadB");
        game.Host.Until("the fail screen shows", () => game.Host.IsShown("GpUiManager.levelFailDialogue"), 2);
        game.Host.Step(2.5);

        Pad(game, button);
        game.Host.Frames(2);
        if (sameLevel) game.Host.Until("the same level opens again", () => game.Host.IsShown("GpUiManager.objectiveDialogue"), 2);
        else game.Host.Until("the main menu opens", () => game.Host.IsShown(UiNames.MainMenu), 2);
    }

    private static void Pad(GameFixture game, string button)
    {
        game.Host.PressKey(button);
        game.Host.Frames(2);
    }

    private static void DriveOnto(GameFixture game, RoboShift.Engine.SceneObject car, Vector3 target, Func<bool> arrived, string what)
    {
        // Starts 14 units short on Z and half a unit up, unrotated, so that a forward push drives
        // along +Z onto the target. A target at (10, 0, 50) gives a start at (10, 0.5, 36).
        var from = target + new Vector3(0f, 0.5f, -14f);
        car.GetComponent<VehicleController>()!.Teleport(from, Quaternion.Identity);
        game.Host.Frames(2);
        game.Host.SetAxis("Vertical", 0.6f);
        game.Host.Until(what, arrived, 6);
        // The axis keeps its value until it is set again, so without this the car would drive on
        // during the following steps.
        game.Host.SetAxis("Vertical", 0f);
    }
}
