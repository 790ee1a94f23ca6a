/*
 * Lets the autopilot play the rescue levels from start to finish, once with its default controls
 * and once with UsePad set. Both tests go through Complete, which steps the game frame by frame,
 * notes which forms were shown on the way, and then checks the timer, the parking place and the
 * reported event.
 */
using RoboShift.Automation;
using RoboShift.Content;
using RoboShift.Core;

namespace RoboShift.Game.Tests.Levels;

public class AutopilotTests
{
    /// <summary>Every rescue level: each starts in the ground car, so the autopilot drives, takes off, flies and lands.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(11)]
    public void The_autopilot_completes_a_rescue_level_within_its_countdown_in_the_car_and_the_flying_car(int level) => Complete(level, usePad: false);

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_rescue_level_is_completed_with_the_pad_buttons_and_the_stick(int level) => Complete(level, usePad: true);

    private static void Complete(int level, bool usePad)
    {
        using var game = GameFixture.InLevel(0, level);
        var pilot = new Autopilot(game.Host.Runtime) { UsePad = usePad };
        var countdown = LevelCatalogue.ChapterOne[level].CountdownSeconds;
        var frames = (int)(countdown * 60) + 600;
        // Declared outside the loop because the time taken is printed at the end.
        var used = 0;
        bool drove = false, flew = false, walked = false;
        for (; used < frames && !GameConstants.levelComplete && !GameConstants.levelFailed; used++)
        {
            pilot.Update();
            game.Host.Frames(1);
            var form = game.Manager.ShownForm;
            // These flags stay set once true. The car must exceed a speed of 3, since merely being
            // shown does not count as driving.
            drove |= form == game.Manager.groundCar && game.Manager.groundCar!.GetComponent<RoboShift.Engine.Kits.VehicleController>()!.Speed > 3f;
            flew |= form == game.Manager.jet;
            walked |= form == game.Manager.myPlayer;
        }
        Assert.True(GameConstants.levelComplete,
            $"level {level} was not completed: {pilot.Phase}, timer {game.Hud.timerFiller.FillAmount:0.00}, failed {GameConstants.levelFailed}, at {game.Manager.ShownForm?.Placement.Position}");
        Assert.True(game.Hud.timerFiller.FillAmount > 0f, "completed before the time ran out");
        // A level used here must have a final spot in the catalogue, or reading its value throws.
        var final = LevelCatalogue.ChapterOne[level].FinalSpot!.Value.Position;
        var at = game.Manager.groundCar!.Placement.Position;
        // Height is ignored: an offset of 5 by 6 is about 7.8 and passes, 6 by 6 is about 8.5 and
        // fails.
        Assert.True(System.Numerics.Vector2.Distance(new(at.X, at.Z), new(final.X, final.Z)) < 8f, $"the car stands at the final spot, not at {at}");
        Assert.True(drove, "the car was driven");
        Assert.True(flew, "the flying car was flown");
        Assert.False(walked, "a car level never shows the robot");
        // Reported by the card played, also for the cards that borrow card 1's set-up.
        Assert.Contains(RoboShift.Services.AnalyticsNames.FinalSpotReached(0, level), game.Host.AnalyticsEvents);
        Console.WriteLine($"level {level}: completed after {used / 60.0:0.0} s with {game.Hud.timerFiller.FillAmount:0.00} of the timer left");
        game.Host.ExpectShown("GpUiManager.levelCompleteDialogue");
    }
}
