/*
 * Takes the flying car up and lands it again, and checks that the conversion sound plays in the
 * first frame of the landing.
 */
using RoboShift.Core;
namespace RoboShift.Game.Tests.Levels;

/// <summary>The sounds of the changes of form: each one is heard, none falls on a switched-off source.</summary>
public class FormSoundTests
{
    [Fact]
    public void Landing_the_flying_car_plays_the_conversion_sound_with_no_warning_in_the_log()
    {
        using var game = GameFixture.InLevel(0, 0);
        game.StartPlaying();
        var m = game.Manager;

        game.Host.PressKey("V");
        game.Host.Until("the flying car flies and offers its landing", () => game.Host.IsShown(UiNames.Land), 8);
        // The take-off may have left the same sound running. Stopped here, it can be heard below
        // only if the landing starts it.
        m.robotConversionSound!.Stop();

        game.Host.PressKey("V");
        game.Host.Frames(1);
        Assert.True(m.robotConversionSound.IsPlaying, "the landing is heard");
        game.Host.Step(6);
        Assert.True(m.groundCar!.ActiveInHierarchy, "the car is back on the ground");
        // A play request on a switched-off source leaves a line with "ignored" in the log.
        Assert.DoesNotContain(game.Host.LogLines, line => line.Contains("ignored", StringComparison.Ordinal));
    }
}
