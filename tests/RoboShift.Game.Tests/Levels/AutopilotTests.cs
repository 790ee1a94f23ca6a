/*
 * Lets an autopilot play chapter-one levels headlessly and checks that each ends in a win at its
 * final spot. Both theories go through one helper, which alternates a pilot update with a single
 * game frame until the static completion or failure flag is set or the frame budget runs out.
 */
using RoboShift.Automation;
using RoboShift.Content;
using RoboShift.Core;

namespace RoboShift.Game.Tests.Levels;

public class AutopilotTests
{
    /// <summary>Every chapter-1 level that ends at a final spot: the rescues, and the dual levels' carry.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(11)]
    public void The_autopilot_completes_a_rescue_level_within_its_countdown(int level) => Complete(level, usePad: false);

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_rescue_level_is_completed_with_the_pad_buttons_and_the_stick(int level) => Complete(level, usePad: true);

    private static void Complete(int level, bool usePad)
    {
        using var game = new LevelGame(0, level);
        var pilot = new Autopilot(game.Host.Runtime) { UsePad = usePad };
        var countdown = LevelCatalogue.ChapterOne[level].CountdownSeconds;
        // Counted at 60 frames a second plus 600 spare, so a 100 s countdown allows 6600 frames,
        // ten seconds past its end.
        var frames = (int)(countdown * 60) + 600;
        var used = 0;
        for (; used < frames && !GameConstants.levelComplete && !GameConstants.levelFailed; used++)
        {
            pilot.Update();
            game.Host.Frames(1);
        }
        // Failure and an exhausted budget both leave the loop and are caught here; the message
        // tells them apart.
        Assert.True(GameConstants.levelComplete,
            $"level {level} was not completed: {pilot.Phase}, timer {game.Hud.timerFiller.FillAmount:0.00}, failed {GameConstants.levelFailed}, at {game.Manager.myPlayer.Placement.Position}");
        Assert.True(game.Hud.timerFiller.FillAmount > 0f, "completed before the time ran out");
        // Throws for a level without a final spot, so list only levels that have one.
        var final = LevelCatalogue.ChapterOne[level].FinalSpot!.Value.Position;
        var at = game.Manager.myPlayer.Placement.Position;
        // Measured on the ground plane, ignoring height.
        Assert.True(System.Numerics.Vector2.Distance(new(at.X, at.Z), new(final.X, final.Z)) < 6f, $"the robot stands at the final spot, not at {at}");
        Assert.Contains(RoboShift.Services.AnalyticsNames.FinalSpotReached(0, GameConstants.currentLevel), game.Host.AnalyticsEvents);
        Console.WriteLine($"level {level}: completed after {used / 60.0:0.0} s with {game.Hud.timerFiller.FillAmount:0.00} of the timer left");
        Assert.True(game.Host.IsShown("GpUiManager.levelCompleteDialogue"));
    }
}
