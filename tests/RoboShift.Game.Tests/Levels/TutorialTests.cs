/*
 * Plays the first level in a simulated game and checks its tutorial in three ways: the fly button
 * pressed by hand, the lesson text after a key is rebound, and a run steered by the autopilot.
 * Each test opens its own fixture with `InLevel(0, 0)`. The two tests played by hand must confirm
 * the objective before the driving lesson can show. Results are read partly from the fixture and
 * partly from static flags in `GameConstants`.
 */
using System.Numerics;
using RoboShift.Automation;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Levels;

/// <summary>The first level's tutorial: its steps, its texts, and the level it completes.</summary>
public class TutorialTests
{
    private const string FlyButton = UiNames.TutorialFly;

    private static TutorialHandler Tutorial(GameFixture game) =>
        game.Handler.levelModel!.Owner.FindChild("TutorialHandler")!.GetComponent<TutorialHandler>()!;

    /// <summary>
    /// The car is put exactly on the marker, the flying form 10 units above it; the three frames
    /// let the game react to the new position before the caller looks.
    /// </summary>
    private static void DriveInto(GameFixture game, SceneObject marker)
    {
        // Set up: the form is put on the marker, as if driven or flown there.
        var form = game.Manager.ShownForm!;
        if (form.GetComponent<VehicleController>() is { } car) car.Teleport(marker.Placement.Position, Quaternion.Identity);
        else form.GetComponent<FlightController>()!.Teleport(marker.Placement.Position + new Vector3(0, 10, 0), Quaternion.Identity);
        game.Host.Frames(3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pressing_the_fly_button_twice_completes_the_level_4_s_after_the_second_press(bool firstPressByKey)
    {
        using var game = GameFixture.InLevel(0, 0);
        var tutorial = Tutorial(game);
        game.ConfirmObjective();
        game.Host.Until("the driving lesson shows", () => game.Host.IsShown("TutorialHandler.tutorialHeading"), 4);
        // The button must be absent here, or the wait after the drive would pass without the
        // marker having been reached.
        Assert.False(game.Host.IsShown(FlyButton));
        DriveInto(game, tutorial.playerPoint!);
        game.Host.Until("the tutorial offers its fly button", () => game.Host.IsShown(FlyButton), 10);
        if (firstPressByKey) game.Host.PressKey("V");
        else Assert.True(game.Host.Click(FlyButton));
        game.Host.Frames(2);
        Assert.True(tutorial.isFlying);
        Assert.False(game.Host.IsShown(FlyButton));
        game.Host.Until("the final marker shows", () => game.Host.IsShown("TutorialHandler.secondPosition"), 14);
        DriveInto(game, tutorial.secondPosition!);
        Assert.True(game.Host.IsShown(FlyButton), "the last press is offered at the final marker");
        Assert.True(game.Host.Click(FlyButton));
        // Brackets the delay: 0.1 s before its end the level is still open, and 0.2 s later, 0.1 s
        // past it, the level is complete.
        game.Host.Step(TutorialHandler.CompletionDelay - 0.1);
        Assert.False(GameConstants.levelComplete);
        game.Host.Step(0.2);
        Assert.True(GameConstants.levelComplete, "the tutorial completes its level");
        Assert.True(game.Host.IsShown("GpUiManager.levelCompleteDialogue"));
        // The fly key also takes off, as the take-off button does; a click on the tutorial's own button does not.
        Assert.Equal(firstPressByKey, game.Manager.jet!.ActiveInHierarchy);
    }

    [Fact]
    public void The_lesson_texts_name_the_players_keys_and_follow_a_rebinding()
    {
        using var game = GameFixture.InLevel(0, 0);
        game.ConfirmObjective();
        game.Host.Until("the driving lesson shows", () => game.Host.IsShown("TutorialHandler.tutorialHeading"), 4);
        Assert.Contains("W A S D", game.Host.TextOf("TutorialHandler.tutorialTextField"));
        // Only the forward key changes, so W A S D must read I A S D one frame later.
        Assert.NotNull(ControlSettings.Bindings.Bind(nameof(GameAction.MoveForward), Engine.BindingSlot.Keyboard, Key.I));
        game.Host.Frames(1);
        Assert.Contains("I A S D", game.Host.TextOf("TutorialHandler.tutorialTextField"));
    }

    [Fact]
    public void The_autopilot_walks_the_tutorial_and_the_level_completes()
    {
        using var game = GameFixture.InLevel(0, 0);
        var pilot = new Autopilot(game.Host.Runtime) { FollowTutorial = true };
        // 10800 frames, three minutes at 60 a second. The loop also stops when the level fails, so
        // the assertion after it reports the phase the autopilot had reached.
        var frames = 180 * 60;
        for (int i = 0; i < frames && !GameConstants.levelComplete && !GameConstants.levelFailed; i++)
        {
            pilot.Update();
            game.Host.Frames(1);
        }
        Assert.True(GameConstants.levelComplete, $"the tutorial did not complete the level: {pilot.Phase}");
        var tutorial = Tutorial(game);
        Assert.True(tutorial.isFlying);
        Assert.All(game.Host.Runtime.ActiveScene!.FindComponents<TutorialWalkPoint>(includeInactive: true), p => Assert.True(p.once));
        // The tutorial completes the level by its own route, without the final-spot event being
        // sent.
        Assert.DoesNotContain(RoboShift.Services.AnalyticsNames.FinalSpotReached(0, 0), game.Host.AnalyticsEvents);
    }
}
