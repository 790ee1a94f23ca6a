/*
 * Drives the HUD of a running level through direct calls, clicks and keys, and checks its gauges,
 * its events and the game state that follows from them. Counter listens to the static GpUiManager
 * events, so a test can tell how often one was raised and not just that it was. Most checks need
 * StartPlaying first; the key test stops at the objective on purpose, to show that the keys are
 * still dead there.
 */
using RoboShift.Core;
using RoboShift.Hud;

namespace RoboShift.Game.Tests.Levels;

public class HudTests
{
    /// <summary>
    /// Counts the events raised between construction and disposal. The events are static and
    /// outlive a level, so a Counter left undisposed would go on listening during later tests.
    /// </summary>
    private sealed class Counter : IDisposable
    {
        public int Warnings, Cancels, Stops, Deaths;
        /// <summary>
        /// The delegates are kept in fields so that Dispose removes the very instances that the
        /// constructor added.
        /// </summary>
        private readonly Action _w, _c, _s, _d;
        public Counter()
        {
            _w = () => Warnings++;
            _c = () => Cancels++;
            _s = () => Stops++;
            _d = () => Deaths++;
            GpUiManager.ShowWarning += _w;
            GpUiManager.CancelWarning += _c;
            GpUiManager.StopRobotFlying += _s;
            GpUiManager.OnRobotDied += _d;
        }

        public void Dispose()
        {
            GpUiManager.ShowWarning -= _w;
            GpUiManager.CancelWarning -= _c;
            GpUiManager.StopRobotFlying -= _s;
            GpUiManager.OnRobotDied -= _d;
        }
    }

    [Fact]
    public void Health_at_0_2_glows_and_warns_above_it_stops_and_0_while_paused_only_warns()
    {
        using var game = GameFixture.InLevel(0, 1);
        game.StartPlaying();
        using var counter = new Counter();
        // The limit is inclusive: 0.2 warns, and 0.21 below already cancels the warning.
        game.Hud.UpdateHealthBar(0.2f);
        game.Host.ExpectShown("GpUiManager.GlowImage");
        Assert.Equal(1, counter.Warnings);
        Assert.True(GameConstants.isShowingWarning, "the gameplay manager starts the beep");
        game.Hud.UpdateHealthBar(0.21f);
        game.Host.ExpectHidden("GpUiManager.GlowImage");
        Assert.Equal(1, counter.Cancels);
        Assert.False(GameConstants.isShowingWarning);
        Assert.Equal(0.21f, game.Host.FillOf("GpUiManager.healthBarFiller"));

        // While paused, empty health still raises a second warning but no death.
        game.Hud.isGamePaused = true;
        game.Hud.UpdateHealthBar(0f);
        Assert.Equal(0, counter.Deaths);
        Assert.Equal(2, counter.Warnings);
        game.Hud.isGamePaused = false;
        // A value below zero counts as death, and the filler is held at 0 instead of taking -0.5.
        game.Hud.UpdateHealthBar(-0.5f);
        Assert.Equal(1, counter.Deaths);
        Assert.Equal(1, GameConstants.reasonOfFailure);
        Assert.Equal(0f, game.Hud.healthBarFiller.FillAmount);
    }

    [Fact]
    public void Stamina_snaps_to_full_from_0_995_and_running_dry_in_flight_stops_it_once()
    {
        using var game = GameFixture.InLevel(0, 1);
        game.StartPlaying();
        using var counter = new Counter();
        // 0.995 is the lowest value that snaps to full, and a single frame is enough for it.
        game.Hud.staminaFiller.FillAmount = 0.995f;
        game.Host.Frames(1);
        Assert.Equal(1f, game.Hud.staminaFiller.FillAmount);

        Assert.True(game.Host.Click(UiNames.Fly));
        Assert.True(game.Hud.isFlying);
        Assert.True(game.Manager.playerController!.IsFlying);
        game.Hud.staminaFiller.FillAmount = 0.01f;
        // Runs on well past the moment the gauge is empty, so a stop raised again on later frames
        // would push the count above 1.
        game.Host.Frames(60);
        Assert.Equal(1, counter.Stops);
        Assert.False(game.Hud.isFlying);
        Assert.False(game.Manager.playerController!.IsFlying, "the robot stopped flying");
    }

    [Fact]
    public void A_robot_battle_never_runs_its_timer()
    {
        using var game = GameFixture.InLevel(0, 14);
        game.StartPlaying();
        game.Host.Step(5);
        Assert.Equal(1f, game.Hud.timerFiller.FillAmount);
    }

    [Fact]
    public void The_rocket_overlay_fills_while_reloading_and_two_calls_with_the_same_state_hide_it()
    {
        using var game = GameFixture.InLevel(0, 1);
        game.StartPlaying();
        var overlay = game.Hud.rocketLauncherButton.Owner.GetChild(0);
        var fill = overlay.GetComponent<RoboShift.Engine.UI.Panel>()!;
        // The first false shows the overlay with an empty fill and locks the button.
        game.Hud.setRocketLauncherButton(false);
        Assert.True(overlay.ActiveSelf);
        Assert.Equal(0f, fill.FillAmount);
        Assert.False(game.Hud.rocketLauncherButton.Interactable);
        // The fill is about 0.1 after 2.05 seconds and 0.4 three seconds later. That is 0.1 a
        // second, running about one second behind the call.
        game.Host.Step(2.05);
        Assert.InRange(fill.FillAmount, 0.09f, 0.11f);
        game.Host.Step(3);
        Assert.InRange(fill.FillAmount, 0.39f, 0.41f);
        // A second false in a row hides the overlay although the reload has not finished; the true
        // after it unlocks the button and empties the fill.
        game.Hud.setRocketLauncherButton(false);
        Assert.False(overlay.ActiveSelf);
        game.Hud.setRocketLauncherButton(true);
        Assert.True(game.Hud.rocketLauncherButton.Interactable);
        Assert.Equal(0f, fill.FillAmount);
    }

    [Fact]
    public void Keys_call_the_HUD_handlers_only_while_their_button_is_shown_and_usable()
    {
        using var game = GameFixture.InLevel(0, 1);
        // Leaves the objective dialogue open, unlike StartPlaying, so the first Space is pressed
        // while Fly cannot be used.
        game.ObjectiveShows();
        game.Host.PressKey("Space");
        game.Host.Frames(2);
        Assert.False(game.Hud.isFlying, "no flight before the objective is confirmed");

        game.Host.Step(2.1);
        game.Host.PressKey("Enter");
        game.Host.Step(1.2);
        game.Host.ExpectHidden("GpUiManager.objectiveDialogue");
        game.Host.PressKey("Space");
        game.Host.Frames(2);
        Assert.True(game.Hud.isFlying, "Space presses Fly");
        Assert.True(game.Manager.playerController!.IsFlying);
        // The same key ends the flight, so the robot is on foot when the pause screen is tested
        // below.
        game.Host.PressKey("Space");
        game.Host.Frames(2);
        Assert.False(game.Manager.playerController!.IsFlying);

        game.Host.PressKey("G");
        game.Host.Frames(2);
        Assert.False(game.Manager.playerController!.IsPickingUp, "the pick-up key waits for the person");

        game.Host.PressKey("Escape");
        game.Host.Frames(1);
        game.Host.ExpectShown("GpUiManager.pauseDialogue");
        game.Host.PressKey("Space");
        game.Host.Frames(2);
        Assert.False(game.Hud.isFlying, "the pause screen takes the keys before the HUD under it");
    }

    [Fact]
    public void Reaching_the_pick_up_point_carries_the_robot_to_the_person_and_the_pick_up_key_brings_back_the_controls()
    {
        using var game = GameFixture.InLevel(0, 5);
        game.StartPlaying();
        game.SkipOpeningScene();
        var hero = game.Manager.playerController!;
        var point = game.Manager.pickingUpPosition!;
        var pickUp = game.Host.Find<RoboShift.Levels.PickUpHandler>()!;
        // Puts the robot straight on the handler's spot; the frames after it let the game notice
        // the arrival.
        hero.Teleport(pickUp.Placement.Position, System.Numerics.Quaternion.Identity);
        game.Host.Frames(3);
        Assert.True(pickUp.once);
        game.Host.ExpectShown("PickUpHandler.finalSpot");
        game.Host.ExpectHidden("PickUpHandler.mapPoint");
        // pickingUpPosition is a separate object from the handler, so being within 1 unit of it
        // shows that the robot was moved on from where it was set down.
        Assert.True(System.Numerics.Vector3.Distance(point.Placement.Position, hero.Placement.Position) < 1f);
        game.Host.ExpectShown(UiNames.PickUp);
        game.Host.Expect("only the pick-up is offered at the person", !game.Host.IsShown(UiNames.Fly));

        game.Host.PressKey("G");
        game.Host.Frames(2);
        Assert.True(hero.IsPickingUp);
        game.Host.ExpectHidden(UiNames.PickUp);
        game.Host.Expect("the person waits during the pick-up", game.Host.IsShown("PickUpPoint.person"));
        game.Host.Until("the pick-up ends", () => !hero.IsPickingUp, 5);
        // One more frame is run after IsPickingUp drops, before the person has to be gone and the
        // controls back.
        game.Host.Frames(1);
        game.Host.Expect("the person is aboard", !game.Host.IsShown("PickUpPoint.person"));
        game.Host.ExpectShown(UiNames.Fly);
        Assert.Contains("ShowBanner(6)", game.Host.AdRequests);
    }
}
